using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Holds its node one unit above its parent, whatever moves it.</summary>
public sealed class ConstantPosition : Component
{
    public static readonly Vector3 Offset = new(0f, 1f, 0f);

    protected override void OnFrame() => Node.LocalPosition = Offset;
}
