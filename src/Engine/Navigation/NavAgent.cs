using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// Plans paths for its node on the navigation surfaces; it never moves the node. It keeps a
/// simulated position (<see cref="NextPosition"/>), taken from the node when the agent is
/// enabled and afterwards only when game code sets it or warps the agent; plans start there.
/// A position within <see cref="SnapDistance"/> of the walkable area is moved onto it.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath path = new();
    private Vector3 nextPosition;

    /// <summary>The agent's radius: plans keep its centre this far from rims and holes.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the node's origin above the surface; path corners are reported this high.</summary>
    public float BaseOffset { get; set; }

    /// <summary>How far off the walkable area the agent may be and still count as standing on it.</summary>
    public float SnapDistance { get; set; } = 1f;

    /// <summary>How far above or below a surface's top (after <see cref="BaseOffset"/>) the agent may be.</summary>
    public float VerticalTolerance { get; set; } = 1f;

    /// <summary>A flag for the game's steering; the agent moves nothing either way.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The simulated position; setting it does not move the node. Reads back moved onto the surface.</summary>
    public Vector3 NextPosition
    {
        get => TryLocate(out var surface, out var metric) ? surface.ToWorld(metric, BaseOffset) : nextPosition;
        set => nextPosition = value;
    }

    /// <summary>Whether the agent is enabled and its simulated position stands on a surface.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && TryLocate(out _, out _);

    /// <summary>The surface under the simulated position, if any.</summary>
    public NavSurface? Surface => TryLocate(out var s, out _) ? s : null;

    /// <summary>The agent's own path, set by <see cref="SetDestination"/>.</summary>
    public NavPath Path => path;

    public bool HasPath => path.CornerCount > 0;

    public Vector3 Destination { get; private set; }

    /// <summary>The path this agent planned last (its own or one passed in), for the debug view.</summary>
    internal NavPath? LastPath { get; private set; }

    /// <summary>
    /// Plans from the simulated position to <paramref name="target"/> into <paramref name="result"/>.
    /// True when the path is complete or partial; a disabled agent or one off the surfaces gets an
    /// invalid, empty path.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        result.Clear();
        if (!IsActiveAndEnabled || !TryLocate(out var surface, out var start))
        {
            return false;
        }
        Runtime.Navigation.Plan(surface, start, target, Radius, BaseOffset, result);
        LastPath = result;
        return result.Status != NavPathStatus.Invalid;
    }

    /// <summary>Plans into the agent's own <see cref="Path"/>.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        return CalculatePath(target, path);
    }

    /// <summary>Forgets the agent's own path.</summary>
    public void ResetPath()
    {
        path.Clear();
        if (LastPath == path)
        {
            LastPath = null;
        }
    }

    /// <summary>Moves the simulated position at once and drops the path; true when it lands on a surface.</summary>
    public bool Warp(Vector3 position)
    {
        nextPosition = position;
        ResetPath();
        return IsOnNavMesh;
    }

    protected internal override void OnEnabled()
    {
        nextPosition = Node.Position;
        Runtime.Navigation.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Navigation.Remove(this);
        path.Clear();
        LastPath = null;
    }

    private bool TryLocate(out NavSurface surface, out Vector2 metric) =>
        Runtime.Navigation.TryLocate(nextPosition, Radius, BaseOffset, SnapDistance, VerticalTolerance, out surface, out metric);
}
