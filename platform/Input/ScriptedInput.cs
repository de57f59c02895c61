/*
 * Gathers input from code calls between frames and hands it over when Poll fills the snapshot.
 * Held keys, buttons, fingers and sticks stay until another call changes them, while taps, typed
 * text and mouse travel are used up by the Poll that reports them. Pressing and releasing an idle
 * key with no Poll between leaves no trace, so use a tap for that.
 */
using System.Numerics;

namespace Platform.Input;

/// <summary>An input source driven by code: tests and the --script runner press keys, move the mouse and touch.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly Queue<char> _typed = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private Vector2 _mouseDelta;
    /// <summary>
    /// Kept apart from _held so that clearing the taps does not release a key that is also pressed.
    /// </summary>
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padTapped = new();

    public Vector2 MousePosition { get; set; }

    public void Press(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    /// <summary>Held for exactly one frame.</summary>
    public void Tap(Key key) => _tapped.Add(key);
    public void Type(string text) { foreach (var ch in text) _typed.Enqueue(ch); }
    /// <summary>
    /// Moves add up until the next Poll: (3, 0) then (2, 1) report (5, 1).
    /// </summary>
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    public void PressPad(PadButton button) => _padHeld.Add(button);
    public void ReleasePad(PadButton button) => _padHeld.Remove(button);
    /// <summary>Held for exactly one frame.</summary>
    public void TapPad(PadButton button) => _padTapped.Add(button);
    /// <summary>Where the gamepad's sticks stand (each axis in [-1, 1], y up) until moved again.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    public void FingerDown(int id, Vector2 position) { _fingers[id] = position; if (id == 0) MousePosition = position; }
    /// <summary>
    /// A finger that is not down stays up, but id 0 still moves the pointer, as a mouse hovers.
    /// </summary>
    public void FingerMove(int id, Vector2 position) { if (_fingers.ContainsKey(id)) _fingers[id] = position; if (id == 0) MousePosition = position; }
    public void FingerUp(int id) => _fingers.Remove(id);
    public bool IsFingerDown(int id) => _fingers.ContainsKey(id);

    public void Poll(InputSnapshot snapshot, float deltaTime)
    {
        foreach (var key in _held) snapshot.HeldKeys.Add(key);
        foreach (var key in _tapped) snapshot.HeldKeys.Add(key);
        _tapped.Clear();
        while (_typed.Count > 0) snapshot.TypedCharacters.Add(_typed.Dequeue());
        snapshot.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;
        snapshot.MousePosition = MousePosition;
        // Finger 0 doubles as the left button; InputState turns the button into a touch only when
        // Fingers is empty, so it counts once.
        snapshot.LeftButtonHeld = _fingers.ContainsKey(0);
        foreach (var (id, pos) in _fingers) snapshot.Fingers[id] = pos;
        foreach (var button in _padHeld) snapshot.PadButtons.Add(button);
        foreach (var button in _padTapped) snapshot.PadButtons.Add(button);
        _padTapped.Clear();
        snapshot.LeftStick = LeftStick;
        snapshot.RightStick = RightStick;
    }
}
