using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Turns its node upright in the world when it is enabled (built, or woken again from the effect pool), whatever the rotation it was copied
/// with: effects that spray along their up axis then always spray up.
/// </summary>
public sealed class Upright : Component
{
    protected override void OnEnabled() => Node.Rotation = Quaternion.Identity;
}
