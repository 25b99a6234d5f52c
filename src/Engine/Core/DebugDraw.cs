using System.Numerics;

namespace Whirl.Engine;

/// <summary>
/// World-space lines for debugging (colliders, planned paths). Systems add lines while
/// <see cref="Enabled"/> is on; the window host draws them and clears the list every frame.
/// </summary>
public sealed class DebugDraw
{
    private DebugLine[] lines = new DebugLine[256];

    public bool Enabled { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, Count);

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled)
        {
            return;
        }
        if (Count == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[Count++] = new DebugLine(from, to, color);
    }

    public void Clear() => Count = 0;
}

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
