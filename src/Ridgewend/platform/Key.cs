namespace Ridgewend.Platform;

/// <summary>Keys the game listens to on the desktop.</summary>
public enum Key
{
    None,
    Tab,
    Enter,
    Escape,
    N,
    R,
    F11,
    Space,
    D0,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    Plus,
    Minus,
    Backspace,
    S,
    D,
    Q,
    Control,
}
