using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Protocol;
using Protocol.Messages;
using Protocol.Wire;

namespace Server.Rooms;

/// <summary>
/// The room service over UDP. Start it, read <see cref="Port"/>, Stop or Dispose it. All room state lives on one
/// service thread of this instance, which polls the socket events, checks and applies every message and expires
/// inactive players; nothing is shared between instances, so several can run in one process.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private const int TickIntervalMs = 50;
    // Both ends ping this often, so silence for a few intervals means the other end is gone.
    private const int PingIntervalMs = 250;
    private const int MinDisconnectTimeoutMs = 4 * PingIntervalMs;
    private readonly RoomServerOptions _options;
    private readonly NetManager _net;
    private readonly RoomDirectory _directory;
    private readonly ServiceCounters _counters = new();
    private readonly Dictionary<int, ClientSession> _sessions = new();
    private readonly Dictionary<string, ClientSession> _sessionsByToken = new(StringComparer.Ordinal);
    private readonly Dictionary<IPAddress, int> _connectionsByAddress = new();
    private readonly WireWriter _writer = new(64);
    private readonly AddressProof _addressProof = new();
    private readonly ConnectionRequestGate _gate;
    private readonly ServiceLog _log;
    private readonly ConcurrentQueue<Action<RoomDirectory>> _posted = new();
    private Thread? _thread;
    private volatile bool _running;
    private volatile int _connected;
    private volatile int _rooms;
    private int _eventsThisPoll;

    public RoomServer(RoomServerOptions options) : this(options, null) { }

    /// <summary>A node of a room service cluster: rooms it cannot answer for itself go through the cluster.</summary>
    internal RoomServer(RoomServerOptions options, IRoomCluster? cluster)
    {
        _options = options;
        _log = new ServiceLog(options.Log ?? (_ => { }), options.LogLinesPerWindow, options.LogWindowMs);
        _directory = new RoomDirectory(options, _counters, _log, cluster);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.DeliveryEvent += (peer, sentBytes) =>
        {
            if (_sessions.GetValueOrDefault(peer.Id) is { } session && session.Peer == peer) session.Delivered((long)sentBytes!);
        };
        _gate = new ConnectionRequestGate(_addressProof, options.UnprovenRequestsPerSecond);
        _net = new NetManager(listener, _gate)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            PingInterval = PingIntervalMs,
            DisconnectTimeout = Math.Max(options.DisconnectTimeoutMs, MinDisconnectTimeoutMs),
            // The cap holds for what the server sends as well as what it takes: its largest message must fit even
            // before the path's MTU is known. Client messages beyond their own bound are refused after reassembly.
            MaxFragmentsCount = (ushort)(ProtocolLimits.MaxServerMessageBytes / (NetConstants.InitialMtu - NetConstants.FragmentedHeaderTotalSize) + 1),
        };
    }

    /// <summary>The UDP port bound (useful when the options asked for any free port).</summary>
    public int Port => _net.LocalPort;

    public bool IsRunning => _running;

    public string ApplicationId => _options.ApplicationId;

    public RoomServerStats Stats => new(_connected, _rooms, _counters.Received, _counters.Malformed, _counters.Rejected, _counters.Throttled, _counters.Refused, _counters.Challenged, _gate.Shed, _counters.Sent);

    /// <summary>
    /// Starts a room service for a game that hosts its own room, the way the game's embedded default wants it.
    /// Throws <see cref="InvalidOperationException"/> when the port cannot be bound.
    /// </summary>
    public static RoomServer StartEmbedded(IPAddress bindAddress, int port, string applicationId, Action<string> log)
    {
        var server = new RoomServer(new RoomServerOptions { BindAddress = bindAddress, Port = port, ApplicationId = applicationId, Log = log });
        server.Start();
        return server;
    }

    /// <summary>Binds the port and starts the service thread; throws <see cref="InvalidOperationException"/> when the port cannot be bound.</summary>
    public void Start()
    {
        if (_running) return;
        if (!_net.Start(_options.BindAddress, IPAddress.IPv6Any, _options.Port))
            throw new InvalidOperationException($"The room service could not listen on UDP port {_options.Port} of {_options.BindAddress}.");
        _running = true;
        _thread = new Thread(Run) { IsBackground = true, Name = $"Room service :{Port}" };
        _thread.Start();
        _log.Write($"Room service listening on UDP {_options.BindAddress}:{Port} (application '{_options.ApplicationId}')");
    }

    /// <summary>Tells every client the service is going away, then stops the thread and closes the socket.</summary>
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        _thread?.Join();
        _net.DisconnectAll(Goodbye.Encode(Goodbye.ShuttingDown));
        _net.Stop(sendDisconnectMessages: true);
        _log.Write("Room service stopped");
    }

    public void Dispose() => Stop();

    /// <summary>Runs work on the service thread, where the rooms may be read and changed; dropped once stopped.</summary>
    internal void Post(Action<RoomDirectory> work)
    {
        _posted.Enqueue(work);
    }

    private void Run()
    {
        var lastTick = Environment.TickCount64;
        while (_running)
        {
            _eventsThisPoll = 0;
            try
            {
                _net.PollEvents();
                while (_posted.TryDequeue(out var work))
                {
                    work(_directory);
                    _rooms = _directory.RoomCount;
                    _eventsThisPoll++;
                }
                var now = Environment.TickCount64;
                if (now - lastTick >= TickIntervalMs)
                {
                    lastTick = now;
                    _directory.Tick(now);
                    CloseIdleSessions(now);
                    _log.Flush(now);
                    _rooms = _directory.RoomCount;
                    _eventsThisPoll++;
                }
            }
            catch (Exception e)
            {
                // The service thread must outlive any one fault, or every room would go with it.
                _log.Write("Error in the room service: " + e);
            }
            DisconnectLagging();
            // Reliable sends wait for the library's update; waking it at once keeps relays well under a millisecond.
            if (_eventsThisPoll > 0) _net.TriggerUpdate();
            else Thread.Sleep(1);
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var now = Environment.TickCount64;
        var connect = ConnectRequest.TryDecode(request.Data.GetRemainingBytesSpan());
        // Garbage and other versions cannot answer a proof: they are answered at once, without the transport's
        // lingering retry peer, so a flood of them keeps nothing either.
        var unreadable = connect switch
        {
            null => Goodbye.Malformed,
            { Version: not ProtocolInfo.Version } => Goodbye.VersionMismatch(connect.Version),
            _ => null,
        };
        if (unreadable != null)
        {
            Refuse(request, unreadable, reliably: false);
            return;
        }
        if (!_addressProof.Holds(request.RemoteEndPoint, connect!.AddressProof, now))
        {
            // Nothing is kept and nothing is logged for a requester that has not shown it hears back: a flood of
            // them from many addresses costs a hash and one datagram each, and no slot.
            _counters.CountChallenged();
            request.RejectForce(ConnectChallenge.Encode(_addressProof.Issue(request.RemoteEndPoint, now)));
            return;
        }
        var refusal = connect switch
        {
            _ when connect.ApplicationId != _options.ApplicationId => Goodbye.WrongApplicationId,
            { UserToken.Length: < 16 } => Goodbye.Malformed,
            _ when _sessions.Count >= _options.MaxConnections => Goodbye.ServerFull,
            _ when _connectionsByAddress.GetValueOrDefault(request.RemoteEndPoint.Address) >= _options.MaxConnectionsPerAddress
                && !_sessionsByToken.ContainsKey(connect.UserToken) => Goodbye.TooManyFromAddress,
            _ => null,
        };
        if (refusal != null)
        {
            Refuse(request, refusal, reliably: true);
            return;
        }
        // The same player connecting again (after losing its link) replaces its old connection, which the server may not have noticed yet.
        if (_sessionsByToken.TryGetValue(connect!.UserToken, out var previous))
        {
            _log.Write("replaced", $"{previous.Label} is replaced by a new connection of the same player", Environment.TickCount64);
            EndSession(previous);
            _net.DisconnectPeer(previous.Peer, Goodbye.Encode(Goodbye.ReplacedByNewConnection));
        }
        var peer = request.Accept();
        var session = new ClientSession(peer, connect.UserToken, connect.Nickname,
            new MessageRateLimiter(_options.MessagesPerSecond, _options.MessageBurst, _options.BytesPerSecond, _options.ByteBurst, _options.FloodDisconnectThreshold),
            Environment.TickCount64);
        _sessions[peer.Id] = session;
        _sessionsByToken[connect.UserToken] = session;
        _connectionsByAddress[session.Address] = _connectionsByAddress.GetValueOrDefault(session.Address) + 1;
        _connected = _sessions.Count;
        _eventsThisPoll++;
    }

    private void Refuse(ConnectionRequest request, string reason, bool reliably)
    {
        _counters.CountRefused();
        _log.Write("refused", $"Refused a connection from {request.RemoteEndPoint}: {reason}", Environment.TickCount64);
        if (reliably) request.Reject(Goodbye.Encode(reason));
        else request.RejectForce(Goodbye.Encode(reason));
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (_sessions.TryGetValue(peer.Id, out var session)) _log.Write("connected", $"Connected: {session.Label} '{session.Nickname}'", Environment.TickCount64);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer) return;
        _log.Write("disconnected", $"Disconnected: {session.Label} ({info.Reason})", Environment.TickCount64);
        EndSession(session);
        _eventsThisPoll++;
    }

    private void EndSession(ClientSession session)
    {
        if (!_sessions.Remove(session.Id)) return;
        session.HasEnded = true;
        if (_connectionsByAddress[session.Address] == 1) _connectionsByAddress.Remove(session.Address);
        else _connectionsByAddress[session.Address]--;
        if (_sessionsByToken.GetValueOrDefault(session.UserToken) == session) _sessionsByToken.Remove(session.UserToken);
        _connected = _sessions.Count;
        _directory.SessionEnded(session, Environment.TickCount64);
        _rooms = _directory.RoomCount;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer) return;
        _eventsThisPoll++;
        _counters.CountReceived();
        var now = Environment.TickCount64;
        var data = reader.GetRemainingBytesSpan();
        if (!session.Limiter.TryTake(now, data.Length))
        {
            _counters.CountThrottled();
            if (session.Limiter.IsFlooding)
            {
                Disconnect(session, Goodbye.TooManyMessages);
                return;
            }
            // A reliable message is not lost without a word: the sender learns which operation was dropped.
            if (method != DeliveryMethod.Sequenced && data.Length > 0 && RoomOperations.Of((MessageType)data[0]) is { } operation)
                Tell(session, new OperationFailed(operation, RoomErrorCode.Throttled, "sent faster than the room service allows"));
            return;
        }
        if (!MessageCodec.TryDecode(data, MessageSource.Client, out var message, out var error))
        {
            _counters.CountMalformed();
            _log.Write("malformed", $"Dropped a malformed message from {session.Label}: {error}", now);
            return;
        }
        try
        {
            _directory.Handle(session, message!, now);
        }
        catch (Exception e)
        {
            // One message's fault is logged and the poll goes on with the events behind it.
            _log.Write("fault", $"Error while handling {message!.Type} from {session.Label}: {e}", now);
        }
        _rooms = _directory.RoomCount;
    }

    private void Tell(ClientSession session, Message message)
    {
        MessageCodec.Encode(message, _writer);
        session.Send(_writer.Written, sequenced: false);
    }

    /// <summary>Connections that have joined neither the lobby nor a room within the grace period hold a place for nothing.</summary>
    private void CloseIdleSessions(long nowMs)
    {
        foreach (var session in _sessions.Values.Where(s => !s.HasEntered && nowMs - s.ConnectedAtMs >= _options.IdleGraceMs).ToList())
            Disconnect(session, Goodbye.IdleTooLong);
    }

    /// <summary>Members that cannot take what their room sends them are let go, so the others are not slowed and memory stays bounded.</summary>
    private void DisconnectLagging()
    {
        foreach (var session in _directory.TakeLagging())
            if (_sessions.GetValueOrDefault(session.Id) == session) Disconnect(session, Goodbye.TooSlow);
    }

    private void Disconnect(ClientSession session, string reason)
    {
        _log.Write("disconnected", $"Disconnected {session.Label}: {reason}", Environment.TickCount64);
        EndSession(session);
        _net.DisconnectPeer(session.Peer, Goodbye.Encode(reason));
        _eventsThisPoll++;
    }
}
