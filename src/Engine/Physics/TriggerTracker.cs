using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after every step, with the trigger's current shape against
/// the broad-phase tree and an exact convex overlap test. It does not depend on contacts, so a
/// trigger that grows over a resting body reports it too. An overlap that begins is queued
/// once, for both colliders; pairs of two static colliders are not reported.
/// </summary>
internal sealed class TriggerTracker
{
    // Tree boxes lag the bodies by up to a step; a margin keeps fast bodies among the candidates.
    private const float QueryMargin = 0.25f;

    // Up to this many shapes in the world, a straight pass over their boxes is cheaper than a
    // walk down the tree per trigger shape (a match has a couple of dozen).
    private const int LinearScanLimit = 96;

    private readonly List<Collider> triggers = new();
    private readonly Dictionary<long, long> overlaps = new();
    private readonly List<long> ended = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private List<(Collider A, Collider B, RigidBody? BodyA, RigidBody? BodyB)> queue = new();
    private List<(Collider A, Collider B, RigidBody? BodyA, RigidBody? BodyB)> delivering = new();

    public int TriggerCount => triggers.Count;

    public void Add(Collider c)
    {
        if (!triggers.Contains(c))
        {
            triggers.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        triggers.Remove(c);
        Forget(c);
    }

    /// <summary>Drops the overlaps of a collider that left the world, so a return reports again.</summary>
    public void Forget(Collider c)
    {
        if (overlaps.Count == 0)
        {
            return;
        }
        ended.Clear();
        foreach (var key in overlaps.Keys)
        {
            if ((int)(key >> 32) == c.Id || (int)key == c.Id)
            {
                ended.Add(key);
            }
        }
        foreach (var key in ended)
        {
            overlaps.Remove(key);
        }
    }

    public void Detect(World world, CollisionFilter filter, long step)
    {
        if (triggers.Count == 0)
        {
            return;
        }
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var proxy = trigger.Proxy;
            if (proxy == null)
            {
                continue;
            }
            var body = proxy.Body;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            foreach (var shape in trigger.Shapes)
            {
                // Jitter refreshed the box in the step just taken (or when a still body was placed).
                var box = shape.WorldBoundingBox;
                box.Min -= new JVector(QueryMargin);
                box.Max += new JVector(QueryMargin);
                FindCandidates(world, in box);
                foreach (var candidate in candidates)
                {
                    if (candidate is not RigidBodyShape other || candidate is not IOwnedShape owned)
                    {
                        continue;
                    }
                    var c = owned.Owner;
                    var otherProxy = c.Proxy;
                    if (c == trigger || otherProxy == null || otherProxy == proxy || (proxy.IsStatic && otherProxy.IsStatic) ||
                        !filter.LayersCollide(trigger.Node.Layer, c.Node.Layer))
                    {
                        continue;
                    }
                    long key = ContactTracker.Key(trigger, c);
                    if (overlaps.TryGetValue(key, out long seen) && seen == step)
                    {
                        continue;
                    }
                    var otherBody = other.RigidBody;
                    JQuaternion otherOrientation = otherBody.Orientation;
                    JVector otherPosition = otherBody.Position;
                    if (!NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition))
                    {
                        continue;
                    }
                    ref long stamp = ref CollectionsMarshal.GetValueRefOrAddDefault(overlaps, key, out bool existed);
                    if (!existed)
                    {
                        queue.Add((trigger, c, trigger.AttachedRigidBody, c.AttachedRigidBody));
                    }
                    stamp = step;
                }
            }
        }
        ended.Clear();
        foreach (var pair in overlaps)
        {
            if (pair.Value != step)
            {
                ended.Add(pair.Key);
            }
        }
        foreach (var key in ended)
        {
            overlaps.Remove(key);
        }
    }

    private void FindCandidates(World world, in JBoundingBox box)
    {
        candidates.Clear();
        var proxies = world.DynamicTree.Proxies;
        if (proxies.Count > LinearScanLimit)
        {
            world.DynamicTree.Query(candidates, in box);
            return;
        }
        for (int i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            var other = proxy.WorldBoundingBox;
            if (other.Min.X <= box.Max.X && other.Max.X >= box.Min.X &&
                other.Min.Y <= box.Max.Y && other.Max.Y >= box.Min.Y &&
                other.Min.Z <= box.Max.Z && other.Max.Z >= box.Min.Z)
            {
                candidates.Add(proxy);
            }
        }
    }

    public void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }
        (queue, delivering) = (delivering, queue);
        foreach (var (a, b, bodyA, bodyB) in delivering)
        {
            EventDelivery.Trigger(a.Node, bodyA?.Node, b);
            EventDelivery.Trigger(b.Node, bodyB?.Node, a);
        }
        delivering.Clear();
    }
}
