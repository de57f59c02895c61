using System.Net;
using Protocol;
using Protocol.Messages;

namespace Server.Rooms;

/// <summary>One room: its settings, flags, properties, members by actor number, networked objects and the master's scene.</summary>
internal sealed class ServerRoom(string name, byte maxPlayers, int playerTtlMs, bool isOpen, bool isVisible, string creatorToken, IPAddress creatorAddress)
{
    private readonly SortedDictionary<int, RoomMember> _members = new();
    private readonly Dictionary<int, NetworkedObjectRecord> _objects = new();
    private readonly List<ClientSession> _sessions = new();
    private int _nextActor = 1;
    private long _nextObjectSequence;

    public string Name { get; } = name;
    public byte MaxPlayers { get; } = maxPlayers;
    public int PlayerTtlMs { get; } = playerTtlMs;
    public bool IsOpen { get; set; } = isOpen;
    public bool IsVisible { get; set; } = isVisible;
    public bool IsClosedForGood { get; set; }
    public Dictionary<string, object> Properties { get; } = new();
    public int MasterActor { get; set; }
    public SceneRef Scene { get; set; } = SceneRef.None;
    /// <summary>How many scenes the master has loaded for the room; objects carry the one they were made for.</summary>
    public int SceneGeneration { get; set; }
    /// <summary>Who created the room, so one client or address cannot hold more than its share of the room table.</summary>
    public string CreatorToken { get; } = creatorToken;
    public IPAddress CreatorAddress { get; } = creatorAddress;

    /// <summary>Members in actor order, inactive ones included.</summary>
    public IEnumerable<RoomMember> Members => _members.Values;
    public IEnumerable<RoomMember> ActiveMembers => _members.Values.Where(m => m.IsActive);
    /// <summary>The sessions of the active members, kept as a list because every relay walks it.</summary>
    public IReadOnlyList<ClientSession> Sessions => _sessions;
    public int MemberCount => _members.Count;
    public int ObjectCount => _objects.Count;

    /// <summary>Objects of one owner (0: the room's own).</summary>
    public int ObjectCountOf(int ownerActor) => _objects.Values.Count(o => o.OwnerActor == ownerActor);
    public IEnumerable<NetworkedObjectRecord> ObjectsInCreationOrder => _objects.Values.OrderBy(o => o.Sequence);

    public bool IsFull => _members.Count >= MaxPlayers || _nextActor > ProtocolInfo.MaxActorNumber;
    public bool IsListed => IsOpen && IsVisible && !IsClosedForGood;

    public RoomMember AddMember(string userToken)
    {
        var member = new RoomMember(_nextActor++, userToken);
        _members.Add(member.ActorNumber, member);
        return member;
    }

    public void RemoveMember(RoomMember member) => _members.Remove(member.ActorNumber);

    public void Activate(RoomMember member, ClientSession session)
    {
        member.Session = session;
        _sessions.Add(session);
    }

    public void Deactivate(RoomMember member)
    {
        if (member.Session is { } session) _sessions.Remove(session);
        member.Session = null;
    }

    public RoomMember? FindMember(int actorNumber) => _members.GetValueOrDefault(actorNumber);

    public RoomMember? FindInactiveMember(string userToken) =>
        _members.Values.FirstOrDefault(m => !m.IsActive && m.UserToken == userToken);

    /// <summary>The lowest actor number still active, or 0 when nobody is.</summary>
    public int LowestActiveActor() => ActiveMembers.Select(m => m.ActorNumber).DefaultIfEmpty(0).First();

    public NetworkedObjectRecord? FindObject(int viewId) => _objects.GetValueOrDefault(viewId);

    public void AddObject(int viewId, int ownerActor, string template, Placement placement, int sceneGeneration) =>
        _objects.Add(viewId, new NetworkedObjectRecord(viewId, ownerActor, template, placement, _nextObjectSequence++, sceneGeneration));

    public void RemoveObject(int viewId) => _objects.Remove(viewId);

    /// <summary>Removes and returns the objects the predicate picks, in creation order.</summary>
    public List<NetworkedObjectRecord> TakeObjects(Func<NetworkedObjectRecord, bool> pick)
    {
        var taken = ObjectsInCreationOrder.Where(pick).ToList();
        foreach (var o in taken) _objects.Remove(o.ViewId);
        return taken;
    }

    public RoomListEntry Listing() =>
        new(Name, IsOpen, IsVisible, !IsListed, (byte)Math.Min(255, _members.Count), MaxPlayers);

    public RoomSnapshot Snapshot(int localActor) => new(
        Name, IsOpen, IsVisible, MaxPlayers, PlayerTtlMs, AsChanges(Properties), localActor, MasterActor,
        _members.Values.Select(PlayerSnapshotOf).ToList(), Scene, SceneGeneration);

    public static PlayerSnapshot PlayerSnapshotOf(RoomMember m) => new(m.ActorNumber, m.Nickname, AsChanges(m.Properties), !m.IsActive);

    public static IReadOnlyDictionary<string, object?> AsChanges(Dictionary<string, object> table) =>
        table.ToDictionary(kv => kv.Key, kv => (object?)kv.Value);
}
