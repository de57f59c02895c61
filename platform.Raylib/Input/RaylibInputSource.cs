/*
 * Copies the state Raylib holds for keyboard, mouse and gamepad into a snapshot supplied by the
 * caller. Two static tables pair the game's keys and buttons with device codes; the keyboard one
 * is built once, by name, when the type is initialised. Poll walks both tables and keeps nothing
 * between calls. It adds to the snapshot's held keys, typed characters and pad buttons without
 * clearing them, while the pointer values are overwritten.
 */
using System.Collections.Immutable;
using Platform.Input;
using Raylib_cs;

namespace Platform.RaylibHost.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the game's input: held keys, typed characters, the pointer and
/// its travel, the pad's buttons and sticks (through Raylib's own gamepad mappings, so common pads read alike).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    /// <summary>
    /// A name that fails to parse while this is built surfaces as a type initialisation exception,
    /// not as an error in Poll.
    /// </summary>
    private static readonly ImmutableArray<(Key Key, KeyboardKey Device)> KeyTable = BuildKeyTable();

    /// <summary>
    /// The triggers are read here as plain held-or-not buttons, not as axes.
    /// </summary>
    private static readonly ImmutableArray<(PadButton Button, GamepadButton Device)> PadTable = ImmutableArray.Create(
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb));

    public void Poll(InputSnapshot snapshot, float deltaTime)
    {
        foreach (var (key, device) in KeyTable)
            if (Raylib.IsKeyDown(device)) snapshot.HeldKeys.Add(key);
        // Each call takes one character off Raylib's queue and 0 means it is empty, so the loop
        // drains it. ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, hence the
        // range test. A codepoint above 0xFFFF adds two chars: 0x1F600 becomes a surrogate pair.
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                snapshot.TypedCharacters.AddRange(char.ConvertFromUtf32(codepoint));
        snapshot.MousePosition = Raylib.GetMousePosition();
        // Travel since Raylib's previous frame: polling twice within one frame reports the same
        // movement twice.
        snapshot.MouseDelta = Raylib.GetMouseDelta();
        snapshot.LeftButtonHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // With no pad connected, the snapshot's pad buttons and sticks stay as the caller passed
        // them.
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        foreach (var (button, device) in PadTable)
            if (Raylib.IsGamepadButtonDown(Pad, device)) snapshot.PadButtons.Add(button);
        // The device's y axes grow downwards; the game's grow up, as a stick pushed away means forward.
        snapshot.LeftStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        snapshot.RightStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
    }

    private static ImmutableArray<(Key, KeyboardKey)> BuildKeyTable()
    {
        var table = ImmutableArray.CreateBuilder<(Key, KeyboardKey)>();
        for (var c = 'A'; c <= 'Z'; c++) table.Add((Enum.Parse<Key>(c.ToString()), Enum.Parse<KeyboardKey>(c.ToString())));
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        // The digit indexes its English name: 7 pairs Key.Digit7 with KeyboardKey.Seven.
        for (var d = 0; d < 10; d++) table.Add((Enum.Parse<Key>("Digit" + d), Enum.Parse<KeyboardKey>(digits[d])));
        for (var f = 1; f <= 12; f++) table.Add((Enum.Parse<Key>("F" + f), Enum.Parse<KeyboardKey>("F" + f)));
        // Enter is listed twice so that the main key and the keypad's both count as Key.Enter.
        table.AddRange(new[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift), (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        });
        return table.ToImmutable();
    }
}
