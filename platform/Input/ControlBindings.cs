using Platform.Services.Prefs;

namespace Platform.Input;

/// <summary>What a player does in a match, whichever key or gamepad button does it.</summary>
public enum GameAction
{
    Forward, Back, Left, Right, MouseLook, Torch, Kill, Pause, Jump, Power,
}

/// <summary>
/// Which keys and gamepad buttons do each <see cref="GameAction"/>. Each keyboard action has one key the player
/// may bind again in the settings (kept in the profile as "Key" and the action's name, the key's name as text) and
/// may have a fixed second one (the arrows walk, either Control switches mouse look). A key bound to a second
/// action leaves the first action the key the second had, so no two actions share a key. The gamepad's buttons
/// are fixed: A jumps, X uses the power, Y the torch, RT or RB kills, Start pauses.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "Key";

    /// <summary>The actions the keyboard does, in the order the settings list them.</summary>
    public static readonly IReadOnlyList<GameAction> KeyboardActions =
        [GameAction.Forward, GameAction.Back, GameAction.Left, GameAction.Right, GameAction.MouseLook, GameAction.Torch, GameAction.Kill, GameAction.Pause];

    private static readonly Dictionary<GameAction, Key> Defaults = new()
    {
        [GameAction.Forward] = Key.W, [GameAction.Back] = Key.S, [GameAction.Left] = Key.A, [GameAction.Right] = Key.D,
        [GameAction.MouseLook] = Key.LeftControl, [GameAction.Torch] = Key.T, [GameAction.Kill] = Key.F, [GameAction.Pause] = Key.Escape,
    };

    private static readonly Dictionary<GameAction, Key> Seconds = new()
    {
        [GameAction.Forward] = Key.Up, [GameAction.Back] = Key.Down, [GameAction.Left] = Key.Left, [GameAction.Right] = Key.Right,
        [GameAction.MouseLook] = Key.RightControl,
    };

    private static readonly Dictionary<GameAction, PadButton[]> Pad = new()
    {
        [GameAction.Jump] = [PadButton.A], [GameAction.Power] = [PadButton.X], [GameAction.Torch] = [PadButton.Y],
        [GameAction.Kill] = [PadButton.RightTrigger, PadButton.RightBumper], [GameAction.Pause] = [PadButton.Start],
    };

    // Keys that are the game's own whatever the bindings: fullscreen, and the fixed second keys.
    private static readonly HashSet<Key> Reserved = [Key.None, Key.F11, .. Seconds.Values];

    private readonly Dictionary<GameAction, Key> _keys = new(Defaults);
    private readonly Func<PrefsStore?> _prefs;
    private PrefsStore? _attached;
    private bool _writing;

    /// <summary>Bindings read from (and kept in) the profile <paramref name="prefs"/> gives, once it is open.</summary>
    public ControlBindings(Func<PrefsStore?> prefs) => _prefs = prefs;

    public static Key DefaultKey(GameAction action) => Defaults[action];

    public static Key? SecondKey(GameAction action) => Seconds.TryGetValue(action, out var key) ? key : null;

    public static IReadOnlyList<PadButton> PadButtons(GameAction action) => Pad.TryGetValue(action, out var buttons) ? buttons : [];

    public static bool CanBind(Key key) => !Reserved.Contains(key);

    /// <summary>The key the player has bound to a keyboard action; <see cref="Key.None"/> for a gamepad-only one.</summary>
    public Key KeyFor(GameAction action)
    {
        Follow();
        return _keys.GetValueOrDefault(action, Key.None);
    }

    /// <summary>
    /// Binds the key to the action and keeps it in the profile; the action that had the key takes this action's
    /// old one. False (nothing changed) for a key that is the game's own or an action the keyboard does not do.
    /// </summary>
    public bool Bind(GameAction action, Key key)
    {
        Follow();
        if (!CanBind(key) || !_keys.TryGetValue(action, out var old)) return false;
        if (old == key) return true;
        var holder = _keys.FirstOrDefault(p => p.Value == key && p.Key != action);
        _keys[action] = key;
        if (holder.Value == key) _keys[holder.Key] = old;
        if (_attached is not { } prefs) return true;
        _writing = true;
        try
        {
            prefs.Change(() =>
            {
                prefs.SetString(KeyPrefix + action, key.ToString());
                if (holder.Value == key) prefs.SetString(KeyPrefix + holder.Key, old.ToString());
            });
        }
        finally
        {
            _writing = false;
        }
        return true;
    }

    /// <summary>Every action back to the key it has by default; the profile forgets the player's own.</summary>
    public void Reset()
    {
        foreach (var action in KeyboardActions) Bind(action, Defaults[action]);
    }

    public bool Held(InputState input, GameAction action) => Any(input, action, justDown: false);

    public bool Down(InputState input, GameAction action) => Any(input, action, justDown: true);

    // Read every frame by the controllers, so no delegate is made per call.
    private bool Any(InputState input, GameAction action, bool justDown)
    {
        if (KeyFor(action) is not Key.None and var bound && (justDown ? input.GetKeyDown(bound) : input.GetKey(bound))) return true;
        if (Seconds.TryGetValue(action, out var second) && (justDown ? input.GetKeyDown(second) : input.GetKey(second))) return true;
        if (!Pad.TryGetValue(action, out var buttons)) return false;
        foreach (var b in buttons)
            if (justDown ? input.GetPadButtonDown(b) : input.GetPadButton(b)) return true;
        return false;
    }

    // The profile opens after the World is made; its stored keys count from then on, and a write elsewhere (a reset
    // of all progress) is read again.
    private void Follow()
    {
        if (_attached != null || _prefs() is not { } prefs) return;
        _attached = prefs;
        Read(prefs);
        prefs.Changed += key =>
        {
            if (!_writing && key.StartsWith(KeyPrefix, StringComparison.Ordinal)) Read(prefs);
        };
    }

    private void Read(PrefsStore prefs)
    {
        foreach (var action in KeyboardActions)
            _keys[action] = Enum.TryParse<Key>(prefs.GetString(KeyPrefix + action), out var key) && CanBind(key) ? key : Defaults[action];
        // A damaged store could name one key for two actions: then none of its keys count.
        if (_keys.Values.Distinct().Count() != _keys.Count)
            foreach (var action in KeyboardActions) _keys[action] = Defaults[action];
    }
}
