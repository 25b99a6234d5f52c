using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Whirl.Engine.Physics;

/// <summary>
/// The rigid-body world of a runtime, over Jitter2. Each fixed step: game-side changes to nodes
/// and colliders go to Jitter, gathered pushes land, Jitter steps, simulated poses go back to
/// the nodes, and the contacts and trigger entries that began are queued; they are delivered
/// after the step (<see cref="DispatchEvents"/>). The step is single-threaded unless
/// <see cref="MultiThreaded"/> is set: a seeded headless run then repeats exactly.
/// The Jitter world is made on first use, so a runtime without physics costs nothing.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int AllLayers = ~0;

    private readonly Runtime runtime;
    private readonly List<BodyProxy> proxies = new();
    private readonly Dictionary<Node, BodyProxy> staticProxies = new();
    private readonly Dictionary<ulong, Collider> owners = new();
    private readonly CollisionFilter filter = new();
    private readonly ContactTracker contacts;
    private readonly TriggerTracker triggers = new();
    private readonly List<Collider> moving = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private PairSetCompactor? compactor;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId;
    private long stepIndex;
    private int rayMask;
    private bool rayTriggers;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        contacts = new ContactTracker(owners);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    internal Runtime Runtime => runtime;

    /// <summary>World gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>
    /// Step on Jitter's worker threads. Off by default: threads make runs differ in the last
    /// bits, and at the game's 10 to 100 spinners they cost more than they save (measured with
    /// spinners steering on a platform: 2.6 times slower at 10, 1.2–1.6 times slower at 100,
    /// three times faster at 1000).
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount => proxies.Count;

    /// <summary>Pairs of colliders touching now.</summary>
    public int TouchingPairCount => contacts.PairCount;

    /// <summary>Whether colliders on these two layers collide (and trigger). All pairs do until changed.</summary>
    public bool GetLayerCollision(int layerA, int layerB) => filter.LayersCollide(layerA, layerB);

    public void SetLayerCollision(int layerA, int layerB, bool collide) => filter.SetCollision(layerA, layerB, collide);

    /// <summary>The Jitter world, made on first use.</summary>
    internal World Jitter => world ??= CreateWorld();

    // ---- queries ----

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="maxDistance"/> against the colliders on the layers of
    /// <paramref name="layerMask"/> (bit n = layer n); a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (world == null || length < 1e-9f || !(maxDistance > 0f) || float.IsNaN(length))
        {
            return false;
        }
        SyncStatics();
        var dir = direction / length;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IOwnedShape owned)
        {
            return false;
        }
        hit = new RaycastHit(owned.Owner, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Whether anything on <paramref name="layerMask"/> lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Raycast(from, to - from, Vector3.Distance(from, to), layerMask, out hit, hitTriggers);

    public bool Linecast(Vector3 from, Vector3 to, int layerMask = AllLayers) => Linecast(from, to, layerMask, out _);

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned)
        {
            return false;
        }
        var c = owned.Owner;
        return (rayTriggers || !c.IsTrigger) && (rayMask & (1 << (c.Node.Layer & 31))) != 0;
    }

    // A ray starting inside a shape reports a zero normal at distance 0: that collider is not "hit".
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    // ---- the step ----

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (world == null)
        {
            return;
        }
        stepIndex++;
        contacts.Step = stepIndex;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            p.SyncToJitter();
            p.Owner?.ApplyPending(p.Body, dt);
        }
        compactor?.Compact();
        world.Step(dt, MultiThreaded);
        contacts.EndStep();
        for (int i = 0; i < proxies.Count; i++)
        {
            proxies[i].SyncFromJitter();
        }
        triggers.Detect(world, filter, stepIndex);
    }

    /// <summary>Delivers the contacts and trigger entries of the last step to components.</summary>
    internal void DispatchEvents()
    {
        contacts.Dispatch();
        triggers.Dispatch();
    }

    /// <summary>Wireframes of every collider, when the debug view is on.</summary>
    internal void DrawDebug()
    {
        if (world == null || !runtime.Debug.Enabled)
        {
            return;
        }
        foreach (var p in proxies)
        {
            PhysicsDebugDraw.Body(runtime.Debug, p);
        }
    }

    // Queries between steps see static colliders where game code has just put them.
    private void SyncStatics()
    {
        foreach (var p in staticProxies.Values)
        {
            p.SyncToJitter();
        }
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Proxy != null || disposed)
        {
            return;
        }
        if (c.Id == 0)
        {
            c.Id = ++nextColliderId;
        }
        _ = Jitter;
        Resolve(c).Add(c);
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.Proxy == null || disposed)
        {
            return;
        }
        Detach(c);
        triggers.Remove(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Proxy != null || disposed)
        {
            return;
        }
        var body = Jitter.CreateRigidBody();
        var proxy = new BodyProxy(this, rb.Node, rb, body);
        rb.Proxy = proxy;
        body.Position = rb.Node.Position;
        body.Orientation = rb.Node.Rotation;
        proxy.SyncedPosition = rb.Node.Position;
        proxy.SyncedRotation = rb.Node.Rotation;
        proxy.SyncedScale = rb.Node.LossyScale;
        proxy.SyncedVersion = rb.Node.TransformVersion;
        rb.Configure(body);
        Track(proxy);
        // Colliders below this node that were static, or on a body further up, now move with it.
        moving.Clear();
        rb.Node.CollectInChildren(moving);
        foreach (var c in moving)
        {
            if (c.Proxy != null && c.Proxy != proxy && Resolve(c) == proxy)
            {
                Detach(c);
                proxy.Add(c);
            }
        }
        moving.Clear();
    }

    internal void Unregister(RigidBody rb)
    {
        var proxy = rb.Proxy;
        if (proxy == null || disposed)
        {
            return;
        }
        rb.Proxy = null;
        moving.Clear();
        moving.AddRange(proxy.Colliders);
        foreach (var c in moving)
        {
            Detach(c);
        }
        rb.Detach(proxy.Body);
        Untrack(proxy);
        foreach (var c in moving)
        {
            Resolve(c).Add(c);
        }
        moving.Clear();
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
        else
        {
            triggers.Remove(c);
        }
        contacts.Forget(c);
        c.Proxy?.UpdateMaterial();
    }

    internal void ShapeAdded(RigidBodyShape shape, Collider c) => owners[shape.ShapeId] = c;

    internal void ShapeRemoved(RigidBodyShape shape) => owners.Remove(shape.ShapeId);

    /// <summary>The body a collider belongs to: the nearest enabled rigid body up the tree, else its node's static body.</summary>
    private BodyProxy Resolve(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody { Proxy: { } p })
                {
                    return p;
                }
            }
        }
        if (!staticProxies.TryGetValue(c.Node, out var proxy))
        {
            var body = Jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            proxy = new BodyProxy(this, c.Node, null, body);
            body.Position = c.Node.Position;
            body.Orientation = c.Node.Rotation;
            proxy.SyncedPosition = c.Node.Position;
            proxy.SyncedRotation = c.Node.Rotation;
            proxy.SyncedScale = c.Node.LossyScale;
            proxy.SyncedVersion = c.Node.TransformVersion;
            staticProxies.Add(c.Node, proxy);
            Track(proxy);
        }
        return proxy;
    }

    private void Detach(Collider c)
    {
        var proxy = c.Proxy!;
        contacts.Forget(c);
        triggers.Forget(c);
        proxy.Remove(c);
        if (proxy.IsStatic && proxy.Colliders.Count == 0)
        {
            staticProxies.Remove(proxy.Node);
            Untrack(proxy);
        }
    }

    private void Track(BodyProxy proxy)
    {
        proxy.Slot = proxies.Count;
        proxies.Add(proxy);
        proxy.Body.BeginCollide += arbiter =>
        {
            // Both bodies raise the event; the first body's handler speaks for the pair.
            if (arbiter.Body1 == proxy.Body)
            {
                contacts.Begin(arbiter);
            }
        };
        proxy.Body.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == proxy.Body)
            {
                contacts.End(arbiter);
            }
        };
    }

    private void Untrack(BodyProxy proxy)
    {
        // Keep the order of the others: the step walks bodies in creation order, so runs repeat.
        proxies.RemoveAt(proxy.Slot);
        for (int i = proxy.Slot; i < proxies.Count; i++)
        {
            proxies[i].Slot = i;
        }
        proxy.Slot = -1;
        world!.Remove(proxy.Body);
    }

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity,
            // Bodies that fall asleep keep their pending pushes and miss triggers: keep them awake.
            AllowDeactivation = false,
            // Extra points for flat faces cost half the step with upright spinners and add
            // nothing to bodies whose tilt is frozen.
            EnableAuxiliaryContactPoints = false,
            BroadPhaseFilter = filter,
            // Only for triangle meshes, which no collider here builds.
            NarrowPhaseFilter = null,
            // The broad phase finds pairs in an order that changes from process to process (its
            // pair table hashes with the process's seed); solving island by island in a fixed
            // order makes a seeded run repeat exactly in any process, at a few microseconds a step,
            // as long as no shape's answers depend on the pairs asked before (see PrismShape).
            SolveMode = SolveMode.Deterministic,
        };
        compactor = new PairSetCompactor(w.DynamicTree);
        return w;
    }

    public void Dispose()
    {
        disposed = true;
        world?.Dispose();
        world = null;
        proxies.Clear();
        staticProxies.Clear();
        owners.Clear();
    }
}
