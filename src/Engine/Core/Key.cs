namespace Whirl.Engine;

/// <summary>Keys the game and its hosts read. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    F1,
    F2,
    F3,
    F11,
    P,
    R,
    M,
    PageUp,
    PageDown,
    Count,
}
