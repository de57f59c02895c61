using System.Numerics;
using Platform.Core;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// This World's client of the room service: connection, lobby and room list, rooms with custom properties,
/// players, networked objects created from templates, remote calls by operation name and scene loading for
/// the room. It is the one face the game sees; the work is done by its parts: the <see cref="RoomSession"/>
/// (connection, redirects, the embedded service, the lobby), the <see cref="SceneFollower"/> (the room's scene,
/// generations and held messages), the <see cref="ObjectReplicator"/> (views, copies, placements, remote calls)
/// and the <see cref="RoomNotices"/>. The room itself, its members and their properties are kept here.
///
/// Threads: call it from the game's thread only. Socket work runs elsewhere; every message, notification,
/// remote call and property update reaches the game through the World's main-thread queue, so components see
/// them between the frame's work like everything else.
///
/// Notifications: components that implement <see cref="IRoomCallbacks"/> are registered for them as they are
/// added, and receive them while enabled on an active object; there is nothing to subscribe.
///
/// A change of room or player properties takes effect on the writer at once and on every other member when the
/// server hands it on, in the one order the server accepted them, so all members end up agreeing (see
/// <see cref="SharedProperties"/> for which write wins). The room's flags change when the server confirms them.
/// A remote call to all runs on the sender's copy at once, before it leaves. What the server refuses is logged
/// and reported through <see cref="IRoomCallbacks.OnRoomOperationFailed"/>.
/// </summary>
public sealed class RoomNetwork : IDisposable, IRoomSessionOwner
{
    private readonly World _world;
    private readonly RoomNotices _notices;
    private readonly RoomSession _session;
    private readonly SceneFollower _scene;
    private readonly ObjectReplicator _objects;
    private readonly NetworkPlayer _localOutsideRoom;
    private NetworkRoom? _room;
    private int _localActor;

    internal RoomNetwork(World world)
    {
        _world = world;
        _notices = new RoomNotices(world);
        _notices.RegisterExisting();
        var settings = RoomSettings.FromAddress(world.Options.Server, out var error);
        if (error != null) world.Log.Error(error);
        _session = new RoomSession(world, _notices, this, settings);
        _objects = new ObjectReplicator(world, this, _session);
        _scene = new SceneFollower(world, _objects.BuildAllWaiting);
        _localOutsideRoom = new NetworkPlayer(this, 0, "", isLocal: true);
        world.AddSystem(new RoomNetworkSystem(world, this, _notices));
        world.Scenes.SceneLoaded += _ => _scene.SceneLoaded(Handle);
    }

    /// <summary>
    /// The secret that names this player to the room service, sent with the next connection. A profile that keeps
    /// it gets its place in a room back after the game itself was lost (a crash, a closed window), not only after
    /// a dropped link. A fresh random one until set.
    /// </summary>
    public string UserToken { get => _session.UserToken; set => _session.UserToken = value; }

    public static string NewUserToken() => RoomSession.NewUserToken();

    /// <summary>The stored service settings that <see cref="ConnectUsingSettings"/> uses (from the game's --server option by default).</summary>
    public RoomSettings Settings { get => _session.Settings; set => _session.Settings = value; }

    /// <summary>
    /// How this game starts the room service in-process. When it is set and a connection goes to this machine on
    /// a port nothing listens on, the service is started first, so one game can host and others join it.
    /// </summary>
    public StartEmbeddedServer? EmbeddedServerStarter { get => _session.EmbeddedServerStarter; set => _session.EmbeddedServerStarter = value; }

    /// <summary>
    /// The templates this game makes networked objects from; another member's object of any other template is
    /// refused with a log line. Null takes every template the game has registered.
    /// </summary>
    public IReadOnlySet<string>? NetworkedTemplates { get => _objects.NetworkedTemplates; set => _objects.NetworkedTemplates = value; }

    /// <summary>Whether this game runs the room service it is connected to.</summary>
    public bool IsHostingRoomService => _session.IsHostingRoomService;

    /// <summary>Follow the master client's scene loads (and load the room's scene on joining).</summary>
    public bool AutomaticallySyncScene { get => _scene.AutomaticallySyncScene; set => _scene.AutomaticallySyncScene = value; }

    /// <summary>Placement reports per second of each owned networked object.</summary>
    public float TransformSendRate { get => _objects.SendRate; set => _objects.SendRate = value; }

    public RoomConnectionState State => _session.State;

