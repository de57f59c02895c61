using Platform.Core;
using Protocol;
using Platform.Services.Room;
using Scripts.Data;

namespace Scripts.Online.Match;

/// <summary>
/// A game whose link to the room broke mid-match (the network went, or the game froze long enough for the room
/// service to time it out) goes back by itself, without the menu: it connects again, takes its kept place and
/// opens the map afresh, as the same survivor or demon. It keeps trying while the place is kept.
/// </summary>
public sealed class RejoinOnLoss : Component, IRoomCallbacks
{
    public const float RetrySeconds = 3f;
    public const string LostLine = "The link to the room was lost mid-match; rejoining by itself";

    public GameModeData data = null!;

    private RejoinTicket? _ticket;
    private bool _trying;

    public void OnDisconnected(string reason)
    {
        if (World.Scenes.LoadPending) return;
        if (_trying)
        {
            // An attempt that failed: again a little later, while the place is kept.
            Invoke(nameof(TryAgain), RetrySeconds);
            return;
        }
        // The escape, the results and the menu disconnect on purpose, on their way out of the map; a service
        // that closes takes its rooms with it, and a newer game of this player has taken the place over.
        if (World.Room.LastDisconnectWasAsked || reason is Goodbye.ShuttingDown or Goodbye.ReplacedByNewConnection) return;
        // The ticket was written at most a second ago, with the lives the survivor had.
        _ticket = RejoinTicket.Read(World.Prefs);
        if (_ticket is not { } ticket || !ticket.IsOpenAt(RejoinFlow.Now)) return;
        _trying = true;
        Log.Info(LostLine);
        Invoke(nameof(TryAgain), 0f);
    }

    public void TryAgain()
    {
        if (_ticket is not { } ticket || World.Room.State != RoomConnectionState.Disconnected) return;
        if (!ticket.IsOpenAt(RejoinFlow.Now))
        {
            Log.Info("The room no longer keeps this player's place; the match cannot be rejoined");
            _trying = false;
            return;
        }
        RejoinFlow.Connect(World, ticket);
    }

    public void OnConnectedToMaster()
    {
        if (_trying && _ticket != null) World.Room.JoinRoom(_ticket.Room);
    }

    /// <summary>The service answered, and the place is not there: it will not come back.</summary>
    public void OnJoinRoomFailed(short returnCode, string message)
    {
        if (!_trying) return;
        _trying = false;
        Log.Info("The match could not be rejoined: " + message);
        World.Room.Disconnect();
    }

    public void OnJoinedRoom()
    {
        if (!_trying || _ticket is not { } ticket) return;
        _trying = false;
        RejoinFlow.Prepare(data, ticket, ticket.Lives);
        // The copies this game still shows are inert leftovers: the map opens afresh and the room hands everything back.
        World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex);
    }
}
