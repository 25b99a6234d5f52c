using System.Numerics;

namespace Whirl.Game;

/// <summary>
/// One arena platform as level data: its shape and holes, the points the spawner and the bots
/// use, the pillars it stands on and its look. Points are in the platform's local (x, z); a
/// point with a turn carries it in degrees about y as its third value.
/// </summary>
public sealed class PlatformDesign
{
    public required string Name { get; init; }

    /// <summary>The rim, counter-clockwise.</summary>
    public required Vector2[] Outline { get; init; }

    public IReadOnlyList<PlatformHole> Holes { get; init; } = Array.Empty<PlatformHole>();

    /// <summary>Spawn points in order: the player's first, then one left free, then the bots'.</summary>
    public required Vector2[] SpawnPoints { get; init; }

    /// <summary>Where the target container stands; it is a target too.</summary>
    public required Vector2 TargetsCenter { get; init; }

    public required Vector2[] TargetPoints { get; init; }

    /// <summary>Hurdle points (x, z, turn), or none for a platform without hurdles.</summary>
    public Vector3[]? HurdlePoints { get; init; }

    /// <summary>Scenery points (x, z, turn) out on the water around the platform.</summary>
    public Vector3[] SceneryPoints { get; init; } = Array.Empty<Vector3>();

    /// <summary>Pillars under the platform: centre (x, z) and radius.</summary>
    public Vector3[] Pillars { get; init; } = Array.Empty<Vector3>();

    public required PlatformTheme Theme { get; init; }
}
