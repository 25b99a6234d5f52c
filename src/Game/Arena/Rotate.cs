using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Turns its node about its own axes at a steady rate.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 speed;

    protected override void OnFrame() => Node.Rotate(speed * Time.DeltaTime);
}
