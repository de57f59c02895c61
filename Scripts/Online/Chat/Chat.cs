using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Chat;

/// <summary>
/// The room's chat on this device. On the chat button it finds the box and shows or hides it; on the box's send
/// control it sends the typed line to every member through the local player's networked object (the one whose
/// view identifier the match signals hold), where the player objects' channels add it to each box.
/// Lines sent faster than the pace allows wait their turn whole, in order, behind one "slow down" note, and the
/// field is free at once for the next line.
/// </summary>
public sealed class Chat : Component
{
    public const string SlowDownNote = "slow down: your lines go out one a second";
    /// <summary>Lines that may wait their turn; past them a line stays typed in the field.</summary>
    public const int MaxWaiting = 30;
    public static readonly Vector3 HiddenPosition = new(0, 10000, 0);

    public GameObject? chatBox;
    public string textTemplate = "";
    public Text? input;
    public NetworkView? view;
    /// <summary>Shows how much of a line is typed, so a player sees where it will be cut.</summary>
    public Text? counter;

    private readonly ChatThrottle _throttle = new();
    private readonly Queue<string> _waiting = new();
    private GameObject? _slowDown;
    private InputField? _field;

    private InputField? Field => _field ??= input?.GameObject.Parent?.Parent?.GetComponent<InputField>();

    public override void Start()
    {
        if (Field is { } field)
        {
            field.CharacterLimit = ChatLine.MaxTextLength;
            field.OnValueChanged.AddListener(ShowCount);
            field.OnEndEdit.AddListener(_ => { if (Input.GetKeyDown(Key.Enter)) SendMessage(); });
            ShowCount(field.Text);
        }
        if (Name != ChatBoxView.ButtonName) return;
        chatBox = World.Find(ChatBoxView.BoxName);
        if (chatBox == null) Log.Error($"The chat button found no \"{ChatBoxView.BoxName}\" to open");
        else chatBox.Transform.LocalPosition = HiddenPosition;
    }

    /// <summary>The chat button: shows the box, or hides it far above the screen (it keeps receiving lines while hidden).</summary>
    public void OpenChat()
    {
        if (chatBox == null) return;
        chatBox.Transform.LocalPosition = chatBox.Transform.LocalPosition.LengthSquared() < 1e-10f ? HiddenPosition : Vector3.Zero;
    }

    /// <summary>The send control: "nickname: text" to everyone in the room, the sender included.</summary>
    public void SendMessage()
    {
        var typed = Field?.Text ?? input?.Content ?? "";
        var line = ChatLine.Compose(World.Room.LocalPlayer.NickName, typed, out var cut);
        if (line == null) return;
        var stored = MatchSignals.Of(World).LocalView;
        view = World.Room.Views.FirstOrDefault(v => v.ViewId == stored) ?? view;
        if (view == null || !World.Room.InRoom)
        {
            Log.Error("The chat line was not sent: this player has no networked object in the room");
            ChatBoxView.Note(World, textTemplate, "Not connected: the line was not sent");
            return;
        }
        // A line behind waiting ones waits too, or it would overtake them.
        if (_waiting.Count > 0 || !_throttle.TryTake(Time.UnscaledTime))
        {
            Log.Info("Chat line held back: sent too fast");
            ShowSlowDown();
            if (_waiting.Count >= MaxWaiting) return;
            _waiting.Enqueue(line);
        }
        else view.RemoteCall(RemoteCalls.GetMessage, RemoteTarget.All, line);
        if (cut) ChatBoxView.Note(World, textTemplate, $"Your line was cut to {ChatLine.MaxTextLength} characters");
        if (Field != null) Field.Text = "";
        else if (input != null) input.Content = "";
    }

    /// <summary>Sends the line waiting longest as soon as the pace allows; the note goes with the last one.</summary>
    public override void Update()
    {
        if (_waiting.Count == 0 || !_throttle.TryTake(Time.UnscaledTime)) return;
        var line = _waiting.Dequeue();
        if (view != null && World.Room.InRoom) view.RemoteCall(RemoteCalls.GetMessage, RemoteTarget.All, line);
        if (_waiting.Count == 0 && _slowDown is { IsDestroyed: false } note) Destroy(note);
    }

    /// <summary>One note at a time: a new hold moves it to the bottom instead of adding another.</summary>
    private void ShowSlowDown()
    {
        if (_slowDown is { IsDestroyed: false } old) Destroy(old);
        _slowDown = ChatBoxView.Note(World, textTemplate, SlowDownNote);
    }

    /// <summary>Adds a line without scrolling; the player objects' <see cref="PlayerChannel"/> scrolls to it.</summary>
    public void GetMessage(string name) => ChatBoxView.Append(World, textTemplate, name, scrollToNewest: false);

    private void ShowCount(string text)
    {
        if (counter == null) return;
        var count = new StringInfo(text).LengthInTextElements;
        counter.Content = count >= ChatLine.MaxTextLength
            ? $"{count}/{ChatLine.MaxTextLength}: lines stop here"
            : $"{count}/{ChatLine.MaxTextLength}";
    }
}
