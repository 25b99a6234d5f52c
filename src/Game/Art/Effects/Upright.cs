using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Turns its node upright in the world when it is created, whatever the rotation it was copied
/// with: effects that spray along their up axis then always spray up.
/// </summary>
public sealed class Upright : Component
{
    protected override void OnCreated() => Node.Rotation = Quaternion.Identity;
}
