using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Whirl.Engine;
using Whirl.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Whirl.Engine.Physics.RigidBody;

namespace Whirl.Bench;

/// <summary>
/// One physics step of upright spinners steering across a platform ringed by the rim's trigger
/// band: through our layer (a full runtime frame of one step: the steering components'
/// OnPhysicsStep, the sync to Jitter, the step, the write-back, contact and trigger bookkeeping
/// and dispatch) and with plain Jitter2 doing the same work by hand (the same bodies, settings,
/// steering, deterministic solver, compacted pair table, and the band's boxes kept out of the
/// contacts and tested for overlap after each step). Both get exactly the same inputs, so both
/// simulations play out the same; the Ratio column is our layer's cost over plain Jitter2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Dt = 0.02f;
    private const float Thrust = 200f;   // 6000 × (1/60) × 2, as the spinners push
    private const float MaxSpeed = 5f;
    private const float BandWidth = 1f;
    private const float BandHeight = 2f;
    private const int BandBoxesPerSide = 4;

    private Runtime ours = null!;
    private Runtime oursThreaded = null!;
    private PlainScene plain = null!;
    private PlainScene plainThreaded = null!;
    private int bandSeen;

    [Params(10, 100, 1000)]
    public int Spinners { get; set; }

    private float Side => 2f * MathF.Sqrt(Spinners) + 10f;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        ours = BuildOurs(threaded: false);
        oursThreaded = BuildOurs(threaded: true);
        plain = new PlainScene(Spinners, Side);
        plainThreaded = new PlainScene(Spinners, Side);
        for (int i = 0; i < 100; i++)
        {
            ours.RunFrame(Dt);
            oursThreaded.RunFrame(Dt);
            plain.Step(false);
            plainThreaded.Step(true);
            bandSeen = Math.Max(bandSeen, plain.Overlaps);
        }
        // Like with like: both single-threaded runs must still agree after their warm-up.
        var (a, b) = Positions();
        float drift = a.Zip(b, (p, q) => Vector3.Distance(p, q)).DefaultIfEmpty().Max();
        Console.WriteLine($"// PhysicsBench {Spinners}: largest position difference between the two after 100 steps {drift:0.######}; most spinners in the band at once {bandSeen}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        oursThreaded.Dispose();
        plain.Dispose();
        plainThreaded.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainJitter() => plain.Step(false);

    [Benchmark]
    public void OurLayer() => ours.RunFrame(Dt);

    /// <summary>Spinner positions of both simulations, to check they stay the same.</summary>
    internal (Vector3[] Ours, Vector3[] Plain) Positions() => (
        ours.FindObjectsOfType<Steering>().Select(s => s.Node.Position).ToArray(),
        plain.Positions());

    [Benchmark]
    public void PlainJitterThreaded() => plainThreaded.Step(true);

    [Benchmark]
    public void OurLayerThreaded() => oursThreaded.RunFrame(Dt);

    private Runtime BuildOurs(bool threaded)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, OpenPrefs = false });
        runtime.Physics.MultiThreaded = threaded;
        var platform = runtime.CreateNode("platform");
        platform.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Side, 1f, Side);
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Friction = SpinnerPhysics.PlatformFriction;
        });
        var band = runtime.CreateNode("Borders");
        band.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Constraints = RigidBodyConstraints.FreezeAll;
        });
        foreach (var (centre, size) in Band(Side))
        {
            var box = runtime.CreateNode("Border", band);
            box.LocalPosition = centre;
            box.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.IsTrigger = true;
            });
        }
        var course = new Course(Spinners, Side);
        for (int i = 0; i < Spinners; i++)
        {
            var node = runtime.CreateNode("spinner" + i);
            node.Tag = "Enemy";
            node.Position = course.Start(i);
            var body = node.AddComponent<RigidBody>(b => b.Constraints = RigidBodyConstraints.FreezeRotation);
            var col = node.AddComponent<CylinderCollider>(c =>
            {
                c.Height = 1f;
                c.Radius = 0.5f;
            });
            SpinnerPhysics.Apply(body, col);
            int index = i;
            node.AddComponent<Steering>(s =>
            {
                s.Body = body;
                s.Course = course;
                s.Index = index;
            });
        }
        return runtime;
    }

    /// <summary>The rim band: boxes just inside each edge of the square platform, standing on it.</summary>
    private static IEnumerable<(Vector3 Centre, Vector3 Size)> Band(float side)
    {
        float length = side / BandBoxesPerSide;
        float inset = side * 0.5f - BandWidth * 0.5f;
        for (int i = 0; i < BandBoxesPerSide; i++)
        {
            float along = -side * 0.5f + length * (i + 0.5f);
            yield return (new Vector3(along, BandHeight * 0.5f, inset), new Vector3(length, BandHeight, BandWidth));
            yield return (new Vector3(along, BandHeight * 0.5f, -inset), new Vector3(length, BandHeight, BandWidth));
            yield return (new Vector3(inset, BandHeight * 0.5f, along), new Vector3(BandWidth, BandHeight, length));
            yield return (new Vector3(-inset, BandHeight * 0.5f, along), new Vector3(BandWidth, BandHeight, length));
        }
    }

    /// <summary>Deterministic starts and targets shared by both variants.</summary>
    private sealed class Course
    {
        private readonly float side;
        private readonly int[] next;
        private readonly Vector3[] targets;

        public Course(int count, float side)
        {
            this.side = side;
            next = new int[count];
            targets = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                targets[i] = Point(i, 1);
                next[i] = 2;
            }
        }

        public Vector3 Start(int i) => Point(i, 0) + new Vector3(0f, 0.5f, 0f);

        public Vector3 Target(int i) => targets[i];

        public void Advance(int i) => targets[i] = Point(i, next[i]++);

        private Vector3 Point(int i, int k)
        {
            uint h = (uint)(i * 73856093) ^ (uint)(k * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            float u = (h & 0xFFFF) / 65535f - 0.5f, v = (h >> 16) / 65535f - 0.5f;
            // Out to the rim and a little past it: spinners cross the band and some fall, as at a platform's edge.
            return new Vector3(u * side * 1.02f, 0f, v * side * 1.02f);
        }

        /// <summary>The steering both variants run: face the target, thrust, cap the speed.</summary>
        public Vector3 Steer(int i, Vector3 position, Vector3 velocity, out Quaternion facing, out bool respawn)
        {
            respawn = position.Y < -5f;
            var to = Target(i) - position;
            to.Y = 0f;
            if (to.LengthSquared() < 1f)
            {
                Advance(i);
                to = Target(i) - position;
                to.Y = 0f;
            }
            facing = Mathx.LookRotation(to);
            var v = velocity + Vector3.Transform(Vector3.UnitZ, facing) * (Thrust * Dt);
            var flat = new Vector2(v.X, v.Z);
            if (flat.Length() > MaxSpeed)
            {
                flat = Vector2.Normalize(flat) * MaxSpeed;
            }
            return new Vector3(flat.X, v.Y, flat.Y);
        }
    }

    private sealed class Steering : Component
    {
        public RigidBody Body = null!;
        public Course Course = null!;
        public int Index;

        protected internal override void OnPhysicsStep()
        {
            var v = Course.Steer(Index, Node.Position, Body.Velocity, out var facing, out bool respawn);
            if (respawn)
            {
                Node.Position = Course.Start(Index);
                Body.Velocity = Vector3.Zero;
                return;
            }
            Node.Rotation = facing;
            Body.Velocity = v;
        }
    }

    /// <summary>The same platform, band, bodies and steering straight on Jitter2.</summary>
    private sealed class PlainScene : IDisposable
    {
        private readonly World world;
        private readonly List<JBody> bodies = new();
        private readonly Course course;
        private readonly JBody band;
        private readonly List<RigidBodyShape> bandShapes = new();
        private readonly PairSetCompactor compactor;
        private readonly List<Jitter2.Collision.IDynamicTreeProxy> candidates = new();
        private readonly HashSet<(RigidBodyShape, RigidBodyShape)> overlaps = new();

        /// <summary>Band overlaps seen in the last step (what our layer reports as trigger stays).</summary>
        public int Overlaps => overlaps.Count;

        public PlainScene(int count, float side)
        {
            course = new Course(count, side);
            world = new World
            {
                Gravity = new JVector(0f, SpinnerPhysics.Gravity, 0f),
                AllowDeactivation = false,
                EnableAuxiliaryContactPoints = false,
                // As our world: repeatable solving and a pair table kept to its pairs' size.
                SolveMode = SolveMode.Deterministic,
            };
            compactor = new PairSetCompactor(world.DynamicTree);
            band = world.CreateRigidBody();
            foreach (var (centre, size) in Band(side))
            {
                var shape = new TransformedShape(new BoxShape(size.X, size.Y, size.Z), centre);
                bandShapes.Add(shape);
                band.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            band.MotionType = MotionType.Kinematic;
            band.AffectedByGravity = false;
            world.BroadPhaseFilter = new BandFilter(band);
            var platform = world.CreateRigidBody();
            platform.AddShape(new TransformedShape(new BoxShape(side, 1f, side), new JVector(0f, -0.5f, 0f)), MassInertiaUpdateMode.Preserve);
            platform.MotionType = MotionType.Static;
            platform.Friction = SpinnerPhysics.PlatformFriction;
            for (int i = 0; i < count; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new CylinderShape(1f, 0.5f), MassInertiaUpdateMode.Preserve);
                b.Position = course.Start(i);
                b.AllowedMotion = MotionAxes.Linear;
                b.SetMassInertia(SpinnerPhysics.Mass);
                b.Friction = SpinnerPhysics.Friction;
                b.Restitution = SpinnerPhysics.Restitution;
                b.Damping = (SpinnerPhysics.Drag * Dt, 0.05f * Dt);
                bodies.Add(b);
            }
        }

        public void Step(bool threaded)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                var v = course.Steer(i, b.Position, b.Velocity, out var facing, out bool respawn);
                if (respawn)
                {
                    b.Position = course.Start(i);
                    b.Velocity = JVector.Zero;
                    continue;
                }
                // Written straight in, as our layer does: the Orientation setter re-inserts the
                // body in the broad phase and drops its contacts every step.
                b.Data.Orientation = Quaternion.Normalize(facing);
                b.Velocity = v;
            }
            compactor.Compact();
            world.Step(Dt, threaded);
            DetectBand();
        }

        // The band touches nothing; what stands in it is found by an exact overlap test.
        private void DetectBand()
        {
            overlaps.Clear();
            JQuaternion orientation = band.Orientation;
            JVector position = band.Position;
            foreach (var shape in bandShapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(candidates, in box);
                foreach (var candidate in candidates)
                {
                    if (candidate is not RigidBodyShape other || other.RigidBody == band || other.RigidBody.MotionType == MotionType.Static)
                    {
                        continue;
                    }
                    JQuaternion otherOrientation = other.RigidBody.Orientation;
                    JVector otherPosition = other.RigidBody.Position;
                    if (Jitter2.Collision.NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition))
                    {
                        overlaps.Add((shape, other));
                    }
                }
            }
        }

        private sealed class BandFilter(JBody band) : Jitter2.Collision.IBroadPhaseFilter
        {
            public bool Filter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) =>
                !(a is RigidBodyShape sa && sa.RigidBody == band) && !(b is RigidBodyShape sb && sb.RigidBody == band);
        }

        public Vector3[] Positions() => bodies.Select(b => (Vector3)b.Position).ToArray();

        public void Dispose() => world.Dispose();
    }
}
