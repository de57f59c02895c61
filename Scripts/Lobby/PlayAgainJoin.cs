using Platform.Core;
using Platform.Services.Room;
using Scripts.Online.Match;
using Scripts.Online.Vocabulary;

namespace Scripts.Lobby;

/// <summary>
/// The lobby opened to play again with the room of the last match: logs in under the stored name and takes the
/// kept place in that room, so the inside-room panel shows it with everyone's readiness reset (each row writes
/// its own "not ready" as it starts). The first member back is the room's master, and brings the room's scene
/// back to the lobby; until then the others do not follow the room's old map.
/// </summary>
public sealed class PlayAgainJoin : Component, IRoomCallbacks
{
    public string lobbyScene = "";

    private LastRoom? _room;

    public override void Start()
    {
        if (World.Shared.Find<LastRoom>() is not { Wanted: true, Used: false } last) return;
        last.Used = true;
        _room = last;
        var room = World.Room;
        room.AutomaticallySyncScene = false;
        if (room.NickName.Length == 0) room.NickName = World.Prefs.GetString("PlayerName");
        var ticket = last.Ticket;
        if (room.IsConnected) OnConnectedToMaster();
        else room.ConnectToLocalServer(ticket.Host, ticket.Port, ticket.ApplicationId);
    }

    public void OnConnectedToMaster()
    {
        if (_room != null && !World.Room.InRoom) World.Room.JoinRoom(_room.Ticket.Room);
    }

    public void OnJoinedRoom()
    {
        if (_room == null) return;
        World.Room.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [RoomKeys.Deaths] = 0, [RoomKeys.Kills] = 0, [RoomKeys.Lives] = null });
        Log.Info($"Back in room '{_room.Ticket.Room}' to play again");
    }

    public override void Update()
    {
        if (_room == null || !World.Room.InRoom || World.Room.AutomaticallySyncScene) return;
        if (World.Room.RoomSceneIs(lobbyScene))
        {
            World.Room.AutomaticallySyncScene = true;
            _room = null;
        }
        else if (World.Room.IsMasterClient) World.Room.LoadScene(lobbyScene);
    }
}
