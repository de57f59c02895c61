using System.Security.Cryptography;
using Platform.Core;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>What a session needs of the room client it serves.</summary>
internal interface IRoomSessionOwner
{
    /// <summary>A message from the room service, on the game's thread.</summary>
    void Receive(Message message);

    /// <summary>The connection moved to another node: what was held for the old one is void.</summary>
    void ConnectionMoved();

    /// <summary>The connection ended: the room and everything that came with it are gone.</summary>
    void ConnectionEnded();

    /// <summary>A room request the session itself gives up on.</summary>
    void OperationFailed(OperationFailed failure);
}

/// <summary>
/// One World's session with the room service: the connection and its state, the redirects to the node that holds
/// a room, the room service started in this game when nothing listens on this machine, the lobby, and the state
/// while a room request is under way. It knows nothing of rooms' contents; those messages go to its owner.
/// </summary>
internal sealed class RoomSession(World world, RoomNotices notices, IRoomSessionOwner owner, RoomSettings settings) : IDisposable
{
    // A node answers with another node only when the room is there, so one hop is normal; more means nodes disagree.
    private const int MaxRedirects = 2;
    private RoomConnection? _connection;
    private IDisposable? _embeddedServer;
    // Lets this client take its own place back after a lost connection; known only to this client and the server.
    private string _userToken = NewUserToken();
    private string _nickName = "";
    private string _nickNameSentAtConnect = "";
    private string _applicationId = "";
    private RoomConnectionState _stateBeforeJoin;
    // The room request in flight, repeated at the node a redirect names; and how many redirects it has followed.
    private Message? _roomRequest;
    private int _redirects;
    private bool _quietLobbyJoin;
    private bool _disposed;

    public RoomSettings Settings { get; set; } = settings;
    public StartEmbeddedServer? EmbeddedServerStarter { get; set; }
    public bool IsHostingRoomService => _embeddedServer != null;
    public RoomConnectionState State { get; set; }
    public string StateName => State.DisplayName();
    public bool LastDisconnectWasAsked { get; private set; }
    public string? LastDisconnectReason { get; private set; }
    public (string Host, int Port, string ApplicationId)? Address { get; private set; }
    public bool IsConnected => State is not (RoomConnectionState.Disconnected or RoomConnectionState.Connecting);
    public int MalformedMessages => _connection?.MalformedMessages ?? 0;
    public (long Sent, long Received) Traffic => _connection?.Traffic ?? (0, 0);
    public int MaxSequencedBytes => _connection!.MaxSequencedBytes;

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

