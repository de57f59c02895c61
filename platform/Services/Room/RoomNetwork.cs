using System.Numerics;
using System.Security.Cryptography;
using Platform.Core;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// This World's client of the room service: connection, lobby and room list, rooms with custom properties,
/// players, networked objects created from templates, remote calls by operation name and scene loading for
/// the room.
///
/// Threads: call it from the game's thread only. Socket work runs elsewhere; every message, notification,
/// remote call and property update reaches the game through the World's main-thread queue, so components see
/// them between the frame's work like everything else.
///
/// Notifications: components that implement <see cref="IRoomCallbacks"/> receive them while enabled on an
/// active object; there is nothing to subscribe.
///
/// A change of room or player properties takes effect on the writer at once and on every other member when the
/// server hands it on, in the one order the server accepted them, so all members end up agreeing (see
/// <see cref="SharedProperties"/> for which write wins). The room's flags change when the server confirms them.
/// A remote call to all runs on the sender's copy at once, before it leaves. What the server refuses is logged
/// and reported through <see cref="IRoomCallbacks.OnRoomOperationFailed"/>.
/// </summary>
public sealed class RoomNetwork : IDisposable
{
    // A node answers with another node only when the room is there, so one hop is normal; more means nodes disagree.
    private const int MaxRedirects = 2;
    private readonly World _world;
    private readonly NetworkViewRegistry _views = new();
    private readonly RemoteCallDispatcher _dispatcher;
    private readonly TransformSync _transforms = new();
    private readonly Queue<Message> _held = new();
    private readonly RemoteCopyQueue _copies = new();
    private readonly NetworkPlayer _localOutsideRoom;
    // Lets this client take its own place back after a lost connection; known only to this client and the server.
    private string _userToken = NewUserToken();
    private RoomConnection? _connection;
    private IDisposable? _embeddedServer;
    private NetworkRoom? _room;
    private int _localActor;
    private string _nickName = "";
    private string _nickNameSentAtConnect = "";
    private SceneRef _requestedScene = SceneRef.None;
    // The room's scene as the server last told it, and the scene new objects are made for (one ahead while this
    // member follows the master's choice before the master's load has come back from the server).
    private SceneRef _roomScene = SceneRef.None;
    private int _roomSceneGeneration;
    private int _sceneGeneration;
    private RoomConnectionState _stateBeforeJoin;
    // The room request in flight, repeated at the node a redirect names; and how many redirects it has followed.
    private Message? _roomRequest;
    private int _redirects;
    private string _applicationId = "";
    private bool _quietLobbyJoin;
    private bool _disposed;

    internal RoomNetwork(World world)
    {
        _world = world;
        _dispatcher = new RemoteCallDispatcher(world.Log);
        Settings = RoomSettings.FromAddress(world.Options.Server, out var error);
        if (error != null) world.Log.Error(error);
        _localOutsideRoom = new NetworkPlayer(this, 0, "", isLocal: true);
        world.AddSystem(new RoomNetworkSystem(world, this));
        world.Scenes.SceneLoaded += _ => OnSceneLoaded();
    }

    /// <summary>
    /// The secret that names this player to the room service, sent with the next connection. A profile that keeps
    /// it gets its place in a room back after the game itself was lost (a crash, a closed window), not only after
    /// a dropped link. A fresh random one until set.
    /// </summary>
    public string UserToken
    {
        get => _userToken;
        set
        {
            if (value is not { Length: >= 16 and <= 64 }) throw new ArgumentException("A user token has 16 to 64 characters.", nameof(value));
            _userToken = value;
        }
    }

    public static string NewUserToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    /// <summary>The stored service settings that <see cref="ConnectUsingSettings"/> uses (from the game's --server option by default).</summary>
    public RoomSettings Settings { get; set; }

    /// <summary>
    /// How this game starts the room service in-process. When it is set and a connection goes to this machine on
    /// a port nothing listens on, the service is started first, so one game can host and others join it.
    /// </summary>
    public StartEmbeddedServer? EmbeddedServerStarter { get; set; }

    /// <summary>
    /// The templates this game makes networked objects from; another member's object of any other template is
    /// refused with a log line. Null takes every template the game has registered.
    /// </summary>
    public IReadOnlySet<string>? NetworkedTemplates { get; set; }

    /// <summary>Whether this game runs the room service it is connected to.</summary>
    public bool IsHostingRoomService => _embeddedServer != null;

    /// <summary>Follow the master client's scene loads (and load the room's scene on joining).</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>Placement reports per second of each owned networked object.</summary>
    public float TransformSendRate { get => _transforms.SendRate; set => _transforms.SendRate = value; }

