using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Protocol;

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
    private readonly Action<string> _log;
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
        _log = options.Log ?? (_ => { });
        _directory = new RoomDirectory(options, _counters, _log, cluster);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        _net = new NetManager(listener)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            PingInterval = PingIntervalMs,
            DisconnectTimeout = Math.Max(options.DisconnectTimeoutMs, MinDisconnectTimeoutMs),
            // A client message is small; refusing long fragment chains keeps a client from making the server buffer megabytes.
            MaxFragmentsCount = ProtocolLimits.MaxClientMessageBytes / 512 + 1,
        };
    }

    /// <summary>The UDP port bound (useful when the options asked for any free port).</summary>
    public int Port => _net.LocalPort;

    public bool IsRunning => _running;

    public string ApplicationId => _options.ApplicationId;

    public RoomServerStats Stats => new(_connected, _rooms, _counters.Received, _counters.Malformed, _counters.Rejected, _counters.Throttled, _counters.Refused);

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
        _log($"Room service listening on UDP {_options.BindAddress}:{Port} (application '{_options.ApplicationId}')");
    }

    /// <summary>Tells every client the service is going away, then stops the thread and closes the socket.</summary>
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        _thread?.Join();
        _net.DisconnectAll(Goodbye.Encode(Goodbye.ShuttingDown));
        _net.Stop(sendDisconnectMessages: true);
        _log("Room service stopped");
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
                    _rooms = _directory.RoomCount;
                    _eventsThisPoll++;
                }
            }
            catch (Exception e)
            {
                // The service thread must outlive any one fault, or every room would go with it.
                _log("Error in the room service: " + e);
            }
            // Reliable sends wait for the library's update; waking it at once keeps relays well under a millisecond.
            if (_eventsThisPoll > 0) _net.TriggerUpdate();
            else Thread.Sleep(1);
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var connect = ConnectRequest.TryDecode(request.Data.GetRemainingBytesSpan());
        var refusal = connect switch
        {
            null => Goodbye.Malformed,
            { Version: not ProtocolInfo.Version } => Goodbye.VersionMismatch(connect.Version),
            _ when connect.ApplicationId != _options.ApplicationId => Goodbye.WrongApplicationId,
            { UserToken.Length: < 16 } => Goodbye.Malformed,
            _ when _sessions.Count >= _options.MaxConnections => Goodbye.ServerFull,
            _ => null,
        };
        if (refusal != null)
        {
            _counters.CountRefused();
            _log($"Refused a connection from {request.RemoteEndPoint}: {refusal}");
            request.Reject(Goodbye.Encode(refusal));
            return;
        }
        // The same player connecting again (after losing its link) replaces its old connection, which the server may not have noticed yet.
        if (_sessionsByToken.TryGetValue(connect!.UserToken, out var previous))
        {
            _log($"{previous.Label} is replaced by a new connection of the same player");
            EndSession(previous);
            _net.DisconnectPeer(previous.Peer, Goodbye.Encode(Goodbye.ReplacedByNewConnection));
        }
        var peer = request.Accept();
        var session = new ClientSession(peer, connect.UserToken, connect.Nickname,
            new MessageRateLimiter(_options.MessagesPerSecond, _options.MessageBurst, _options.FloodDisconnectThreshold));
        _sessions[peer.Id] = session;
        _sessionsByToken[connect.UserToken] = session;
        _connected = _sessions.Count;
        _eventsThisPoll++;
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (_sessions.TryGetValue(peer.Id, out var session)) _log($"Connected: {session.Label} '{session.Nickname}'");
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer) return;
        _log($"Disconnected: {session.Label} ({info.Reason})");
        EndSession(session);
        _eventsThisPoll++;
    }

    private void EndSession(ClientSession session)
    {
        session.HasEnded = true;
        _sessions.Remove(session.Id);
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
        if (!session.Limiter.TryTake(now))
        {
            _counters.CountThrottled();
            if (!session.Limiter.IsFlooding) return;
            _log($"Disconnected {session.Label}: {Goodbye.TooManyMessages}");
            EndSession(session);
            _net.DisconnectPeer(peer, Goodbye.Encode(Goodbye.TooManyMessages));
            return;
        }
        if (!MessageCodec.TryDecode(reader.GetRemainingBytesSpan(), MessageSource.Client, out var message, out var error))
        {
            _counters.CountMalformed();
            _directory.LogLimited(session, $"Dropped a malformed message from {session.Label}: {error}");
            return;
        }
        try
        {
            _directory.Handle(session, message!, now);
        }
        catch (Exception e)
        {
            // One message's fault is logged and the poll goes on with the events behind it.
            _log($"Error while handling {message!.Type} from {session.Label}: {e}");
        }
        _rooms = _directory.RoomCount;
    }
}
