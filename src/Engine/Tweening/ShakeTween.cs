using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>
/// Jitters a vector around the value it had when the shake started and ends exactly on it.
/// The path is a chain of jolts laid out when the shake is made: each jolt heads roughly
/// opposite the previous one, turned by up to <c>randomness</c> degrees, and reaches at most the
/// strength on each axis; with fade-out the jolts shrink towards the end.
/// </summary>
internal sealed class ShakeTween : Tween
{
    // A long shake at a high vibrato is still a small array; this only stops absurd input.
    private const int MaxJolts = 10_000;

    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    // Offsets from the rest value: zero, the jolts, zero again.
    private readonly Vector3[] path;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 rest;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Rng random)
        : base(duration, Ease.Linear)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        ArgumentNullException.ThrowIfNull(random);
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs a vibrato of at least 1 jolt per second.");
        }
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z) || !float.IsFinite(randomness))
        {
            throw new ArgumentException("A shake's strength and randomness must be finite numbers.");
        }
        this.strength = Vector3.Abs(strength);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        int jolts = (int)Math.Clamp(MathF.Round(vibrato * duration), 2f, MaxJolts);
        path = new Vector3[jolts + 2];
        Lay(random);
    }

    /// <summary>
    /// Draws the jolts from <paramref name="random"/>: when the shake is made, and again for
    /// each replay, so a reused shake draws the same numbers in the same order as a new one.
    /// </summary>
    internal void Lay(Rng random)
    {
        var axes = new Vector3(strength.X > 0f ? 1f : 0f, strength.Y > 0f ? 1f : 0f, strength.Z > 0f ? 1f : 0f);
        if (axes == Vector3.Zero)
        {
            return;
        }
        int jolts = path.Length - 2;
        Vector3 direction = OnAxes(random.OnUnitSphere(), axes, random);
        for (int i = 0; i < jolts; i++)
        {
            if (i > 0)
            {
                direction = OnAxes(Turn(-direction, randomness, random), axes, random);
            }
            float amplitude = fadeOut ? 1f - (float)i / jolts : 1f;
            path[i + 1] = direction * strength * amplitude;
        }
    }

    private protected override void Startup() => rest = getter();

    private protected override void Render(long loop, float fraction)
    {
        float p = Mathx.Clamp01(Progress(loop, fraction));
        int segments = path.Length - 1;
        float x = p * segments;
        int i = (int)x;
        if (i >= segments)
        {
            setter(rest);
            return;
        }
        setter(rest + Vector3.Lerp(path[i], path[i + 1], x - i));
    }

    /// <summary><paramref name="v"/> turned about a random axis across it by up to <paramref name="maxDegrees"/>.</summary>
    private static Vector3 Turn(Vector3 v, float maxDegrees, Rng random)
    {
        if (maxDegrees <= 0f)
        {
            return v;
        }
        Vector3 axis;
        do
        {
            axis = Vector3.Cross(v, random.OnUnitSphere());
        }
        while (axis.LengthSquared() < 1e-6f);
        float angle = random.Range(-maxDegrees, maxDegrees) * Mathx.Deg2Rad;
        return Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    /// <summary>A unit direction using only the axes the shake may move.</summary>
    private static Vector3 OnAxes(Vector3 v, Vector3 axes, Rng random)
    {
        var d = v * axes;
        while (d.LengthSquared() < 1e-6f)
        {
            d = random.OnUnitSphere() * axes;
        }
        return Vector3.Normalize(d);
    }
}