    public RoomConnectionState State { get; private set; }

    /// <summary>The connection state as a player reads it.</summary>
    public string StateName => State.DisplayName();

    /// <summary>Whether the last connection ended because this game asked (<see cref="Disconnect"/>), not because it was lost.</summary>
    public bool LastDisconnectWasAsked { get; private set; }

    /// <summary>Why the last connection ended or failed, readable by a player; null before any ended.</summary>
    public string? LastDisconnectReason { get; private set; }

    /// <summary>The node this client's connection goes to, and the application it presented; null when not connected.</summary>
    public (string Host, int Port, string ApplicationId)? Address { get; private set; }

    public bool IsConnected => State is not (RoomConnectionState.Disconnected or RoomConnectionState.Connecting);
    public bool InLobby => State == RoomConnectionState.InLobby;
    public bool InRoom => State == RoomConnectionState.InRoom;
    public NetworkRoom? CurrentRoom => _room;

    /// <summary>Active players of the current room in actor order; empty outside a room.</summary>
    public IReadOnlyList<NetworkPlayer> PlayerList => _room?.ActivePlayers ?? [];

    /// <summary>The local player: the room's member while in a room, otherwise a player with actor number 0.</summary>
    public NetworkPlayer LocalPlayer => _room?.Find(_localActor) ?? _localOutsideRoom;

    /// <summary>Whether the room's scene, as the service last told it, is the named one (false outside a room).</summary>
    public bool RoomSceneIs(string name) => InRoom && Resolve(_roomScene) is { } scene && scene == _world.Scenes.Find(name);

    public NetworkPlayer? MasterClient => _room is { } r ? r.Find(r.MasterActorNumber) : null;
    public bool IsMasterClient => InRoom && _room!.MasterActorNumber == _localActor;

    /// <summary>Every networked object of this client, created ones and scene views (a copy, so callers may destroy while walking it).</summary>
    public IReadOnlyList<NetworkView> Views => _views.All.ToList();

