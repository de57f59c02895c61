using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The input of one World for the current frame: keys that went down or are held, the named axes, the mouse,
/// touches with phases (the left mouse button is one finger on the desktop) and the cursor's lock.
/// </summary>
public sealed class InputState
{
    // Mouse travel in pixels is scaled so that "Mouse X" and "Mouse Y" read like a desktop player expects.
    private const float MouseAxisScale = 0.1f;

    private readonly InputSnapshot _snapshot = new();
    private readonly HashSet<Key> _previous = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<int, Vector2> _lastFingers = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<Touch> _touches = new();
    private readonly List<char> _typed = new();
    private readonly HashSet<PadButton> _padPrevious = new();
    private readonly HashSet<PadButton> _pad = new();

    /// <summary>Stick travel below this counts as the stick at rest: no pad rests exactly at its centre.</summary>
    public const float StickDeadZone = 0.15f;

    public InputState(Func<Services.Prefs.PrefsStore?>? prefs = null) => Bindings = new ControlBindings(prefs ?? (() => null));

    public IInputSource? Source { get; set; }

    /// <summary>Which keys and pad buttons do the match's actions.</summary>
    public ControlBindings Bindings { get; }

    /// <summary>The gamepad's sticks this frame, y up, with the dead zone taken off (0 inside it, then from 0 to 1).</summary>
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>Text typed this frame (input fields read it).</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Asked by the game; the window host applies it.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _held.Contains(key) && !_previous.Contains(key);
    public bool GetKeyUp(Key key) => !_held.Contains(key) && _previous.Contains(key);

    public bool GetPadButton(PadButton button) => _pad.Contains(button);
    public bool GetPadButtonDown(PadButton button) => _pad.Contains(button) && !_padPrevious.Contains(button);

    /// <summary>Whether a key or pad button bound to the action is held.</summary>
    public bool GetAction(GameAction action) => Bindings.Held(this, action);

    /// <summary>Whether a key or pad button bound to the action went down this frame.</summary>
    public bool GetActionDown(GameAction action) => Bindings.Down(this, action);

    /// <summary>Some key or gamepad button went down, or a finger (the left mouse button) touched the screen, this frame.</summary>
    public bool AnyPressThisFrame
    {
        get
        {
            foreach (var key in _held)
                if (!_previous.Contains(key)) return true;
            foreach (var button in _pad)
                if (!_padPrevious.Contains(button)) return true;
            foreach (var touch in _touches)
                if (touch.Phase == TouchPhase.Began) return true;
            return false;
        }
    }

    /// <summary>
    /// "Horizontal" and "Vertical" in [-1, 1] from the walking keys (W A S D and the arrows unless bound again) and the
    /// gamepad's left stick; "Mouse X" and "Mouse Y" from mouse travel.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(Held(GameAction.Right) - Held(GameAction.Left) + LeftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(Held(GameAction.Forward) - Held(GameAction.Back) + LeftStick.Y, -1f, 1f),
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale,
        _ => 0f,
    };

    internal void BeginFrame(float deltaTime)
    {
        _previous.Clear();
        foreach (var key in _held) _previous.Add(key);
        _snapshot.Clear();
        Source?.Poll(_snapshot, deltaTime);
        _held.Clear();
        // Both sets are walked as concrete sets: UnionWith takes any sequence and would box the enumerator every frame.
        foreach (var key in _snapshot.HeldKeys) _held.Add(key);
        // The pad's B is the way out of every panel, as Escape is.
        if (_snapshot.PadButtons.Contains(PadButton.B)) _held.Add(Key.Escape);
        _typed.Clear();
        _typed.AddRange(_snapshot.TypedCharacters);
        MousePosition = _snapshot.MousePosition;
        MouseDelta = _snapshot.MouseDelta;
        _padPrevious.Clear();
        foreach (var button in _pad) _padPrevious.Add(button);
        _pad.Clear();
        foreach (var button in _snapshot.PadButtons) _pad.Add(button);
        LeftStick = OutsideDeadZone(_snapshot.LeftStick);
        RightStick = OutsideDeadZone(_snapshot.RightStick);
        BuildTouches();
    }

    private void BuildTouches()
    {
        var fingers = _fingers;
        fingers.Clear();
        foreach (var (id, pos) in _snapshot.Fingers) fingers[id] = pos;
        if (fingers.Count == 0 && _snapshot.LeftButtonHeld) fingers[0] = _snapshot.MousePosition;
        _touches.Clear();
        foreach (var (id, pos) in fingers)
        {
            if (_lastFingers.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, last) in _lastFingers)
            if (!fingers.ContainsKey(id)) _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        _lastFingers.Clear();
        foreach (var (id, pos) in fingers) _lastFingers[id] = pos;
    }

    private float Held(GameAction action) => GetAction(action) ? 1f : 0f;

    private static Vector2 OutsideDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }
}
