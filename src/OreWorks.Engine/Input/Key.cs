namespace OreWorks.Engine.Input;

/// <summary>
/// The keys a game can read. Back, Screenshot and Confirm are roles (Esc or Backspace, F12, Enter); the
/// rest are keys by their place on a US keyboard, except Plus, Minus and Question, which follow the typed
/// character so they work on any layout.
/// </summary>
public enum Key
{
    Back = 0,
    Screenshot = 1,
    Confirm = 2,
    F1,
    Question,
    Plus,
    Minus,
    PageUp,
    PageDown,
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,

    /// <summary>F11 or Alt+Enter: the fullscreen switch.</summary>
    Fullscreen,
    Count,
}
