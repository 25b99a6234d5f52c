namespace Whirl.Engine.Audio;

/// <summary>
/// Loudness over a sound's life: rise over <see cref="Attack"/> seconds, fall over
/// <see cref="Decay"/> to the <see cref="Sustain"/> level, and fade to silence over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: quick rise, falling away.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.12f, 0.35f, 0.08f);

    /// <summary>Even loudness with soft edges, for notes and beeps.</summary>
    public static readonly Envelope Soft = new(0.01f, 0.02f, 0.9f, 0.05f);

    /// <summary>A hit: instant rise, fast fall.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.06f, 0.25f, 0.1f);

    /// <summary>Gain in [0, 1] at <paramref name="t"/> seconds into a sound <paramref name="duration"/> long.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration)
        {
            return 0f;
        }
        float g;
        if (Attack > 0f && t < Attack)
        {
            g = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        }
        else
        {
            g = Sustain;
        }
        float left = duration - t;
        if (Release > 0f && left < Release)
        {
            g *= left / Release;
        }
        return Math.Clamp(g, 0f, 1f);
    }
}
