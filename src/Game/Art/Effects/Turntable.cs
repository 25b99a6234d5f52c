using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Turns its node slowly about its own up axis (the win crown, the blast's flash).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void OnFrame() => Node.Rotate(new Vector3(0f, speed * Time.FrameDeltaTime, 0f));
}
