using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The swerve control of the player's spinner. For now it keeps the node it follows; the drag steering comes with the spinner work.</summary>
public sealed class Joystick : Component
{
    public static Joystick? instance;

    /// <summary>The node the joystick follows (the player's spinner).</summary>
    public Node? target;

    static Joystick()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void SetTarget(Node _target)
    {
        if (instance != null)
        {
            instance.target = _target;
        }
    }
}
