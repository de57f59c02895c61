/*
 * Turns each room callback into one short text, or one text per changed property, and appends it
 * to the world's shared RoomEventLog. Tests then look there with Has and Count, which compare
 * whole strings, so the prefixes and colon-separated fields built here must match the tests'
 * spelling exactly. The recorder keeps no state of its own.
 */
using Platform.Core;
using Platform.Services.Room;
using Protocol;

namespace Tests.Online;

/// <summary>Writes every room notification into the client's <see cref="RoomEventLog"/>.</summary>
internal sealed class RoomEventRecorder : Component, IRoomCallbacks
{
    /// <summary>
    /// Fetched from the world's shared store at each use, so recorders in different scenes of one
    /// world write to the same log.
    /// </summary>
    private RoomEventLog EventLog => World.Shared.Get<RoomEventLog>();

    public void OnConnectedToMaster() => EventLog.Add("Connected");
    public void OnDisconnected(string reason) => EventLog.Add("Disconnected:" + reason);
    public void OnJoinedLobby() => EventLog.Add("JoinedLobby");
    public void OnLeftLobby() => EventLog.Add("LeftLobby");
    public void OnServiceNotice(string text) => EventLog.Add("ServiceNotice:" + text);

    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        // Stored before the text is added, so a test that sees "RoomList" finds the listing in
        // RoomLists already.
        EventLog.RoomLists.Add(rooms);
        EventLog.Add("RoomList");
    }

    public void OnCreateRoomFailed(short returnCode, string message) => EventLog.Add("CreateRoomFailed:" + returnCode);
    public void OnJoinRoomFailed(short returnCode, string message) => EventLog.Add("JoinRoomFailed:" + returnCode);
    public void OnJoinRandomFailed(short returnCode, string message) => EventLog.Add("JoinRandomFailed:" + returnCode);
    public void OnJoinedRoom() => EventLog.Add("JoinedRoom");
    public void OnLeftRoom() => EventLog.Add("LeftRoom");
    public void OnPlayerEnteredRoom(NetworkPlayer player) => EventLog.Add("PlayerEntered:" + player.ActorNumber);
    public void OnPlayerLeftRoom(NetworkPlayer player) => EventLog.Add($"PlayerLeft:{player.ActorNumber}:{(player.IsInactive ? "inactive" : "gone")}");
    public void OnMasterClientSwitched(NetworkPlayer newMaster) => EventLog.Add("MasterSwitched:" + newMaster.ActorNumber);

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed) EventLog.Add($"RoomProperty:{key}={value}");
    }

    public void OnPlayerPropertiesUpdate(NetworkPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed) EventLog.Add($"PlayerProperty:{player.ActorNumber}:{key}={value}");
    }

    public void OnPlayerNumberingChanged() => EventLog.Add("Numbering");

    /// <summary>
    /// The cast writes the code's name, as in "Refused:Instantiate:StaleScene", while the create
    /// and join failures above write the bare number.
    /// </summary>
    public void OnRoomOperationFailed(RoomOperation operation, short returnCode, string message) =>
        EventLog.Add($"Refused:{operation}:{(RoomErrorCode)returnCode}");
}