    /// <summary>The connection state as a player reads it.</summary>
    public string StateName => _session.StateName;

    /// <summary>Whether the last connection ended because this game asked (<see cref="Disconnect"/>), not because it was lost.</summary>
    public bool LastDisconnectWasAsked => _session.LastDisconnectWasAsked;

    /// <summary>Why the last connection ended or failed, readable by a player; null before any ended.</summary>
    public string? LastDisconnectReason => _session.LastDisconnectReason;

    /// <summary>The node this client's connection goes to, and the application it presented; null when not connected.</summary>
    public (string Host, int Port, string ApplicationId)? Address => _session.Address;

    public bool IsConnected => _session.IsConnected;
    public bool InLobby => State == RoomConnectionState.InLobby;
    public bool InRoom => State == RoomConnectionState.InRoom;
    public NetworkRoom? CurrentRoom => _room;

    /// <summary>Active players of the current room in actor order; empty outside a room.</summary>
    public IReadOnlyList<NetworkPlayer> PlayerList => _room?.ActivePlayers ?? [];

    /// <summary>The local player: the room's member while in a room, otherwise a player with actor number 0.</summary>
    public NetworkPlayer LocalPlayer => _room?.Find(_localActor) ?? _localOutsideRoom;

    /// <summary>Whether the room's scene, as the service last told it, is the named one (false outside a room).</summary>
    public bool RoomSceneIs(string name) => InRoom && _scene.RoomSceneIs(name);

    public NetworkPlayer? MasterClient => _room is { } r ? r.Find(r.MasterActorNumber) : null;
    public bool IsMasterClient => InRoom && _room!.MasterActorNumber == _localActor;

    /// <summary>Every networked object of this client, created ones and scene views (a copy, so callers may destroy while walking it).</summary>
    public IReadOnlyList<NetworkView> Views => _objects.Views;

    /// <summary>The local player's nickname, sent with the connection and to the room on every change.</summary>
    public string NickName
    {
        get => _session.NickName;
        set
        {
            var name = value ?? "";
            if (name.Length > ProtocolLimits.MaxNicknameLength)
            {
                _world.Log.Error($"The nickname is cut to {ProtocolLimits.MaxNicknameLength} characters");
                name = name[..ProtocolLimits.MaxNicknameLength];
            }
            _localOutsideRoom.NickName = name;
            LocalPlayer.NickName = name;
            _session.NickName = name;
        }
    }

    internal int LocalActor => _localActor;

    internal int MalformedMessages => _session.MalformedMessages;

    /// <summary>Bytes the current connection has sent and received so far (zero when not connected), for support and benchmarks.</summary>
    public (long Sent, long Received) Traffic => _session.Traffic;

    public bool ConnectUsingSettings() => _session.Connect(Settings.Host, Settings.Port, Settings.ApplicationId);

    /// <summary>Connects to a self-hosted room service; "0.0.0.0" means this machine, reached on the loopback.</summary>
    public bool ConnectToLocalServer(string address, int port, string applicationId) =>
        _session.Connect(address == "0.0.0.0" ? "127.0.0.1" : address, port, applicationId);

    /// <summary>Leaves the room service; the room keeps this player as inactive for its time-to-live.</summary>
    public void Disconnect() => _session.Disconnect();

    public bool JoinLobby() => _session.JoinLobby();

