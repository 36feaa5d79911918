namespace Hexrail.Engine;

/// <summary>Keyboard keys the game and its tools read. Digits are <c>D0</c>…<c>D9</c> (named "0"…"9" in scripts).</summary>
public enum Key
{
    None = 0,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Escape, Delete, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftAlt, RightAlt, LeftControl, RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}
