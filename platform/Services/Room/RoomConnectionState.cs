namespace Platform.Services.Room;

/// <summary>Where the client stands with the room service.</summary>
public enum RoomConnectionState
{
    Disconnected,
    Connecting,
    /// <summary>Connected, outside the lobby and outside any room.</summary>
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    LeavingLobby,
    JoiningRoom,
    InRoom,
    LeavingRoom,
}

public static class RoomConnectionStateNames
{
    /// <summary>The state as a player reads it in the lobby's status line.</summary>
    public static string DisplayName(this RoomConnectionState state) => state switch
    {
        RoomConnectionState.Disconnected => "Disconnected",
        RoomConnectionState.Connecting => "Connecting",
        RoomConnectionState.ConnectedToMaster => "Connected",
        RoomConnectionState.JoiningLobby => "Joining lobby",
        RoomConnectionState.InLobby => "In lobby",
        RoomConnectionState.LeavingLobby => "Leaving lobby",
        RoomConnectionState.JoiningRoom => "Joining room",
        RoomConnectionState.InRoom => "In room",
        RoomConnectionState.LeavingRoom => "Leaving room",
        _ => state.ToString(),
    };
}
