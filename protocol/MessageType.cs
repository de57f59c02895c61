namespace Protocol;

/// <summary>The first byte of every message. Values never change meaning within one protocol version.</summary>
public enum MessageType : byte
{
    // Client to server.
    SetNickname = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    JoinRandomRoom = 6,
    LeaveRoom = 7,

    // Both ways: a client asks, the server checks and hands the accepted change (or the echo) to the clients.
    SetRoomProperties = 8,
    SetRoomFlags = 9,
    SetPlayerProperties = 10,
    Ping = 11,
    /// <summary>Client to server: the join ticket a redirect handed out, sent before the operation it was issued for.</summary>
    PresentTicket = 12,
    Instantiate = 20,
    Destroy = 21,
    RemoteCall = 22,
    TransformBatch = 23,
    LoadScene = 24,

    // Server to client.
    LobbyJoined = 40,
    LobbyLeft = 41,
    RoomList = 42,
    OperationFailed = 43,
    JoinedRoom = 44,
    LeftRoom = 45,
    PlayerEntered = 46,
    PlayerLeft = 47,
    MasterChanged = 48,
    NicknameChanged = 49,
    /// <summary>The room asked for lives on another node of the cluster: connect there and repeat the operation with the ticket.</summary>
    Redirect = 50,
    /// <summary>A word from the room service for the player (a restart coming).</summary>
    ServiceNotice = 51,
}
