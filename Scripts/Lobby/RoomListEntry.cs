using Platform.Core;
using Platform.UI;

namespace Scripts.Lobby;

/// <summary>One row of the room list: the room's name, "current / maximum" and a join button.</summary>
public sealed class RoomListEntry : Component
{
    public Text RoomNameText = null!;
    public Text RoomPlayersText = null!;
    public Button JoinRoomButton = null!;
    public string roomName = "";

    public void Initialize(string name, byte currentPlayers, byte maxPlayers)
    {
        roomName = name;
        RoomNameText.Content = name;
        RoomPlayersText.Content = currentPlayers + " / " + maxPlayers;
        // A full room would only refuse the join; the row says so instead.
        var full = maxPlayers > 0 && currentPlayers >= maxPlayers;
        JoinRoomButton.Interactable = !full;
        if (JoinRoomButton.GameObject.GetComponentInChildren<Text>() is { } label) label.Content = full ? "Full" : "Join";
    }

    /// <summary>The join button's press (wired by the template, so a row answers from the frame it appears in).</summary>
    public void OnJoinRoomButtonClicked()
    {
        var room = World.Room;
        if (room.InLobby) room.LeaveLobby();
        room.JoinRoom(roomName);
    }
}
