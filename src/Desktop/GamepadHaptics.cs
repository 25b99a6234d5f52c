using Raylib_cs;
using Whirl.Game;

namespace Whirl.Desktop;

/// <summary>Plays the game's haptic taps on the first gamepad's rumble motors; nothing without a gamepad.</summary>
public sealed class GamepadHaptics : IHapticDevice
{
    public void Play(HapticPattern pattern)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }
        // (left motor, right motor, seconds): a tick, a double-strength buzz, a long heavy one.
        var (left, right, seconds) = pattern switch
        {
            HapticPattern.Light => (0.15f, 0.3f, 0.05f),
            HapticPattern.Warning => (0.5f, 0.5f, 0.15f),
            _ => (0.9f, 0.6f, 0.3f),
        };
        Raylib.SetGamepadVibration(0, left, right, seconds);
    }
}
