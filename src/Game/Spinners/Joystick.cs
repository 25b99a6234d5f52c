using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The swerve control: a drag anywhere on the screen shifts the <see cref="mover"/> child by the
/// drag's total since the press (one viewport unit per local unit: screen x along the node's
/// local x, screen y along its local z), and every frame while the screen is held the
/// subscriber (the player's spinner) is told to face the mover. The node follows its target.
/// Keys, a stick and the autopilot steer the same mover while no finger is down.
/// </summary>
public sealed class Joystick : SceneSingleton<Joystick>
{
    /// <summary>How far keys and the stick put the mover (local units at full tilt).</summary>
    public const float AxisReach = 0.5f;

    public bool isPressed;
    public Camera? cam;
    public Vector3 lastMousePos;
    public Node? mover;
    public Node? target;
    public Action<Node>? OnDrag;

    /// <summary>Drags no longer move the mover (the subscriber still hears every frame).</summary>
    public bool aimLock;

    private bool axisSteering;
    private Vector2 pilotAxis;
    private bool piloted;

    /// <summary>Makes <paramref name="_OnDrag"/> the one steering subscriber.</summary>
    public static void OnSwerve(Action<Node> _OnDrag)
    {
        if (instance != null)
        {
            instance.OnDrag = _OnDrag;
        }
    }

    public static void SetTarget(Node? _target)
    {
        if (instance != null)
        {
            instance.target = _target;
        }
    }

    /// <summary>
    /// Steering from a program (the autopilot) for this frame: a direction on the floor, x to
    /// the right of the joystick node and y along its forward axis; zero lets go.
    /// </summary>
    public void Pilot(Vector2 axis)
    {
        pilotAxis = axis;
        piloted = true;
    }

    protected override void OnCreated()
    {
        mover ??= Node.Find("Mover");
    }

    protected override void OnFirstFrame() => cam = Camera.GetMain(Runtime);

    protected override void OnFrame()
    {
        var followed = target;
        if (followed == null || followed.IsDestroyed || mover == null)
        {
            piloted = false;
            return;
        }
        Node.Position = followed.Position;
        var input = Input;
        bool began = input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        bool ended = input.GetMouseButtonUp(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended);
        // A press on a button or another control is the control's, not a swerve.
        if (began && !Runtime.UI.PressBeganOverUI)
        {
            isPressed = true;
            lastMousePos = Viewport(input);
            axisSteering = false;
        }
        if (ended)
        {
            isPressed = false;
            mover.LocalPosition = Vector3.Zero;
        }
        if (!isPressed)
        {
            SteerByAxis(input);
            return;
        }
        if (!aimLock)
        {
            var p = Viewport(input);
            mover.LocalPosition += new Vector3(p.X - lastMousePos.X, 0f, p.Y - lastMousePos.Y);
            lastMousePos = p;
        }
        piloted = false;
        OnDrag?.Invoke(mover);
    }

    // Keys, a stick or the pilot set the mover outright; letting go puts it back on the spinner.
    private void SteerByAxis(Input input)
    {
        var axis = piloted ? pilotAxis : input.SteerAxis;
        piloted = false;
        if (axis.LengthSquared() < 1e-4f)
        {
            if (axisSteering)
            {
                axisSteering = false;
                mover!.LocalPosition = Vector3.Zero;
            }
            return;
        }
        axisSteering = true;
        mover!.LocalPosition = new Vector3(axis.X, 0f, axis.Y) * AxisReach;
        OnDrag?.Invoke(mover);
    }

    private Vector3 Viewport(Input input)
    {
        var v = input.ToViewport(input.MousePosition);
        return new Vector3(v.X, v.Y, 0f);
    }
}
