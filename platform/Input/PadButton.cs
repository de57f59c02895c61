namespace Platform.Input;

/// <summary>The buttons of a gamepad, named as on the common layout (A at the bottom of the four face buttons).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}

public static class PadButtonNames
{
    private static readonly Dictionary<string, PadButton> Short = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButton.A, ["B"] = PadButton.B, ["X"] = PadButton.X, ["Y"] = PadButton.Y,
        ["LB"] = PadButton.LeftBumper, ["RB"] = PadButton.RightBumper, ["LT"] = PadButton.LeftTrigger, ["RT"] = PadButton.RightTrigger,
        ["Back"] = PadButton.Back, ["Start"] = PadButton.Start,
        ["Up"] = PadButton.DpadUp, ["Down"] = PadButton.DpadDown, ["Left"] = PadButton.DpadLeft, ["Right"] = PadButton.DpadRight,
        ["LS"] = PadButton.LeftStick, ["RS"] = PadButton.RightStick,
    };

    /// <summary>The names scripts and the interface use: A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right, LS, RS.</summary>
    public static IEnumerable<string> All => Short.Keys;

    public static bool TryParse(string name, out PadButton button) => Short.TryGetValue(name, out button);

    public static string Name(PadButton button) => Short.First(p => p.Value == button).Key;
}
