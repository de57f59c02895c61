namespace Platform.Services.Room;

/// <summary>A member of the current room as this client last heard of it (or the local player outside any room).</summary>
public sealed class NetworkPlayer
{
    private readonly RoomNetwork _network;
    private readonly SharedProperties _properties = new();

    internal NetworkPlayer(RoomNetwork network, int actorNumber, string nickName, bool isLocal)
    {
        _network = network;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number within the room, from 1; 0 outside a room.</summary>
    public int ActorNumber { get; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    /// <summary>Left the room but keeps its actor number and objects for the room's time-to-live.</summary>
    public bool IsInactive { get; internal set; }
    public bool IsMasterClient => ActorNumber != 0 && _network.CurrentRoom?.MasterActorNumber == ActorNumber;
    public IReadOnlyDictionary<string, object> CustomProperties => _properties.Shown;

    /// <summary>Place among the active players in actor order, from 0; -1 when not an active member.</summary>
    public int PlayerNumber => _network.PlayerList.ToList().IndexOf(this);

    /// <summary>
    /// Changes this player's properties (a null value removes a key). Only the local player's own can be
    /// changed; they change here at once and on the others when the server hands the change on.
    /// </summary>
    public void SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => _network.SetPlayerProperties(this, changes);

    public void SetCustomProperty(string key, object? value) => SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    internal SharedProperties Properties => _properties;

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
