namespace Whirl.Game;

/// <summary>The steps of the counting coin balance: a figure every <see cref="StepPeriod"/> s, landing exactly on the total.</summary>
public static class CoinCounter
{
    /// <summary>Seconds between two figures.</summary>
    public const float StepPeriod = 0.05f;

    /// <summary>Figures shown over <paramref name="duration"/> seconds (1 s gives 20), rounded half to even.</summary>
    public static int StepCount(float duration)
    {
        float steps = duration / StepPeriod;
        return (int)MathF.Round(steps, MidpointRounding.ToEven);
    }

    /// <summary>How much each figure adds; what the division leaves over comes with the final figure.</summary>
    public static int StepSize(int added, int steps) => steps <= 0 ? 0 : added / steps;
}
