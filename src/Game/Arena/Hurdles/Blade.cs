using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The spinning blade of the blade platform: 300 degrees per second about its own up axis.</summary>
public sealed class Blade : Component
{
    public const float Speed = 300f;

    protected override void OnFrame() => Node.Rotate(new Vector3(0f, Speed * Time.FrameDeltaTime, 0f));
}
