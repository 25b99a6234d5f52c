using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// How a pilot's decisions reach its hands: late by the skill's reaction time, and off by an
/// aim that strays within the skill's spread (a fresh angle every <see cref="StrayInterval"/>).
/// The expert's pass straight through.
/// </summary>
public sealed class PilotReflexes
{
    /// <summary>How often the aim strays anew, seconds.</summary>
    public const float StrayInterval = 0.6f;

    // What was decided over the last two seconds (at 60 frames a second); no allocation per frame.
    private readonly Vector3[] seenDirs = new Vector3[128];
    private readonly float[] seenTimes = new float[128];
    private int seenHead;
    private int seenCount;
    private Rng? noise;
    private float nextStray;
    private float stray;

    /// <summary>
    /// The heading acted on at <paramref name="now"/> for the one decided now: strayed, then the
    /// one decided <see cref="PilotSkill.ReactionDelay"/> ago (zero, no steering, until then).
    /// The stray is drawn from a source of its own seeded from <paramref name="seed"/>, so a run repeats.
    /// </summary>
    public Vector3 Apply(Vector3 decided, float now, PilotSkill skill, int seed)
    {
        var dir = decided;
        if (skill.AimErrorDegrees > 0f && dir != Vector3.Zero)
        {
            if (now >= nextStray)
            {
                noise ??= new Rng(unchecked(seed * 31 + 17));
                nextStray = now + StrayInterval;
                stray = noise.Range(-skill.AimErrorDegrees, skill.AimErrorDegrees);
            }
            dir = Autopilot.Turn(dir, stray);
        }
        return skill.ReactionDelay > 0f ? Delayed(dir, now, skill.ReactionDelay) : dir;
    }

    private Vector3 Delayed(Vector3 dir, float now, float delay)
    {
        seenTimes[seenHead] = now;
        seenDirs[seenHead] = dir;
        seenHead = (seenHead + 1) % seenDirs.Length;
        if (seenCount < seenDirs.Length)
        {
            seenCount++;
        }
        // Newest first: the first decision old enough is the one acted on.
        for (int i = 1; i <= seenCount; i++)
        {
            int at = (seenHead - i + seenDirs.Length) % seenDirs.Length;
            if (now - seenTimes[at] >= delay - 1e-4f)
            {
                return seenDirs[at];
            }
        }
        return Vector3.Zero;
    }
}