    /// <summary>The nickname sent with the connection, and to the room service at once on a change while connected.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = value;
            if (IsConnected) _connection!.Send(new SetNickname(value));
        }
    }

    public void Send(Message message) => _connection!.Send(message);

    /// <summary>Sends past the client's own checks, when there is a connection (for tests of what the server does).</summary>
    public void SendUnchecked(Message message) => _connection?.Send(message);

    public void DropWithoutGoodbye() => _connection?.DropWithoutGoodbye();

    public bool Connect(string host, int port, string applicationId)
    {
        if (_disposed) return false;
        if (State != RoomConnectionState.Disconnected)
        {
            world.Log.Error($"Cannot connect to the room service: already {StateName.ToLowerInvariant()}");
            return false;
        }
        if (world.Options.NoNetwork && LocalServerProbe.BindAddressFor(host) == null)
        {
            LastDisconnectReason = "No network";
            world.Log.Error($"Cannot reach the room service at {host}:{port}: no network");
            notices.Post(c => c.OnDisconnected("No network"));
            return false;
        }
        StartEmbeddedServerIfNeeded(host, port, applicationId);
        State = RoomConnectionState.Connecting;
        _applicationId = applicationId;
        OpenConnection(host, port, OnConnected);
        return true;
    }

    public void Disconnect()
    {
        if (_connection == null) return;
        End("Disconnected", expected: true);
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

    public bool Expect(RoomConnectionState state, string what)
    {
        if (State == state) return true;
        world.Log.Error($"Cannot {what} while {StateName.ToLowerInvariant()}");
        return false;
    }

    /// <summary>Starts a room request from the lobby or the master: refused (and, for a bad request, told) or under way.</summary>
    public bool BeginRoomOperation(string what, string? problem, Action<IRoomCallbacks> failed)
    {
        if (State is not (RoomConnectionState.ConnectedToMaster or RoomConnectionState.InLobby or RoomConnectionState.JoiningLobby or RoomConnectionState.LeavingLobby))
        {
            world.Log.Error($"Cannot {what} while {StateName.ToLowerInvariant()}");
            return false;
        }
        if (problem != null)
        {
            world.Log.Error($"Cannot {what}: {problem}");
            notices.Post(failed);
            return false;
        }
        _stateBeforeJoin = State;
        State = RoomConnectionState.JoiningRoom;
        return true;
    }

    public void SendRoomRequest(Message request)
    {
        _roomRequest = request;
        _redirects = 0;
        _connection!.Send(request);
    }

    /// <summary>A room request failed: back to where the join started from.</summary>
    public void JoinFailed()
    {
        if (State == RoomConnectionState.JoiningRoom) State = _stateBeforeJoin;
    }

    /// <summary>The session's share of the messages: the lobby's, the redirects and the service's own notices; false for any other.</summary>
    public bool Handle(Message message)
    {
        switch (message)
        {
            case Signal { Kind: MessageType.LobbyJoined }:
                SettleLobbyState(RoomConnectionState.InLobby);
                if (!_quietLobbyJoin) notices.Tell(c => c.OnJoinedLobby());
                _quietLobbyJoin = false;
                return true;
            case Redirect m:
                FollowRedirect(m);
                return true;
            case ServiceNotice m:
                world.Log.Info("The room service says: " + m.Text);
                notices.Tell(c => c.OnServiceNotice(m.Text));
                return true;
            case Signal { Kind: MessageType.LobbyLeft }:
                SettleLobbyState(RoomConnectionState.ConnectedToMaster);
                notices.Tell(c => c.OnLeftLobby());
                return true;
            case RoomList m:
                var rooms = m.Rooms.Select(r => new RoomListing(r.Name, r.IsOpen, r.IsVisible, r.RemovedFromList, r.PlayerCount, r.MaxPlayers)).ToList();
                notices.Tell(c => c.OnRoomListUpdate(rooms));
                return true;
            case Ping:
                return true;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection?.Dispose();
        _connection = null;
        _embeddedServer?.Dispose();
        _embeddedServer = null;
    }

    private void OpenConnection(string host, int port, Action onConnected)
    {
        RoomConnection connection = null!;
        connection = new RoomConnection(
            Settings,
            world.MainThread.Post,
            onConnected: () => { if (_connection == connection) onConnected(); },
            onMessage: m => { if (_connection == connection) owner.Receive(m); },
            onLost: reason => { if (_connection == connection) End(reason, expected: false); },
            logError: world.Log.Error);
        _connection = connection;
        world.Log.Info($"Connecting to the room service at {host}:{port}");
        Address = (host, port, _applicationId);
        _nickNameSentAtConnect = _nickName;
        connection.Start(host, port, new ConnectRequest(ProtocolInfo.Version, _applicationId, _userToken, _nickName));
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
            owner.OperationFailed(new OperationFailed(redirect.Operation, RoomErrorCode.ClusterUnavailable, "The room service sent this client on too many times"));
            return;
        }
        world.Log.Info($"The room is on another node of the room service; moving to {redirect.Host}:{redirect.Port}");
        var previous = _connection;
        _connection = null;
        previous?.Dispose();
        owner.ConnectionMoved();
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
            _embeddedServer = EmbeddedServerStarter(bindAddress, port, applicationId, line => world.Log.Info("Room service: " + line));
            world.Log.Info($"Nothing listened on UDP port {port}: this game hosts the room service");
        }
        catch (Exception e)
        {
            world.Log.Error("The room service could not be started in this game: " + e.Message);
        }
    }

    private void OnConnected()
    {
        State = RoomConnectionState.ConnectedToMaster;
        world.Log.Info("Connected to the room service");
        if (_nickName != _nickNameSentAtConnect) _connection!.Send(new SetNickname(_nickName));
        notices.Tell(c => c.OnConnectedToMaster());
    }

    private void End(string reason, bool expected)
    {
        var connection = _connection;
        _connection = null;
        connection?.Dispose();
        owner.ConnectionEnded();
        State = RoomConnectionState.Disconnected;
        Address = null;
        LastDisconnectReason = reason;
        LastDisconnectWasAsked = expected;
        if (expected) world.Log.Info("Disconnected from the room service");
        else world.Log.Error("Disconnected from the room service: " + reason);
        notices.Post(c => c.OnDisconnected(reason));
    }

    // A room operation may follow a lobby change at once (leave the lobby, then join): the lobby's answer then
    // only decides where a failed join returns to.
    private void SettleLobbyState(RoomConnectionState settled)
    {
        if (State == RoomConnectionState.JoiningRoom) _stateBeforeJoin = settled;
        else if (State is RoomConnectionState.JoiningLobby or RoomConnectionState.LeavingLobby) State = settled;
    }
}
