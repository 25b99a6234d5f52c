using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The haptic-feedback switch; the game manager loads it from the saved key on every level.</summary>
public static class Haptics
{
    static Haptics()
    {
        ProcessStatics.Register(() => On = true);
    }

    /// <summary>While false, no haptic pattern plays.</summary>
    public static bool On { get; set; } = true;
}
