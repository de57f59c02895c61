using Protocol;

namespace Platform.Services.Room;

/// <summary>
/// The room service's notifications. A component that implements this interface receives them while it is
/// enabled on an active object: there is nothing to register. Every method has an empty default, so a component
/// writes only the ones it handles. They run on the game's thread, between frames' work, like remote calls.
/// </summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster() { }
    /// <summary>The connection ended or could not be made; the reason is readable by a player.</summary>
    void OnDisconnected(string reason) { }
    /// <summary>The room service's own word for the player, such as a restart coming.</summary>
    void OnServiceNotice(string text) { }
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    /// <summary>The whole list just after joining the lobby, then the rooms that changed.</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms) { }
    void OnCreateRoomFailed(short returnCode, string message) { }
    void OnJoinRoomFailed(short returnCode, string message) { }
    void OnJoinRandomFailed(short returnCode, string message) { }
    void OnJoinedRoom() { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(NetworkPlayer player) { }
    /// <summary>The player left; <see cref="NetworkPlayer.IsInactive"/> tells whether it keeps its place for the room's time-to-live.</summary>
    void OnPlayerLeftRoom(NetworkPlayer player) { }
    void OnMasterClientSwitched(NetworkPlayer newMaster) { }
    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) { }
    void OnPlayerPropertiesUpdate(NetworkPlayer player, IReadOnlyDictionary<string, object?> changed) { }
    /// <summary>Players' <see cref="NetworkPlayer.PlayerNumber"/> may have changed (someone joined or left).</summary>
    void OnPlayerNumberingChanged() { }
    /// <summary>
    /// The room service refused a request made inside the lobby or a room (a property write over the caps, a
    /// message over the sender's rate, an object or call it has no right to); the request had no effect there.
    /// </summary>
    void OnRoomOperationFailed(RoomOperation operation, short returnCode, string message) { }
}
