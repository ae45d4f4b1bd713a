namespace Bluehold.Engine.Backends;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    Space,
    Escape,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    F3,
    F11,
    F12,
}
