namespace Kerbside.Engine.Input;

/// <summary>
/// Keyboard keys the game can read; backends map their own codes onto these. The numbers are stored in
/// settings files (key bindings): add new keys at the end, never in between.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Comma, Period, Minus, Equal, PageUp, PageDown, Home, End,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// A pointer as a backend reports it: an id, a position (bottom-left origin) and whether it is pressed. A pointer
/// that was lifted since the last poll may be reported once more, not down, at the place it was lifted (else its
/// touch ends where it was last seen); <paramref name="Canceled"/> marks one the system took away (a lost window
/// focus, a system gesture) rather than one the player lifted.
/// </summary>
public readonly record struct PointerSample(int Id, System.Numerics.Vector2 Position, bool Down, bool Canceled = false);
