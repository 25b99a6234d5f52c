using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// A planned path: its corners in world space (the first is the start, the last the goal or the
/// nearest point reached) and its status. Reuse one instance: planning into it again only
/// grows its buffer when a longer path needs it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[8];

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The path has {CornerCount} corners.");
        }
        return corners[index];
    }

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return sum;
        }
    }

    /// <summary>No corners, status invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Set(NavPathStatus status) => Status = status;

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }
        corners[CornerCount++] = corner;
    }
}
