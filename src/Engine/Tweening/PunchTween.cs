using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>
/// Kicks a vector towards <c>value + punch</c> and lets it spring back, swinging
/// <c>vibrato</c> times with a linearly dying amplitude, ending exactly where it started.
/// Elasticity (0 to 1) is how far each swing goes past the rest value on the other side.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly float swings;
    private readonly float elasticity;
    private Vector3 rest;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, Ease.Linear)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs at least one swing.");
        }
        this.punch = punch;
        swings = vibrato;
        this.elasticity = Mathx.Clamp01(elasticity);
    }

    private protected override void Startup() => rest = getter();

    private protected override void Render(long loop, float fraction)
    {
        float p = Mathx.Clamp01(Progress(loop, fraction));
        if (p >= 1f)
        {
            setter(rest);
            return;
        }
        float wave = MathF.Sin(p * swings * 2f * MathF.PI);
        if (wave < 0f)
        {
            wave *= elasticity;
        }
        setter(rest + punch * (wave * (1f - p)));
    }
}
