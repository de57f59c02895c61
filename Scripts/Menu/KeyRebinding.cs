using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>
/// The keys panel of the settings: each action's button names its key; pressed, it waits for the next key, which
/// becomes the action's (the action that had it takes this one's old key, and both buttons say so). Escape, or a
/// press on the same button, gives up waiting; a key the game keeps for itself is refused with a note.
/// </summary>
public sealed class KeyRebinding : Component
{
    public const string Waiting = "Press a key";

    public readonly Dictionary<GameAction, Text> labels = new();
    public Text? note;
    /// <summary>The window's Back: held off while a key is awaited, so the Escape that gives up leaves the window open.</summary>
    public Button? back;

    private GameAction? _waitingFor;
    // The frame a wait began in: the press that began it is not the key to bind.
    private long _waitFrame = -1;

    public GameAction? WaitingFor => _waitingFor;

    public void Choose(GameAction action)
    {
        var giveUp = _waitingFor == action;
        _waitingFor = giveUp ? null : action;
        _waitFrame = Time.FrameCount;
        SetNote(giveUp ? "" : $"Press the key for {ActionName(action).ToLowerInvariant()}; Escape gives up.");
        ShowKeys();
    }

    public void ResetKeys()
    {
        Input.Bindings.Reset();
        _waitingFor = null;
        SetNote("The keys are the game's own again.");
        ShowKeys();
    }

    /// <summary>The panel opens showing the keys as bound, waiting for nothing.</summary>
    public void Open()
    {
        _waitingFor = null;
        SetNote("");
        ShowKeys();
    }

    public override void Update()
    {
        if (_waitingFor is not { } action || Time.FrameCount == _waitFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            _waitingFor = null;
            SetNote("");
            ShowKeys();
            return;
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            if (!ControlBindings.CanBind(key))
            {
                SetNote($"{KeyName(key)} is the game's own; choose another key.");
                return;
            }
            var before = Input.Bindings.KeyFor(action);
            var holders = ControlBindings.KeyboardActions.Where(a => a != action && Input.Bindings.KeyFor(a) == key).ToList();
            Input.Bindings.Bind(action, key);
            _waitingFor = null;
            SetNote(holders.Count == 1 ? $"{ActionName(holders[0])} takes {KeyName(before)}." : "");
            ShowKeys();
            return;
        }
    }

    // After every Update: the Escape that cancels a wait must still find Back held this frame, or it closes the window too.
    public override void LateUpdate()
    {
        if (back != null) back.Interactable = _waitingFor == null;
    }

    public void ShowKeys()
    {
        foreach (var (action, label) in labels)
            label.Content = _waitingFor == action ? Waiting : KeyName(Input.Bindings.KeyFor(action));
    }

    private void SetNote(string text)
    {
        if (note != null) note.Content = text;
    }

    public static string ActionName(GameAction action) => action switch
    {
        GameAction.Forward => "Walk forward",
        GameAction.Back => "Walk back",
        GameAction.Left => "Walk left",
        GameAction.Right => "Walk right",
        GameAction.MouseLook => "Mouse look on/off",
        GameAction.Torch => "Torch on/off",
        GameAction.Kill => "Kill (as the demon)",
        GameAction.Pause => "Pause",
        _ => action.ToString(),
    };

    /// <summary>A key as a player reads it: "7", "Left Control", "Escape".</summary>
    public static string KeyName(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        var spaced = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && spaced.Length > 0 && !char.IsDigit(spaced[^1])) spaced.Append(' ');
            spaced.Append(c);
        }
        return spaced.ToString();
    }
}
