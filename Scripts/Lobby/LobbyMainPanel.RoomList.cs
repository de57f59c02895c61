/*
 * Leads a player into a room by creating one, joining at random or picking from the list. Requests
 * go to the room service, and the outcome returns through callbacks here and in the class's other
 * parts. The list has two layers: cachedRoomList holds the known rooms, and roomListEntries holds
 * the rows built from it.
 */
using Platform.Services.Room;
using Protocol;

namespace Scripts.Lobby;

// Finding a room: creation, random join and the room list.
public sealed partial class LobbyMainPanel
{
    private const byte MinPlayers = 2;
    private const byte MaxPlayers = 8;
    // Long enough for a player whose game froze or crashed mid-match to come back to his place.
    private const int PlayerTtlMs = 30000;

    public void OnCreateRoomButtonClicked()
    {
        var name = RoomNameInputField.Text;
        // A blank name gets a random one, so only a too long name is refused.
        if (string.IsNullOrWhiteSpace(name)) name = RandomRoomName();
        else if (name.Length > ProtocolLimits.MaxRoomNameLength)
        {
            Refuse($"A room name has at most {ProtocolLimits.MaxRoomNameLength} characters.");
            return;
        }
        // The limit is forced into range: "5" gives 5, "20" gives 8, and "300" does not fit a
        // byte, so it reads as 0 and gives 2.
        Room.CreateRoom(name, new RoomOptions { MaxPlayers = MaxPlayersFrom(MaxPlayersInputField.Text), PlayerTtlMs = PlayerTtlMs, IsOpen = true, IsVisible = true });
    }

    /// <summary>The entry read as a byte (anything else reads as 0), kept within 2 to 8 players.</summary>
    public static byte MaxPlayersFrom(string entry) =>
        Math.Clamp(byte.TryParse(entry, out var count) ? count : (byte)0, MinPlayers, MaxPlayers);

    public void OnJoinRandomRoomButtonClicked()
    {
        SetActivePanel(JoinRandomRoomPanel.Name);
        Room.JoinRandomRoom();
    }

    /// <summary>
    /// Finding no room is not shown as an error; the player opens a new one instead.
    /// </summary>
    public void OnJoinRandomFailed(short returnCode, string message) =>
        Room.CreateRoom(RandomRoomName(), new RoomOptions { MaxPlayers = MaxPlayers });

    public void OnRoomListButtonClicked()
    {
        // OnConnectedToMaster normally joined the lobby already, so this acts only when that is no
        // longer so.
        if (Room.State == RoomConnectionState.ConnectedToMaster) Room.JoinLobby();
        SetActivePanel(RoomListPanel.Name);
    }

    public void OnBackButtonClicked()
    {
        if (Room.InLobby) Room.LeaveLobby();
        SetActivePanel(SelectionPanel.Name);
    }

    public void OnJoinedLobby() => ForgetRoomList();

    public void OnLeftLobby() => ForgetRoomList();

    /// <summary>
    /// The old rows must go before the rebuild, which would otherwise overwrite their entries
    /// without destroying them.
    /// </summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomListing> roomList)
    {
        ClearRoomListView();
        UpdateCachedRoomList(roomList);
        UpdateRoomListView();
    }

    public void ClearRoomListView()
    {
        foreach (var row in roomListEntries.Values) Destroy(row);
        roomListEntries.Clear();
        roomListView.SetRows([]);
    }

    /// <summary>
    /// Merges changes: a room missing from the update stays cached, and only a closed, hidden or
    /// removed one is dropped.
    /// </summary>
    public void UpdateCachedRoomList(IReadOnlyList<RoomListing> roomList)
    {
        foreach (var info in roomList)
        {
            if (!info.IsOpen || !info.IsVisible || info.RemovedFromList) cachedRoomList.Remove(info.Name);
            else cachedRoomList[info.Name] = info;
        }
    }

    public void UpdateRoomListView()
    {
        foreach (var info in cachedRoomList.Values)
        {
            var row = Instantiate(RoomListEntryTemplate, default, System.Numerics.Quaternion.Identity, RoomListContent);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.GetComponent<RoomListEntry>()!.Initialize(info.Name, info.PlayerCount, info.MaxPlayers);
            roomListEntries[info.Name] = row;
        }
        roomListView.SetRows(roomListEntries.Values);
    }

    /// <summary>
    /// The cache is emptied too, or the next update would bring the old rooms back.
    /// </summary>
    private void ForgetRoomList()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
    }
}
