namespace AnimatedSceneLoader;

/// <summary>Timing shared by the entry and exit animations.</summary>
internal static class TransitionTiming
{
    /// <summary>How far the second panel of a double slide trails the first.</summary>
    public const float DoubleSlideLag = 0.15f;

    /// <summary>An authored duration as tween seconds: a negative or broken value plays at once instead of failing.</summary>
    public static float Seconds(float authored) => authored > 0f && float.IsFinite(authored) ? authored : 0f;
}
