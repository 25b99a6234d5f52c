using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Haptic feedback: an on/off switch (loaded by the game manager from the saved key on every
/// level) and the light, warning and failure taps. The taps go to <see cref="Device"/>, which the
/// host sets when it has something that can rumble (a gamepad); without one, or while the switch
/// is off, a tap does nothing.
/// </summary>
public static class Haptics
{
    static Haptics()
    {
        ProcessStatics.Register(() =>
        {
            On = true;
            Device = null;
        });
    }

    /// <summary>While false, no haptic pattern plays.</summary>
    [ProcessLifetime]
    public static bool On { get; set; } = true;

    /// <summary>What plays the taps; null when nothing here can rumble.</summary>
    [HostSetting]
    public static IHapticDevice? Device { get; set; }

    /// <summary>A short, soft tick: button presses, small bumps.</summary>
    public static void Light() => Play(HapticPattern.Light);

    /// <summary>A firmer double knock: hard hits, danger ahead.</summary>
    public static void Warning() => Play(HapticPattern.Warning);

    /// <summary>A long heavy buzz: the player is lost.</summary>
    public static void Failure() => Play(HapticPattern.Failure);

    public static void Play(HapticPattern pattern)
    {
        var device = Device;
        if (!On || device == null)
        {
            return;
        }
        try
        {
            device.Play(pattern);
        }
        catch (Exception e)
        {
            // A device that went away must not break the button that tapped it.
            Log.Error($"Haptics: {pattern} failed: {e.Message}");
        }
    }
}
