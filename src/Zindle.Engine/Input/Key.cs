namespace Zindle.Engine.Input;

/// <summary>
/// The keys the game reads, each a bit of a 64-bit mask (so at most 64). The first fourteen keep
/// their places; the rest are there so that controls can be bound to them.
/// </summary>
public enum Key : byte
{
    Space, Up, Down, Left, Right, A, D, W, S, Escape, Enter, F11, M, P,
    Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    B, C, E, F, G, H, I, J, K, L, N, O, Q, R, T, U, V, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Count,
}
