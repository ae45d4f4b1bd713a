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

    // The editor's shortcuts: letters, the remaining digits, Delete and the two modifiers on each side.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Delete,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
}
