/*
 * Numbers the keys without gaps from zero, so GameInput can index its state arrays by key and size
 * them with Count, which must stay last.
 */
namespace Emberholt.Platform.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, Escape, Tab, Enter, Backspace, Delete,
    Up, Down, Left, Right, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}
