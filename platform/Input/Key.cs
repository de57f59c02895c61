namespace Platform.Input;

/// <summary>The keys the game and its automation know by name.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Enter, Space, Tab, Backspace, Delete,
    LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public static class KeyNames
{
    /// <summary>Parses a script key name: a letter, a digit, or one of the named keys.</summary>
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
            return Enum.TryParse(name.ToUpperInvariant(), out key);
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
            return Enum.TryParse("Digit" + name, out key);
        return Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && name.Length > 1 && !name.StartsWith("Digit");
    }
}
