namespace Whirl.Game;

/// <summary>Something that can play a haptic tap, such as a gamepad's rumble motors (set by the host).</summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}
