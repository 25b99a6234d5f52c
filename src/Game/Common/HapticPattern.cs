namespace Whirl.Game;

/// <summary>The haptic taps the game asks for.</summary>
public enum HapticPattern
{
    Light,
    Warning,
    Failure,
}