    /// <summary>The local player's nickname, sent with the connection and to the room on every change.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            var name = value ?? "";
            if (name.Length > ProtocolLimits.MaxNicknameLength)
            {
                _world.Log.Error($"The nickname is cut to {ProtocolLimits.MaxNicknameLength} characters");
                name = name[..ProtocolLimits.MaxNicknameLength];
            }
            _nickName = name;
            _localOutsideRoom.NickName = name;
            LocalPlayer.NickName = name;
            if (IsConnected) _connection!.Send(new SetNickname(name));
        }
    }

    internal int MalformedMessages => _connection?.MalformedMessages ?? 0;

    /// <summary>Bytes the current connection has sent and received so far (zero when not connected), for support and benchmarks.</summary>
    public (long Sent, long Received) Traffic => _connection?.Traffic ?? (0, 0);

    public bool ConnectUsingSettings() => Connect(Settings.Host, Settings.Port, Settings.ApplicationId);

    /// <summary>Connects to a self-hosted room service; "0.0.0.0" means this machine, reached on the loopback.</summary>
    public bool ConnectToLocalServer(string address, int port, string applicationId) =>
        Connect(address == "0.0.0.0" ? "127.0.0.1" : address, port, applicationId);

    /// <summary>Leaves the room service; the room keeps this player as inactive for its time-to-live.</summary>
    public void Disconnect()
    {
        if (_connection == null) return;
        EndConnection("Disconnected", expected: true);
    }

    public bool JoinLobby()
    {
        if (!Expect(RoomConnectionState.ConnectedToMaster, "join the lobby")) return false;
        State = RoomConnectionState.JoiningLobby;
        _connection!.Send(new Signal(MessageType.JoinLobby));
        return true;
    }

    public bool LeaveLobby()
    {
        if (!Expect(RoomConnectionState.InLobby, "leave the lobby")) return false;
        State = RoomConnectionState.LeavingLobby;
        _connection!.Send(new Signal(MessageType.LeaveLobby));
        return true;
    }

    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        var problem = CheckRoomName(name) ?? PropertyTable.Check(options.CustomProperties, ProtocolLimits.MaxRoomPropertyBytes);
        if (!BeginRoomOperation("create a room", problem, c => c.OnCreateRoomFailed((short)RoomErrorCode.InvalidRequest, problem!))) return false;
        SendRoomRequest(new CreateRoom(name, options.MaxPlayers, Math.Max(0, options.PlayerTtlMs), options.IsOpen, options.IsVisible, options.CustomProperties));
        return true;
    }

    public bool JoinRoom(string name)
    {
        var problem = CheckRoomName(name);
        if (!BeginRoomOperation("join a room", problem, c => c.OnJoinRoomFailed((short)RoomErrorCode.InvalidRequest, problem!))) return false;
        SendRoomRequest(new JoinRoom(name));
        return true;
    }

    /// <summary>Joins the oldest open, visible room that has space; fails with a notification when there is none.</summary>
    public bool JoinRandomRoom()
    {
        if (!BeginRoomOperation("join a random room", null, _ => { })) return false;
        SendRoomRequest(new Signal(MessageType.JoinRandomRoom));
        return true;
    }

    /// <summary>Leaves the room; the room keeps this player as inactive for its time-to-live, so it can rejoin by name.</summary>
    public bool LeaveRoom()
    {
        if (!Expect(RoomConnectionState.InRoom, "leave the room")) return false;
        State = RoomConnectionState.LeavingRoom;
        _connection!.Send(new Signal(MessageType.LeaveRoom));
        return true;
    }

    /// <summary>Creates a networked object from a template on every client, owned by the local player; null (and a log line) when it cannot.</summary>
    public GameObject? Instantiate(string template, Vector3 position, Quaternion rotation) =>
        CreateNetworked(template, position, rotation, roomObject: false);

    /// <summary>Master client only: creates a networked object that belongs to the room and outlives its creator.</summary>
    public GameObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation) =>
        CreateNetworked(template, position, rotation, roomObject: true);

    /// <summary>Destroys a networked object on every client; only its owner (the master client for room objects) may.</summary>
    public void Destroy(GameObject networkedObject)
    {
        var view = networkedObject.GetComponent<NetworkView>();
        var problem = view == null || view.IsSceneView || _views.Find(view.ViewId) != view ? "it is not a networked object"
            : !view.IsMine ? "only its owner (the master client for room objects) may destroy it"
            : null;
        if (problem != null)
        {
            _world.Log.Error($"Cannot destroy '{networkedObject.Name}' for the room: {problem}");
            return;
        }
        _views.Remove(view!);
        _connection!.Send(new Protocol.Messages.Destroy(view!.ViewId));
        _world.Destroy(networkedObject);
    }

    public NetworkView? FindView(int viewId) => _views.Find(viewId);

    /// <summary>A member of the current room by actor number, inactive ones included.</summary>
    public NetworkPlayer? FindPlayer(int actorNumber) => _room?.Find(actorNumber);

    /// <summary>
    /// Sends a remote call of the named operation with int and text arguments to the copies of the object. To all,
    /// the sender's own copy runs it at once; to others, it does not run here. Calls of one sender reach every
    /// member in the order they were sent.
    /// </summary>
    public void RemoteCall(NetworkView view, string operation, RemoteTarget target, params object[] arguments)
    {
        var problem = !InRoom ? "not in a room"
            : view.ViewId == 0 || _views.Find(view.ViewId) != view ? $"'{view.GameObject.Name}' is not a networked object"
            : operation.Length is 0 or > ProtocolLimits.MaxOperationNameLength ? $"operation names have 1 to {ProtocolLimits.MaxOperationNameLength} characters"
            : !IsMasterClient && MasterOnlyDecisions.Calls.Contains(operation) ? "only the master client sends it"
            : RemoteArguments.Check(arguments);
        if (problem != null)
        {
            _world.Log.Error($"Remote call {operation} not sent: {problem}");
            return;
        }
        // Sent before running here, so calls the operation itself makes follow it on every member too.
        _connection!.Send(new Protocol.Messages.RemoteCall(view.ViewId, _localActor, operation, arguments));
        if (target == RemoteTarget.All) _dispatcher.Run(view, operation, arguments, new RemoteCallInfo(_localActor, LocalPlayer, IsLocal: true));
    }

    /// <summary>Loads a scene; on the master client in a room, every member that synchronises scenes follows, and so do late joiners.</summary>
    public void LoadScene(string name) => LoadSceneForRoom(SceneRef.ByName(name));

    public void LoadScene(int buildIndex) => LoadSceneForRoom(SceneRef.ByIndex(buildIndex));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection?.Dispose();
        _connection = null;
        _embeddedServer?.Dispose();
        _embeddedServer = null;
    }

    internal void SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        var problem = _room == null ? null
            : CheckTable(_room.Properties, changes, ProtocolLimits.MaxRoomPropertyBytes)
              ?? (!IsMasterClient && MasterOnlyDecisions.KeyIn(changes) is { } key ? $"only the master client writes '{key}'" : null);
        if (!CheckRoomChange("room properties", problem)) return;
        var written = new Dictionary<string, object?>(changes);
        _room!.Properties.WriteLocally(written);
        // Queued before the send, so a refusal that races back over loopback is always told after the write.
        Post(c => c.OnRoomPropertiesUpdate(written));
        _connection!.Send(new SetRoomProperties(written));
    }

    internal void SetPlayerProperties(NetworkPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        var problem = player.IsLocal ? CheckTable(player.Properties, changes, ProtocolLimits.MaxPlayerPropertyBytes) : $"{player} is not the local player";
        if (!CheckRoomChange("player properties", problem)) return;
        var written = new Dictionary<string, object?>(changes);
        player.Properties.WriteLocally(written);
        Post(c => c.OnPlayerPropertiesUpdate(player, written));
        _connection!.Send(new SetPlayerProperties(player.ActorNumber, written));
    }

    internal void SetRoomFlags(bool open, bool visible)
    {
        if (CheckRoomChange("the room's open and visible flags", IsMasterClient ? null : "only the master client may"))
            _connection!.Send(new SetRoomFlags(open, visible));
    }

    internal void Register(NetworkView view, int viewId, int ownerActor, string template)
    {
        view.Bind(this, viewId, ownerActor, template);
        if (!_views.TryAdd(view))
            _world.Log.Error($"View identifier {viewId} of '{view.GameObject.Name}' is already taken by '{_views.Find(viewId)!.GameObject.Name}'");
    }

    internal void Unregister(NetworkView view) => _views.Remove(view);

    internal void ReleaseHeldMessages()
    {
        while (_held.Count > 0 && !_world.Scenes.LoadPending) Handle(_held.Dequeue());
        if (!_world.Scenes.LoadPending) BuildWaitingCopies(_copies.TakeForFrame());
    }

    internal void SmoothRemoteCopies(float deltaTime)
    {
        if (InRoom) _transforms.Smooth(_views.All, deltaTime);
    }

    internal void SendTransforms()
    {
        if (!InRoom) return;
        foreach (var batch in _transforms.CollectDue(_views.All, _world.Time.UnscaledTime, _connection!.MaxSequencedBytes))
            _connection.Send(batch);
    }

    /// <summary>Sends a message past the client's own checks, so tests can see what the server does with it.</summary>
    internal void SendUnchecked(Message message) => _connection?.Send(message);

    /// <summary>Closes the socket without a goodbye, as a crashed client would, so tests can see the server time it out.</summary>
    internal void DropConnectionWithoutGoodbye() => _connection?.DropWithoutGoodbye();

    private bool Connect(string host, int port, string applicationId)
    {
        if (_disposed) return false;
        if (State != RoomConnectionState.Disconnected)
        {
            _world.Log.Error($"Cannot connect to the room service: already {StateName.ToLowerInvariant()}");
            return false;
        }
        if (_world.Options.NoNetwork && LocalServerProbe.BindAddressFor(host) == null)
        {
            LastDisconnectReason = "No network";
            _world.Log.Error($"Cannot reach the room service at {host}:{port}: no network");
            Post(c => c.OnDisconnected("No network"));
            return false;
        }
        StartEmbeddedServerIfNeeded(host, port, applicationId);
        State = RoomConnectionState.Connecting;
        _applicationId = applicationId;
        OpenConnection(host, port, OnConnected);
        return true;
    }

    private void OpenConnection(string host, int port, Action onConnected)
    {
        RoomConnection connection = null!;
        connection = new RoomConnection(
            Settings,
            _world.MainThread.Post,
            onConnected: () => { if (_connection == connection) onConnected(); },
            onMessage: m => { if (_connection == connection) Receive(m); },
            onLost: reason => { if (_connection == connection) EndConnection(reason, expected: false); },
            logError: _world.Log.Error);
        _connection = connection;
        _world.Log.Info($"Connecting to the room service at {host}:{port}");
        Address = (host, port, _applicationId);
        _nickNameSentAtConnect = _nickName;
        connection.Start(host, port, new ConnectRequest(ProtocolInfo.Version, _applicationId, _userToken, _nickName));
    }

    private void SendRoomRequest(Message request)
    {
        _roomRequest = request;
        _redirects = 0;
        _connection!.Send(request);
    }

    /// <summary>
    /// The room lives on another node of the room service: this client moves its connection there and repeats the
    /// request with the node's ticket, all within the one join, so the game sees only the join's outcome.
    /// </summary>
    private void FollowRedirect(Redirect redirect)
    {
        if (State != RoomConnectionState.JoiningRoom || _roomRequest == null) return;
        if (++_redirects > MaxRedirects)
        {
            OnOperationFailed(new OperationFailed(redirect.Operation, RoomErrorCode.ClusterUnavailable, "The room service sent this client on too many times"));
            return;
        }
        _world.Log.Info($"The room is on another node of the room service; moving to {redirect.Host}:{redirect.Port}");
        var previous = _connection;
        _connection = null;
        previous?.Dispose();
        _held.Clear();
        var request = _roomRequest;
        OpenConnection(redirect.Host, redirect.Port, () =>
        {
            // A failed join returns to the lobby, so the new node's lobby is joined first; its answer is not news to the game.
            if (_stateBeforeJoin is RoomConnectionState.InLobby or RoomConnectionState.JoiningLobby)
            {
                _quietLobbyJoin = true;
                _connection!.Send(new Signal(MessageType.JoinLobby));
            }
            _connection!.Send(new PresentTicket(redirect.Ticket));
            _connection.Send(request);
        });
    }

    private void StartEmbeddedServerIfNeeded(string host, int port, string applicationId)
    {
        if (EmbeddedServerStarter == null || _embeddedServer != null) return;
        if (LocalServerProbe.BindAddressFor(host) is not { } bindAddress || !LocalServerProbe.IsUdpPortFree(port)) return;
        try
        {
            _embeddedServer = EmbeddedServerStarter(bindAddress, port, applicationId, line => _world.Log.Info("Room service: " + line));
            _world.Log.Info($"Nothing listened on UDP port {port}: this game hosts the room service");
        }
        catch (Exception e)
        {
            _world.Log.Error("The room service could not be started in this game: " + e.Message);
        }
    }

    private void OnConnected()
    {
        State = RoomConnectionState.ConnectedToMaster;
        _world.Log.Info("Connected to the room service");
        if (_nickName != _nickNameSentAtConnect) _connection!.Send(new SetNickname(_nickName));
        Notify(c => c.OnConnectedToMaster());
    }

    private void EndConnection(string reason, bool expected)
    {
        var connection = _connection;
        _connection = null;
        connection?.Dispose();
        _held.Clear();
        ForgetRoomScene();
        // The copies stay in the scene, inert, so a player who lost the service still sees where it stood.
        foreach (var view in _views.All.Where(v => !v.IsSceneView).ToList()) _views.Remove(view);
        _room = null;
        _localActor = 0;
        State = RoomConnectionState.Disconnected;
        Address = null;
        LastDisconnectReason = reason;
        LastDisconnectWasAsked = expected;
        if (expected) _world.Log.Info("Disconnected from the room service");
        else _world.Log.Error("Disconnected from the room service: " + reason);
        Post(c => c.OnDisconnected(reason));
    }

    // Messages wait while a scene load is pending: they belong to the scene being loaded (objects, calls to its views).
    private void Receive(Message message)
    {
        if (_world.Scenes.LoadPending || _held.Count > 0) _held.Enqueue(message);
        else Handle(message);
    }

    private void OnSceneLoaded()
    {
        _requestedScene = SceneRef.None;
        ReleaseHeldMessages();
    }

    private void Handle(Message message)
    {
        switch (message)
        {
            case Signal { Kind: MessageType.LobbyJoined }:
                SettleLobbyState(RoomConnectionState.InLobby);
                if (!_quietLobbyJoin) Notify(c => c.OnJoinedLobby());
                _quietLobbyJoin = false;
                break;
            case Redirect m:
                FollowRedirect(m);
                break;
            case ServiceNotice m:
                _world.Log.Info("The room service says: " + m.Text);
                Notify(c => c.OnServiceNotice(m.Text));
                break;
            case Signal { Kind: MessageType.LobbyLeft }:
                SettleLobbyState(RoomConnectionState.ConnectedToMaster);
                Notify(c => c.OnLeftLobby());
                break;
            case RoomList m:
                var rooms = m.Rooms.Select(r => new RoomListing(r.Name, r.IsOpen, r.IsVisible, r.RemovedFromList, r.PlayerCount, r.MaxPlayers)).ToList();
                Notify(c => c.OnRoomListUpdate(rooms));
                break;
            case OperationFailed m:
                OnOperationFailed(m);
                break;
            case JoinedRoom m:
                OnJoinedRoom(m.Room);
                break;
            case Signal { Kind: MessageType.LeftRoom }:
                OnLeftRoom();
                break;
            case Ping:
                break;
            default:
                // What arrives for a room this client has left is stale and dropped.
                if (_room != null) HandleInRoom(_room, message);
                break;
        }
    }

    private void HandleInRoom(NetworkRoom room, Message message)
    {
        switch (message)
        {
            case PlayerEntered m: OnPlayerEntered(room, m.Player); break;
            case PlayerLeft m: OnPlayerLeft(room, m.ActorNumber, m.BecameInactive); break;
            case MasterChanged m: OnMasterChanged(room, m.ActorNumber); break;
            case SetRoomProperties m:
                var roomChanges = room.Properties.Confirm(m.Properties, ownWrite: m.SenderActor == _localActor);
                if (roomChanges.Count > 0) Notify(c => c.OnRoomPropertiesUpdate(roomChanges));
                break;
            case SetRoomFlags m:
                room.IsOpen = room.RequestedOpen = m.IsOpen;
                room.IsVisible = room.RequestedVisible = m.IsVisible;
                break;
            case SetPlayerProperties m when room.Find(m.ActorNumber) is { } player:
                var playerChanges = player.Properties.Confirm(m.Properties, ownWrite: player.IsLocal);
                if (playerChanges.Count > 0) Notify(c => c.OnPlayerPropertiesUpdate(player, playerChanges));
                break;
            case NicknameChanged m when room.Find(m.ActorNumber) is { } player:
                player.NickName = m.Nickname;
                break;
            case Instantiate m: QueueCopy(m); break;
            case Protocol.Messages.Destroy m when _copies.Remove(m.ViewId):
                break;
            case Protocol.Messages.Destroy m when _views.Find(m.ViewId) is { IsSceneView: false } view:
                _views.Remove(view);
                _world.Destroy(view.GameObject);
                break;
            case Protocol.Messages.RemoteCall m when _copies.Take(m.ViewId) is { } waiting && CreateCopy(waiting) is { } built:
                _dispatcher.Run(built, m.Operation, m.Arguments, new RemoteCallInfo(m.SenderActor, room.Find(m.SenderActor), m.SenderActor == _localActor));
                break;
            case Protocol.Messages.RemoteCall m when _views.Find(m.ViewId) is { } view:
                _dispatcher.Run(view, m.Operation, m.Arguments, new RemoteCallInfo(m.SenderActor, room.Find(m.SenderActor), m.SenderActor == _localActor));
                break;
            case Protocol.Messages.RemoteCall m:
                _world.Log.Info($"Remote call {m.Operation} for view {m.ViewId} arrived, but that object is not in this scene");
                break;
            case TransformBatch m:
                for (var i = 0; i < m.Entries.Count; i++)
                    if (_views.Find(m.Entries[i].ViewId) is { IsMine: false } view) view.Target = m.Entries[i].Placement;
                    else _copies.Follow(m.Entries[i].ViewId, m.Entries[i].Placement);
                break;
            case LoadScene m:
                _roomScene = m.Scene;
                _roomSceneGeneration = _sceneGeneration = m.Generation;
                FollowRoomScene(m.Scene);
                break;
        }
    }

    // A room operation may follow a lobby change at once (leave the lobby, then join): the lobby's answer then
    // only decides where a failed join returns to.
    private void SettleLobbyState(RoomConnectionState settled)
    {
        if (State == RoomConnectionState.JoiningRoom) _stateBeforeJoin = settled;
        else if (State is RoomConnectionState.JoiningLobby or RoomConnectionState.LeavingLobby) State = settled;
    }

    private void OnOperationFailed(OperationFailed failure)
    {
        var code = (short)failure.Code;
        if (failure.Operation is RoomOperation.CreateRoom or RoomOperation.JoinRoom or RoomOperation.JoinRandomRoom)
        {
            if (State == RoomConnectionState.JoiningRoom) State = _stateBeforeJoin;
            _world.Log.Info($"{failure.Operation} failed: {failure.Reason}");
            Notify(failure.Operation switch
            {
                RoomOperation.CreateRoom => c => c.OnCreateRoomFailed(code, failure.Reason),
                RoomOperation.JoinRoom => c => c.OnJoinRoomFailed(code, failure.Reason),
                _ => c => c.OnJoinRandomFailed(code, failure.Reason),
            });
            return;
        }
        _world.Log.Error($"The room service refused {failure.Operation} ({failure.Code}): {failure.Reason}");
        State = (failure.Operation, State) switch
        {
            (RoomOperation.JoinLobby, RoomConnectionState.JoiningLobby) => RoomConnectionState.ConnectedToMaster,
            (RoomOperation.LeaveLobby, RoomConnectionState.LeavingLobby) => RoomConnectionState.InLobby,
            (RoomOperation.LeaveRoom, RoomConnectionState.LeavingRoom) => RoomConnectionState.InRoom,
            _ => State,
        };
        if (failure.Operation == RoomOperation.SetRoomProperties && _room != null)
        {
            var taken = _room.Properties.Refuse();
            if (taken.Count > 0) Notify(c => c.OnRoomPropertiesUpdate(taken));
        }
        if (failure.Operation == RoomOperation.SetPlayerProperties && _room?.Find(_localActor) is { } local)
        {
            var taken = local.Properties.Refuse();
            if (taken.Count > 0) Notify(c => c.OnPlayerPropertiesUpdate(local, taken));
        }
        Notify(c => c.OnRoomOperationFailed(failure.Operation, code, failure.Reason));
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
        _roomScene = snapshot.Scene;
        _roomSceneGeneration = _sceneGeneration = snapshot.SceneGeneration;
        State = RoomConnectionState.InRoom;
        _world.Log.Info($"Joined room '{room.Name}' as player {_localActor}");
        Notify(c => c.OnJoinedRoom());
        Notify(c => c.OnPlayerNumberingChanged());
        if (!snapshot.Scene.IsNone) FollowRoomScene(snapshot.Scene);
    }

    private void OnLeftRoom()
    {
        foreach (var view in _views.All.Where(v => !v.IsSceneView).ToList())
        {
            _views.Remove(view);
            _world.Destroy(view.GameObject);
        }
        _room = null;
        _localActor = 0;
        ForgetRoomScene();
        if (State == RoomConnectionState.LeavingRoom) State = RoomConnectionState.ConnectedToMaster;
        _world.Log.Info("Left the room");
        Notify(c => c.OnLeftRoom());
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
        Notify(c => c.OnPlayerEnteredRoom(player));
        Notify(c => c.OnPlayerNumberingChanged());
    }

    private void OnPlayerLeft(NetworkRoom room, int actorNumber, bool becameInactive)
    {
        if (room.Find(actorNumber) is not { } player) return;
        var wasActive = !player.IsInactive;
        player.IsInactive = true;
        if (!becameInactive) room.Remove(actorNumber);
        if (!wasActive) return;
        Notify(c => c.OnPlayerLeftRoom(player));
        Notify(c => c.OnPlayerNumberingChanged());
    }

    private void OnMasterChanged(NetworkRoom room, int actorNumber)
    {
        room.MasterActorNumber = actorNumber;
        if (room.Find(actorNumber) is not { } master) return;
        _world.Log.Info($"Player {actorNumber} is the master client now");
        Notify(c => c.OnMasterClientSwitched(master));
    }

    private GameObject? CreateNetworked(string template, Vector3 position, Quaternion rotation, bool roomObject)
    {
        var owner = roomObject ? 0 : _localActor;
        var problem = !InRoom ? "not in a room"
            : roomObject && !IsMasterClient ? "only the master client creates room objects"
            : template.Length > ProtocolLimits.MaxTemplateNameLength || !_world.Templates.Contains(template) ? "no template of that name"
            : TemplateProblem(template);
        var viewId = problem == null ? _views.Allocate(owner) : 0;
        if (problem == null && viewId == 0) problem = "every view identifier of the block is in use";
        if (problem != null)
        {
            _world.Log.Error($"Cannot create the networked object '{template}': {problem}");
            return null;
        }
        var obj = _world.Instantiate(template, position, rotation);
        var view = Attach(obj, viewId, owner, template);
        _connection!.Send(new Instantiate(viewId, owner, template, view.CurrentPlacement, _sceneGeneration));
        return obj;
    }

    // Checked on arrival, so a refused copy is said at once; built later, a few a frame.
    private void QueueCopy(Instantiate m)
    {
        // A member that stays out of the room's scene (it does not follow it) has no place for that scene's objects.
        if (!AutomaticallySyncScene && !_roomScene.IsNone && Resolve(_roomScene) is { } roomScene && roomScene != _world.Scenes.ActiveScene
            && m.SceneGeneration <= _roomSceneGeneration)
            return;
        var problem = _views.Find(m.ViewId) != null || _copies.Contains(m.ViewId) ? $"view {m.ViewId} exists already"
            : !_world.Templates.Contains(m.Template) ? "no template of that name"
            : TemplateProblem(m.Template);
        if (problem != null)
        {
            _world.Log.Error($"Cannot create the copy of networked object '{m.Template}' (view {m.ViewId}): {problem}");
            return;
        }
        _copies.Add(m);
    }

    private string? TemplateProblem(string template) =>
        NetworkedTemplates is { } expected && !expected.Contains(template) ? "this game makes no networked object of that template" : null;

    private void BuildWaitingCopies(List<Instantiate> copies)
    {
        foreach (var copy in copies) CreateCopy(copy);
    }

    private NetworkView? CreateCopy(Instantiate m)
    {
        // A copy of the same view may have been made meanwhile by a scene's own object.
        if (_views.Find(m.ViewId) != null)
        {
            _world.Log.Error($"Cannot create the copy of networked object '{m.Template}' (view {m.ViewId}): view {m.ViewId} exists already");
            return null;
        }
        var obj = _world.Instantiate(m.Template, m.Placement.Position, m.Placement.Rotation);
        obj.Transform.LocalScale = m.Placement.Scale;
        return Attach(obj, m.ViewId, m.OwnerActor, m.Template);
    }

    private NetworkView Attach(GameObject obj, int viewId, int ownerActor, string template)
    {
        var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
        Register(view, viewId, ownerActor, template);
        view.LastSent = view.CurrentPlacement;
        view.LastSentAt = _world.Time.UnscaledTime;
        return view;
    }

    private void LoadSceneForRoom(SceneRef scene)
    {
        if (Resolve(scene) is not { } definition)
        {
            _world.Log.Error($"No scene {scene} to load");
            return;
        }
        if (IsMasterClient)
        {
            // The server counts every load of the master, as it is done here.
            _roomScene = scene;
            _sceneGeneration = ++_roomSceneGeneration;
            _connection!.Send(new LoadScene(scene));
        }
        // A member loading another scene than the room's follows the master's choice (a remote call) ahead of the master's load.
        else if (InRoom && Resolve(scene) != Resolve(_roomScene)) _sceneGeneration = _roomSceneGeneration + 1;
        StartRoomSceneLoad(scene, definition);
    }

    // Copies still waiting belong to the scene being left: they are built now and go with it, as they would
    // have had they come a few frames sooner.
    private void StartRoomSceneLoad(SceneRef scene, SceneDefinition definition)
    {
        while (_copies.Count > 0) BuildWaitingCopies(_copies.TakeForFrame());
        _requestedScene = scene;
        _world.Scenes.LoadScene(definition.BuildIndex);
    }

    private void FollowRoomScene(SceneRef scene)
    {
        if (!AutomaticallySyncScene) return;
        var definition = Resolve(scene);
        if (definition == null)
        {
            _world.Log.Error($"The room's scene {scene} is not a scene of this game");
            return;
        }
        var current = _world.Scenes.LoadPending ? Resolve(_requestedScene) : _world.Scenes.ActiveScene;
        if (current == definition) return;
        StartRoomSceneLoad(scene, definition);
    }

    private SceneDefinition? Resolve(SceneRef scene) =>
        scene.Name != null ? _world.Scenes.Find(scene.Name) : scene.Index >= 0 ? _world.Scenes.Find(scene.Index) : null;

    private static string? CheckRoomName(string name) =>
        name.Length is 0 or > ProtocolLimits.MaxRoomNameLength ? $"room names have 1 to {ProtocolLimits.MaxRoomNameLength} characters" : null;

    private bool Expect(RoomConnectionState state, string what)
    {
        if (State == state) return true;
        _world.Log.Error($"Cannot {what} while {StateName.ToLowerInvariant()}");
        return false;
    }

    private bool BeginRoomOperation(string what, string? problem, Action<IRoomCallbacks> failed)
    {
        if (State is not (RoomConnectionState.ConnectedToMaster or RoomConnectionState.InLobby or RoomConnectionState.JoiningLobby or RoomConnectionState.LeavingLobby))
        {
            _world.Log.Error($"Cannot {what} while {StateName.ToLowerInvariant()}");
            return false;
        }
        if (problem != null)
        {
            _world.Log.Error($"Cannot {what}: {problem}");
            Post(failed);
            return false;
        }
        _stateBeforeJoin = State;
        State = RoomConnectionState.JoiningRoom;
        return true;
    }

    private void ForgetRoomScene()
    {
        _copies.Clear();
        _roomScene = SceneRef.None;
        _roomSceneGeneration = _sceneGeneration = 0;
    }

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

    private void Post(Action<IRoomCallbacks> notification) => _world.MainThread.Post(() => Notify(notification));

    private void Notify(Action<IRoomCallbacks> notification)
    {
        foreach (var component in _world.AllComponents.ToArray())
        {
            if (component is not IRoomCallbacks target || !component.IsActiveAndEnabled) continue;
            try
            {
                notification(target);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed handling a room notification: {e}");
            }
        }
    }
}
