using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Keeps an element upright whatever its parent does: its world rotation is reset every frame.</summary>
public sealed class Rotation : Component
{
    protected override void OnFrame() => Node.Rotation = Quaternion.Identity;
}
