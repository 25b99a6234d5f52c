using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// Particles simulated here on the CPU and drawn by the host as camera-facing quads: splashes,
/// fire trails, explosions, confetti. The buffer is allocated once for <see cref="MaxParticles"/>;
/// a running system allocates nothing per frame. Time is game time, so a paused game freezes it.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    /// <summary>Earth's pull, scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] particles = Array.Empty<Particle>();
    private int maxParticles = 200;
    private float emitCarry;
    private bool playing;
    private bool played;

    // ---- main ----

    public bool Looping { get; set; } = true;

    /// <summary>Length of one cycle, seconds: bursts repeat per cycle; a one-shot stops emitting after it.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts playing whenever it becomes enabled on an active node.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroys the node once a one-shot system has finished and its last particle died.</summary>
    public bool DestroyWhenFinished { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(1, value);
            if (particles.Length != 0 && particles.Length != maxParticles)
            {
                var old = particles;
                particles = Buffers?.Rent(maxParticles) ?? new Particle[maxParticles];
                ParticleCount = Math.Min(ParticleCount, maxParticles);
                Array.Copy(old, particles, ParticleCount);
                Buffers?.Return(old);
            }
        }
    }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    // ---- start values, each drawn uniformly from its range ----

    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 2f;

    public float StartSpeedMax { get; set; } = 2f;

    public float StartSizeMin { get; set; } = 0.3f;

    public float StartSizeMax { get; set; } = 0.3f;

    /// <summary>Each particle's colour is a random blend between <see cref="StartColorA"/> and <see cref="StartColorB"/>.</summary>
    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Sets both start colours.</summary>
    public Color StartColor
    {
        get => StartColorA;
        set
        {
            StartColorA = value;
            StartColorB = value;
        }
    }

    public float StartRotationMin { get; set; }

    public float StartRotationMax { get; set; }

    public float AngularVelocityMin { get; set; }

    public float AngularVelocityMax { get; set; }

    // ---- motion ----

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (negative floats them up).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles born at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- over lifetime ----

    /// <summary>Colour multiplier at birth; blends to <see cref="EndColor"/> at death.</summary>
    public Color BirthColor { get; set; } = Color.White;

    /// <summary>Colour multiplier at death; the default fades out.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float BirthSizeScale { get; set; } = 1f;

    public float EndSizeScale { get; set; } = 1f;

    // ---- look ----

    /// <summary>Adds light (fire, sparks) instead of covering what is behind.</summary>
    public bool Additive { get; set; }

    /// <summary>Particle picture; none draws a soft round spot.</summary>
    public Texture? Texture { get; set; }

    // ---- state ----

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    public bool IsPlaying => playing;

    public bool IsEmitting => playing;

    /// <summary>Playing, or still showing particles after a stop.</summary>
    public bool IsAlive => playing || ParticleCount > 0;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Colour of a particle now, after the over-lifetime blend.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.LerpUnclamped(BirthColor, EndColor, p.LifeFraction);

    /// <summary>Size of a particle now, after the over-lifetime scale.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathx.LerpUnclamped(BirthSizeScale, EndSizeScale, p.LifeFraction);

    /// <summary>Starts emitting from the beginning of a cycle; a playing system carries on.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }
        playing = true;
        CycleTime = 0f;
        played = true;
        emitCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        EnsureBuffer();
        var rng = Random;
        bool world = Space == SimulationSpace.World;
        Vector3 nodePos = default;
        Quaternion nodeRot = Quaternion.Identity;
        if (world)
        {
            nodePos = Node.Position;
            nodeRot = Node.Rotation;
        }
        for (int i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            ShapePoint(rng, out var pos, out var dir);
            if (world)
            {
                pos = nodePos + Vector3.Transform(pos * Node.LossyScale, nodeRot);
                dir = Vector3.Transform(dir, nodeRot);
            }
            ref var p = ref particles[ParticleCount++];
            p.Position = pos;
            p.Velocity = dir * rng.Range(StartSpeedMin, StartSpeedMax);
            p.Lifetime = MathF.Max(1e-3f, rng.Range(StartLifetimeMin, StartLifetimeMax));
            p.Age = 0f;
            p.StartSize = rng.Range(StartSizeMin, StartSizeMax);
            p.StartColor = Color.LerpUnclamped(StartColorA, StartColorB, rng.Value);
            p.Rotation = rng.Range(StartRotationMin, StartRotationMax);
            p.AngularVelocity = rng.Range(AngularVelocityMin, AngularVelocityMax);
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the runtime calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        Age(dt);
        if (playing)
        {
            EmitOverTime(dt);
        }
        if (played && !playing && ParticleCount == 0 && DestroyWhenFinished && !Looping)
        {
            Node.Destroy();
        }
    }

    private void EmitOverTime(float dt)
    {
        float cycle = MathF.Max(1e-3f, Duration);
        float before = CycleTime;
        CycleTime += dt;
        float emitTime = dt;
        if (CycleTime >= cycle)
        {
            if (Looping)
            {
                while (CycleTime >= cycle)
                {
                    CycleTime -= cycle;
                    Emit(BurstCount);
                }
            }
            else
            {
                // Only the part of the frame inside the cycle emits.
                emitTime = MathF.Max(0f, cycle - before);
                CycleTime = cycle;
                playing = false;
            }
        }
        emitCarry += RateOverTime * emitTime;
        int n = (int)emitCarry;
        if (n > 0)
        {
            emitCarry -= n;
            Emit(n);
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (Space == SimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Node.Rotation));
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the hole.
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void ShapePoint(Rng rng, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var v = rng.InsideUnitSphere();
                pos = v * ShapeRadius;
                dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : rng.OnUnitSphere();
                break;
            }
            case ParticleShape.Hemisphere:
            {
                var v = rng.InsideUnitSphere();
                v.Y = MathF.Abs(v.Y);
                pos = v * ShapeRadius;
                dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
                break;
            }
            case ParticleShape.Circle:
            {
                float a = rng.Range(0f, MathF.Tau);
                var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                pos = d * ShapeRadius;
                dir = d;
                break;
            }
            case ParticleShape.Cone:
            {
                var c = rng.InsideUnitCircle() * ShapeRadius;
                pos = new Vector3(c.X, 0f, c.Y);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathx.Deg2Rad);
                var off = rng.InsideUnitCircle() * spread;
                dir = Vector3.Normalize(new Vector3(off.X, 1f, off.Y));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = rng.OnUnitSphere();
                break;
        }
    }

    /// <summary>
    /// Takes its buffer now rather than when it first plays: for systems built on an inactive
    /// node (a spinner's fire trails), so their first show in a match allocates nothing.
    /// </summary>
    public void Reserve() => EnsureBuffer();

    // Null before the component is on a node of a runtime.
    private ParticleBufferPool? Buffers => NodeOrNull?.Runtime.Render.ParticleBuffers;

    private void EnsureBuffer()
    {
        if (particles.Length != maxParticles)
        {
            Buffers?.Return(particles);
            particles = Buffers?.Rent(maxParticles) ?? new Particle[maxParticles];
            ParticleCount = 0;
        }
    }

    protected internal override void OnCreated() => EnsureBuffer();

    // A finished effect hands its buffer to the next one.
    protected internal override void OnDestroyed()
    {
        Buffers?.Return(particles);
        particles = Array.Empty<Particle>();
        ParticleCount = 0;
    }

    protected internal override void OnEnabled()
    {
        Runtime.Render.ParticleRegistry.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Runtime.Render.ParticleRegistry.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(Time.FrameDeltaTime);
}
