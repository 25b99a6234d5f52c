using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Turns a UI element steadily about its centre (the light rays behind a celebration).</summary>
public sealed class UiSpin : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float degreesPerSecond = 20f;

    protected override void OnFrame()
    {
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = e with { Z = Mathx.Repeat(e.Z + degreesPerSecond * Time.DeltaTime, 360f) };
    }
}
