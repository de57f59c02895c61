using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Online.Match;

/// <summary>
/// The main menu's way back into a match this profile was lost from (the game crashed or was closed) while the
/// room still keeps its place: "Rejoin the match" takes the player straight to the same room and map, as the
/// same survivor or demon. A place that has run out is not offered; one that turns out gone says so.
/// </summary>
public sealed class RejoinOffer : Component, IRoomCallbacks
{
    public GameModeData data = null!;
    /// <summary>The card with the line and the button, hidden when there is nothing to go back to.</summary>
    public GameObject card = null!;
    public Text line = null!;
    public Button button = null!;

    private RejoinTicket? _ticket;
    private bool _joining;

    public override void Start()
    {
        data.rejoining = false;
        _ticket = RejoinTicket.Read(World.Prefs);
        if (_ticket is { } ticket && ticket.IsOpenAt(RejoinFlow.Now))
        {
            card.SetActive(true);
            line.Content = $"Your match in room \"{ticket.Room}\" is still on.";
            return;
        }
        RejoinTicket.Clear(World.Prefs);
        card.SetActive(false);
    }

    public void Rejoin()
    {
        if (_ticket is not { } ticket || _joining) return;
        if (!ticket.IsOpenAt(RejoinFlow.Now))
        {
            Fail("The room no longer keeps your place.");
            return;
        }
        _joining = true;
        button.Interactable = false;
        line.Content = "Rejoining the match…";
        RejoinFlow.Prepare(data, ticket, ticket.Lives);
        if (World.Room.IsConnected) OnConnectedToMaster();
        else if (!RejoinFlow.Connect(World, ticket)) Fail("The room service cannot be reached.");
    }

    public void OnConnectedToMaster()
    {
        if (_joining && _ticket != null) World.Room.JoinRoom(_ticket.Room);
    }

    public void OnJoinedRoom()
    {
        if (!_joining) return;
        // The room's scene, the match's map, follows by itself.
        Log.Info($"Rejoined room '{World.Room.CurrentRoom?.Name}' as player {World.Room.LocalPlayer.ActorNumber}");
    }

    public void OnJoinRoomFailed(short returnCode, string message)
    {
        if (!_joining) return;
        World.Room.Disconnect();
        Fail("The match could not be rejoined: " + message + ".");
    }

    public void OnDisconnected(string reason)
    {
        if (_joining && !World.Scenes.LoadPending) Fail($"The room service was lost ({reason}).");
    }

    private void Fail(string why)
    {
        _joining = false;
        data.rejoining = false;
        RejoinTicket.Clear(World.Prefs);
        Log.Info(why);
        line.Content = why;
        button.GameObject.SetActive(false);
    }
}
