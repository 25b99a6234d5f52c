using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// A ribbon following its node: points are laid as the node moves and fade out after
/// <see cref="Time"/> seconds. The points live in a fixed ring, so a running trail allocates
/// nothing. The host draws from the oldest point to the node's current position.
/// </summary>
public sealed class TrailRenderer : Component, IRegistered
{
    private TrailPoint[] ring = new TrailPoint[64];
    private int head;

    /// <summary>Seconds a point stays before it is dropped.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.5f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the node (the newest end).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>While false no new points are laid; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The node must move this far before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    public bool Additive { get; set; }

    /// <summary>Most points kept; the oldest is dropped when a new one does not fit.</summary>
    public int Capacity
    {
        get => ring.Length;
        set
        {
            ring = new TrailPoint[Math.Max(2, value)];
            Clear();
        }
    }

    public int PointCount { get; private set; }

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return ring[(head - PointCount + index + ring.Length) % ring.Length];
    }

    public void Clear() => PointCount = 0;

    /// <summary>Ages the points, drops the expired ones and lays a new one if the node moved (the runtime calls it every frame).</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < PointCount; i++)
        {
            int k = (head - PointCount + i + ring.Length) % ring.Length;
            ring[k] = ring[k] with { Age = ring[k].Age + dt };
        }
        while (PointCount > 0 && GetPoint(0).Age >= Lifetime)
        {
            PointCount--;
        }
        if (!Emitting)
        {
            return;
        }
        var pos = Node.Position;
        if (PointCount > 0 && Vector3.DistanceSquared(GetPoint(PointCount - 1).Position, pos) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        ring[head] = new TrailPoint(pos, 0f);
        head = (head + 1) % ring.Length;
        PointCount = Math.Min(PointCount + 1, ring.Length);
    }

    protected internal override void OnEnabled()
    {
        Clear();
        Runtime.Render.TrailRegistry.Add(this);
    }

    protected internal override void OnDisabled() => Runtime.Render.TrailRegistry.Remove(this);

    protected internal override void OnFrame() => Advance(Time.FrameDeltaTime);
}
