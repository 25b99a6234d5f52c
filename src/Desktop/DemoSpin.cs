using System.Numerics;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>Turns the demo shape about its upright axis.</summary>
public sealed class DemoSpin : Component
{
    protected override void OnFrame() => Node.Rotate(new Vector3(0, 360f * Time.DeltaTime, 0));
}