    public bool LeaveLobby() => _session.LeaveLobby();

    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        var problem = CheckRoomName(name) ?? PropertyTable.Check(options.CustomProperties, ProtocolLimits.MaxRoomPropertyBytes);
        if (!_session.BeginRoomOperation("create a room", problem, c => c.OnCreateRoomFailed((short)RoomErrorCode.InvalidRequest, problem!))) return false;
        _session.SendRoomRequest(new CreateRoom(name, options.MaxPlayers, Math.Max(0, options.PlayerTtlMs), options.IsOpen, options.IsVisible, options.CustomProperties));
        return true;
    }

    public bool JoinRoom(string name)
    {
        var problem = CheckRoomName(name);
        if (!_session.BeginRoomOperation("join a room", problem, c => c.OnJoinRoomFailed((short)RoomErrorCode.InvalidRequest, problem!))) return false;
        _session.SendRoomRequest(new JoinRoom(name));
        return true;
    }

    /// <summary>Joins the oldest open, visible room that has space; fails with a notification when there is none.</summary>
    public bool JoinRandomRoom()
    {
        if (!_session.BeginRoomOperation("join a random room", null, _ => { })) return false;
        _session.SendRoomRequest(new Signal(MessageType.JoinRandomRoom));
        return true;
    }

    /// <summary>Leaves the room; the room keeps this player as inactive for its time-to-live, so it can rejoin by name.</summary>
    public bool LeaveRoom()
    {
        if (!_session.Expect(RoomConnectionState.InRoom, "leave the room")) return false;
        _session.State = RoomConnectionState.LeavingRoom;
        _session.Send(new Signal(MessageType.LeaveRoom));
        return true;
    }

    /// <summary>Creates a networked object from a template on every client, owned by the local player; null (and a log line) when it cannot.</summary>
    public GameObject? Instantiate(string template, Vector3 position, Quaternion rotation) =>
        _objects.Create(template, position, rotation, roomObject: false, _scene.Generation);

    /// <summary>Master client only: creates a networked object that belongs to the room and outlives its creator.</summary>
    public GameObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation) =>
        _objects.Create(template, position, rotation, roomObject: true, _scene.Generation);

    /// <summary>Destroys a networked object on every client; only its owner (the master client for room objects) may.</summary>
    public void Destroy(GameObject networkedObject) => _objects.Destroy(networkedObject);

    public NetworkView? FindView(int viewId) => _objects.Find(viewId);

    /// <summary>A member of the current room by actor number, inactive ones included.</summary>
    public NetworkPlayer? FindPlayer(int actorNumber) => _room?.Find(actorNumber);

    /// <summary>
    /// Sends a remote call of the named operation with int and text arguments to the copies of the object. To all,
    /// the sender's own copy runs it at once; to others, it does not run here. Calls of one sender reach every
    /// member in the order they were sent.
    /// </summary>
    public void RemoteCall(NetworkView view, string operation, RemoteTarget target, params object[] arguments) =>
        _objects.RemoteCall(view, operation, target, arguments);

    /// <summary>Loads a scene; on the master client in a room, every member that synchronises scenes follows, and so do late joiners.</summary>
    public void LoadScene(string name) => _scene.Load(SceneRef.ByName(name), IsMasterClient, InRoom, _session.Send);

    public void LoadScene(int buildIndex) => _scene.Load(SceneRef.ByIndex(buildIndex), IsMasterClient, InRoom, _session.Send);

    public void Dispose() => _session.Dispose();

    internal void SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        var problem = _room == null ? null
            : CheckTable(_room.Properties, changes, ProtocolLimits.MaxRoomPropertyBytes)
              ?? (!IsMasterClient && MasterOnlyDecisions.KeyIn(changes) is { } key ? $"only the master client writes '{key}'" : null);
        if (!CheckRoomChange("room properties", problem)) return;
        var written = new Dictionary<string, object?>(changes);
        _room!.Properties.WriteLocally(written);
        // Queued before the send, so a refusal that races back over loopback is always told after the write.
        _notices.Post(c => c.OnRoomPropertiesUpdate(written));
        _session.Send(new SetRoomProperties(written));
    }

    internal void SetPlayerProperties(NetworkPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        var problem = player.IsLocal ? CheckTable(player.Properties, changes, ProtocolLimits.MaxPlayerPropertyBytes) : $"{player} is not the local player";
        if (!CheckRoomChange("player properties", problem)) return;
        var written = new Dictionary<string, object?>(changes);
        player.Properties.WriteLocally(written);
        _notices.Post(c => c.OnPlayerPropertiesUpdate(player, written));
        _session.Send(new SetPlayerProperties(player.ActorNumber, written));
    }

    internal void SetRoomFlags(bool open, bool visible)
    {
        if (CheckRoomChange("the room's open and visible flags", IsMasterClient ? null : "only the master client may"))
            _session.Send(new SetRoomFlags(open, visible));
    }

    internal void Register(NetworkView view, int viewId, int ownerActor, string template) => _objects.Register(view, viewId, ownerActor, template);

    internal void Unregister(NetworkView view) => _objects.Unregister(view);

    internal void ReleaseHeldMessages()
    {
        _scene.Release(Handle);
        if (!_world.Scenes.LoadPending) _objects.BuildDueCopies();
    }

    internal void SmoothRemoteCopies(float deltaTime)
    {
        if (InRoom) _objects.Smooth(deltaTime);
    }

    internal void SendTransforms()
    {
        if (InRoom) _objects.SendTransforms();
    }

    /// <summary>Sends a message past the client's own checks, so tests can see what the server does with it.</summary>
    internal void SendUnchecked(Message message) => _session.SendUnchecked(message);

    /// <summary>Closes the socket without a goodbye, as a crashed client would, so tests can see the server time it out.</summary>
    internal void DropConnectionWithoutGoodbye() => _session.DropWithoutGoodbye();

    // Messages wait while a scene load is pending: they belong to the scene being loaded (objects, calls to its views).
    void IRoomSessionOwner.Receive(Message message)
    {
        if (!_scene.Hold(message)) Handle(message);
    }

    void IRoomSessionOwner.ConnectionMoved() => _scene.DropHeld();

    void IRoomSessionOwner.ConnectionEnded()
    {
        _scene.DropHeld();
        _objects.DropWaiting();
        _scene.Forget();
        _objects.ForgetCopies();
        _room = null;
        _localActor = 0;
    }

    void IRoomSessionOwner.OperationFailed(OperationFailed failure) => OnOperationFailed(failure);

    private void Handle(Message message)
    {
        if (_session.Handle(message)) return;
        switch (message)
        {
            case OperationFailed m:
                OnOperationFailed(m);
                break;
            case JoinedRoom m:
                OnJoinedRoom(m.Room);
                break;
            case Signal { Kind: MessageType.LeftRoom }:
                OnLeftRoom();
                break;
            default:
                // What arrives for a room this client has left is stale and dropped.
                if (_room != null) HandleInRoom(_room, message);
                break;
        }
    }

    private void HandleInRoom(NetworkRoom room, Message message)
    {
        if (_objects.Handle(room, message, _scene)) return;
        switch (message)
        {
            case PlayerEntered m: OnPlayerEntered(room, m.Player); break;
            case PlayerLeft m: OnPlayerLeft(room, m.ActorNumber, m.BecameInactive); break;
            case MasterChanged m: OnMasterChanged(room, m.ActorNumber); break;
            case SetRoomProperties m:
                var roomChanges = room.Properties.Confirm(m.Properties, ownWrite: m.SenderActor == _localActor);
                if (roomChanges.Count > 0) _notices.Tell(c => c.OnRoomPropertiesUpdate(roomChanges));
                break;
            case SetRoomFlags m:
                room.IsOpen = room.RequestedOpen = m.IsOpen;
                room.IsVisible = room.RequestedVisible = m.IsVisible;
                break;
            case SetPlayerProperties m when room.Find(m.ActorNumber) is { } player:
                var playerChanges = player.Properties.Confirm(m.Properties, ownWrite: player.IsLocal);
                if (playerChanges.Count > 0) _notices.Tell(c => c.OnPlayerPropertiesUpdate(player, playerChanges));
                break;
            case NicknameChanged m when room.Find(m.ActorNumber) is { } player:
                player.NickName = m.Nickname;
                break;
            case LoadScene m:
                _scene.RoomLoaded(m);
                break;
        }
    }

    private void OnOperationFailed(OperationFailed failure)
    {
        var code = (short)failure.Code;
        if (failure.Operation is RoomOperation.CreateRoom or RoomOperation.JoinRoom or RoomOperation.JoinRandomRoom)
        {
            _session.JoinFailed();
            _world.Log.Info($"{failure.Operation} failed: {failure.Reason}");
            _notices.Tell(failure.Operation switch
            {
                RoomOperation.CreateRoom => c => c.OnCreateRoomFailed(code, failure.Reason),
                RoomOperation.JoinRoom => c => c.OnJoinRoomFailed(code, failure.Reason),
                _ => c => c.OnJoinRandomFailed(code, failure.Reason),
            });
            return;
        }
        _world.Log.Error($"The room service refused {failure.Operation} ({failure.Code}): {failure.Reason}");
        _session.State = (failure.Operation, State) switch
        {
            (RoomOperation.JoinLobby, RoomConnectionState.JoiningLobby) => RoomConnectionState.ConnectedToMaster,
            (RoomOperation.LeaveLobby, RoomConnectionState.LeavingLobby) => RoomConnectionState.InLobby,
            (RoomOperation.LeaveRoom, RoomConnectionState.LeavingRoom) => RoomConnectionState.InRoom,
            _ => State,
        };
        if (failure.Operation == RoomOperation.SetRoomProperties && _room != null)
        {
            var taken = _room.Properties.Refuse();
            if (taken.Count > 0) _notices.Tell(c => c.OnRoomPropertiesUpdate(taken));
        }
        if (failure.Operation == RoomOperation.SetPlayerProperties && _room?.Find(_localActor) is { } local)
        {
            var taken = local.Properties.Refuse();
            if (taken.Count > 0) _notices.Tell(c => c.OnPlayerPropertiesUpdate(local, taken));
        }
        _notices.Tell(c => c.OnRoomOperationFailed(failure.Operation, code, failure.Reason));
    }

    private void OnJoinedRoom(RoomSnapshot snapshot)
    {
        var room = new NetworkRoom(this, snapshot.Name, snapshot.MaxPlayers, snapshot.PlayerTtlMs)
        {
            IsOpen = snapshot.IsOpen,
            IsVisible = snapshot.IsVisible,
            RequestedOpen = snapshot.IsOpen,
            RequestedVisible = snapshot.IsVisible,
            MasterActorNumber = snapshot.MasterActor,
        };
        room.Properties.Reset(snapshot.Properties);
        foreach (var p in snapshot.Players) room.Put(PlayerFrom(p, p.ActorNumber == snapshot.LocalActor));
        _room = room;
        _localActor = snapshot.LocalActor;
        _scene.Adopt(snapshot.Scene, snapshot.SceneGeneration);
        _session.State = RoomConnectionState.InRoom;
        _world.Log.Info($"Joined room '{room.Name}' as player {_localActor}");
        _notices.Tell(c => c.OnJoinedRoom());
        _notices.Tell(c => c.OnPlayerNumberingChanged());
        if (!snapshot.Scene.IsNone) _scene.Follow(snapshot.Scene);
    }

    private void OnLeftRoom()
    {
        _objects.DestroyCopies();
        _room = null;
        _localActor = 0;
        _objects.DropWaiting();
        _scene.Forget();
        if (State == RoomConnectionState.LeavingRoom) _session.State = RoomConnectionState.ConnectedToMaster;
        _world.Log.Info("Left the room");
        _notices.Tell(c => c.OnLeftRoom());
    }

    private NetworkPlayer PlayerFrom(PlayerSnapshot snapshot, bool isLocal)
    {
        var player = new NetworkPlayer(this, snapshot.ActorNumber, snapshot.Nickname, isLocal) { IsInactive = snapshot.IsInactive };
        player.Properties.Reset(snapshot.Properties);
        return player;
    }

    private void OnPlayerEntered(NetworkRoom room, PlayerSnapshot snapshot)
    {
        var player = PlayerFrom(snapshot, isLocal: false);
        room.Put(player);
        _notices.Tell(c => c.OnPlayerEnteredRoom(player));
        _notices.Tell(c => c.OnPlayerNumberingChanged());
    }

    private void OnPlayerLeft(NetworkRoom room, int actorNumber, bool becameInactive)
    {
        if (room.Find(actorNumber) is not { } player) return;
        var wasActive = !player.IsInactive;
        player.IsInactive = true;
        if (!becameInactive) room.Remove(actorNumber);
        if (!wasActive) return;
        _objects.PlaceAtLastReports(actorNumber);
        _notices.Tell(c => c.OnPlayerLeftRoom(player));
        _notices.Tell(c => c.OnPlayerNumberingChanged());
    }

    private void OnMasterChanged(NetworkRoom room, int actorNumber)
    {
        room.MasterActorNumber = actorNumber;
        if (room.Find(actorNumber) is not { } master) return;
        _world.Log.Info($"Player {actorNumber} is the master client now");
        _notices.Tell(c => c.OnMasterClientSwitched(master));
    }

    private static string? CheckRoomName(string name) =>
        name.Length is 0 or > ProtocolLimits.MaxRoomNameLength ? $"room names have 1 to {ProtocolLimits.MaxRoomNameLength} characters" : null;

    /// <summary>Why the change, or the table it would leave, breaks the caps the server keeps too; null when it fits.</summary>
    private static string? CheckTable(SharedProperties table, IReadOnlyDictionary<string, object?> changes, int maxBytes) =>
        PropertyTable.Check(changes, maxBytes) ?? PropertyTable.Check(table.ShownWith(changes), maxBytes);

    private bool CheckRoomChange(string what, string? problem)
    {
        problem ??= InRoom ? null : "not in a room";
        if (problem == null) return true;
        _world.Log.Error($"Cannot change {what}: {problem}");
        return false;
    }
}
