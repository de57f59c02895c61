using Platform.Core;
using Platform.Services.Room;
using Scripts.Data;

namespace Scripts.Online.SetUp;

/// <summary>
/// A support start straight into an online map (without the lobby): connects with the stored service settings,
/// joins the map's own room (creating it when nobody has yet) and opens the map again inside the room, so two
/// games started alike meet there. The first to create the room is its master and brings the creatures.
/// </summary>
public sealed class DirectRoomStart : Component, IRoomCallbacks
{
    private const byte MaxPlayers = 8;
    private const int PlayerTimeToLiveMs = 5000;

    public GameModeData data = null!;
    public string roomName = "";

    public override void Start()
    {
        if (World.Room.InRoom) return;
        data.modeName = "online";
        World.Room.AutomaticallySyncScene = true;
        if (World.Room.NickName.Length == 0)
        {
            var stored = World.Prefs.GetString(PrefKeys.PlayerName);
            World.Room.NickName = stored.Length > 0 ? stored : "Player";
        }
        Log.Info($"Direct start: joining room \"{roomName}\"");
        if (World.Room.IsConnected) OnConnectedToMaster();
        else
        {
            // A new player to the room, even on a profile whose last game it still keeps a place for: given that
            // place, this map's own survivor would stand beside the old one the room hands back.
            World.Room.UserToken = RoomNetwork.NewUserToken();
            World.Room.ConnectUsingSettings();
        }
    }

    public void OnConnectedToMaster() => World.Room.JoinRoom(roomName);

    public void OnJoinRoomFailed(short returnCode, string message) =>
        World.Room.CreateRoom(roomName, new RoomOptions { MaxPlayers = MaxPlayers, PlayerTtlMs = PlayerTimeToLiveMs });

    // Another game created it first: join theirs.
    public void OnCreateRoomFailed(short returnCode, string message) => World.Room.JoinRoom(roomName);

    public void OnJoinedRoom()
    {
        var map = World.Scenes.ActiveSceneIndex;
        if (World.Room.IsMasterClient) World.Room.LoadScene(map);
        else World.Scenes.LoadScene(map);
    }
}
