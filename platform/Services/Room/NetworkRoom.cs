namespace Platform.Services.Room;

/// <summary>The room this client is in: its settings, flags, custom properties and members.</summary>
public sealed class NetworkRoom
{
    private readonly RoomNetwork _network;
    private readonly SharedProperties _properties = new();
    private readonly SortedDictionary<int, NetworkPlayer> _players = new();

    internal NetworkRoom(RoomNetwork network, string name, byte maxPlayers, int playerTtlMs)
    {
        _network = network;
        Name = name;
        MaxPlayers = maxPlayers;
        PlayerTtlMs = playerTtlMs;
    }

    public string Name { get; }
    public byte MaxPlayers { get; }
    public int PlayerTtlMs { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public int MasterActorNumber { get; internal set; }

    // Flags asked for and not yet confirmed, so that closing and hiding in one frame send both changes.
    internal bool RequestedOpen { get; set; }
    internal bool RequestedVisible { get; set; }
    public IReadOnlyDictionary<string, object> CustomProperties => _properties.Shown;

    /// <summary>Active members in actor order.</summary>
    public IReadOnlyList<NetworkPlayer> ActivePlayers => _players.Values.Where(p => !p.IsInactive).ToList();

    /// <summary>Every member, inactive ones included, by actor number.</summary>
    public IReadOnlyDictionary<int, NetworkPlayer> Players => _players;

    public int PlayerCount => _players.Values.Count(p => !p.IsInactive);

    /// <summary>
    /// Changes room properties (a null value removes a key): here at once, on the other members when the server
    /// hands the change on. Refused changes (over the caps, throttled) are taken back with a notification.
    /// </summary>
    public void SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => _network.SetRoomProperties(changes);

    public void SetCustomProperty(string key, object? value) => SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    /// <summary>Master client only: whether others may join. Takes effect when the server confirms it.</summary>
    public void SetOpen(bool open)
    {
        RequestedOpen = open;
        _network.SetRoomFlags(RequestedOpen, RequestedVisible);
    }

    /// <summary>Master client only: whether the room shows in the lobby's list. Takes effect when the server confirms it.</summary>
    public void SetVisible(bool visible)
    {
        RequestedVisible = visible;
        _network.SetRoomFlags(RequestedOpen, RequestedVisible);
    }

    internal SharedProperties Properties => _properties;

    internal void Put(NetworkPlayer player) => _players[player.ActorNumber] = player;

    internal void Remove(int actorNumber) => _players.Remove(actorNumber);

    internal NetworkPlayer? Find(int actorNumber) => _players.GetValueOrDefault(actorNumber);
}
