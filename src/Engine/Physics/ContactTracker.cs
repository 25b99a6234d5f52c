using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>
/// Turns Jitter's per-shape-pair begin and end events into one begin per pair of colliders
/// touching, queued during the step and delivered after it. A collider pair touching through
/// several shapes (a body across platform pieces) counts once, and a pair whose contact drops
/// and comes back within a few steps (a body sliding over a seam) is still the same touch.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Steps a pair may be apart and still count as the same touch (60 ms).</summary>
    public const int GraceSteps = 3;

    private struct PairState
    {
        public int Arbiters;
        public long ApartSince;
    }

    private struct Pending
    {
        public Collider A;
        public Collider B;
        public RigidBody? BodyA;
        public RigidBody? BodyB;
        public Vector3 Point;
        public Vector3 Normal;
        public float Speed;
    }

    private readonly Dictionary<ulong, Collider> owners;
    private readonly Dictionary<long, PairState> pairs = new();
    private readonly List<long> apart = new();
    private readonly List<long> forget = new();
    private List<Pending> queue = new();
    private List<Pending> delivering = new();

    public ContactTracker(Dictionary<ulong, Collider> owners)
    {
        this.owners = owners;
    }

    public long Step { get; set; }

    /// <summary>Colliders touching now (or within the grace).</summary>
    public int PairCount => pairs.Count;

    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Begin(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(cd.Key.Key1, out var a) || !owners.TryGetValue(cd.Key.Key2, out var b) || a == b)
        {
            return;
        }
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a, b), out bool existed);
        pair.Arbiters++;
        pair.ApartSince = -1;
        if (existed)
        {
            return;
        }
        queue.Add(Describe(arbiter, ref cd, a, b));
    }

    public void End(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(cd.Key.Key1, out var a) || !owners.TryGetValue(cd.Key.Key2, out var b) || a == b)
        {
            return;
        }
        long key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        if (Unsafe.IsNullRef(ref pair))
        {
            return;
        }
        if (--pair.Arbiters <= 0)
        {
            pair.Arbiters = 0;
            pair.ApartSince = Step;
            apart.Add(key);
        }
    }

    /// <summary>Ends the touches whose grace ran out.</summary>
    public void EndStep()
    {
        for (int i = apart.Count - 1; i >= 0; i--)
        {
            long key = apart[i];
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            bool drop;
            if (Unsafe.IsNullRef(ref pair) || pair.Arbiters > 0)
            {
                drop = true;
            }
            else if (Step - pair.ApartSince >= GraceSteps)
            {
                pairs.Remove(key);
                drop = true;
            }
            else
            {
                drop = false;
            }
            if (drop)
            {
                apart[i] = apart[^1];
                apart.RemoveAt(apart.Count - 1);
            }
        }
    }

    /// <summary>A collider left the world: Jitter raises no end for it, so its touches end here.</summary>
    public void Forget(Collider c)
    {
        forget.Clear();
        foreach (var key in pairs.Keys)
        {
            if ((int)(key >> 32) == c.Id || (int)key == c.Id)
            {
                forget.Add(key);
            }
        }
        foreach (var key in forget)
        {
            pairs.Remove(key);
        }
    }

    public void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }
        (queue, delivering) = (delivering, queue);
        // Jitter raises the begins in the order its pair table holds them, which differs from
        // process to process; handed out by collider ids, a seeded run plays out the same anywhere.
        delivering.Sort(ByPair);
        foreach (var e in delivering)
        {
            EventDelivery.Contact(e.A.Node, e.BodyA?.Node, new Contact(e.B.Node, e.B, e.Point, -e.Normal, e.Speed, e.BodyB));
            EventDelivery.Contact(e.B.Node, e.BodyB?.Node, new Contact(e.A.Node, e.A, e.Point, e.Normal, e.Speed, e.BodyA));
        }
        delivering.Clear();
    }

    private static readonly Comparison<Pending> ByPair = static (x, y) => Key(x.A, x.B).CompareTo(Key(y.A, y.B));

    private static Pending Describe(Arbiter arbiter, ref ContactData cd, Collider a, Collider b)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        JVector p1 = body1.Position, p2 = body2.Position, normal, r1 = JVector.Zero, r2 = JVector.Zero;
        uint mask = cd.UsageMask;
        if (mask != 0)
        {
            ref var c = ref (mask & 1) != 0 ? ref cd.Contact0 : ref (mask & 2) != 0 ? ref cd.Contact1 : ref (mask & 4) != 0 ? ref cd.Contact2 : ref cd.Contact3;
            r1 = c.RelativePosition1;
            r2 = c.RelativePosition2;
            p1 += r1;
            p2 += r2;
            normal = c.Normal;
        }
        else
        {
            normal = JVector.NormalizeSafe(p2 - p1);
        }
        // The normal runs from body 1 to body 2; approaching means moving along it.
        var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, r1);
        var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, r2);
        float speed = MathF.Max(0f, JVector.Dot(v1 - v2, normal));
        return new Pending
        {
            A = a,
            B = b,
            BodyA = a.AttachedRigidBody,
            BodyB = b.AttachedRigidBody,
            Point = (Vector3)((p1 + p2) * 0.5f),
            Normal = (Vector3)normal,
            Speed = speed,
        };
    }
}
