using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Protocol;
using Protocol.Wire;

namespace Platform.Services.Room;

/// <summary>
/// One connection to the room service. Socket work runs on the library's threads; every event is decoded there and
/// handed to the game's thread through the post callback. A message that does not decode is dropped, counted and
/// logged. Sending happens from the game's thread.
/// </summary>
internal sealed class RoomConnection : IDisposable
{
    private readonly NetManager _net;
    private readonly Action<Action> _post;
    private readonly Action<Message> _onMessage;
    private readonly Action<string> _onLost;
    private readonly Action<string> _logError;
    private readonly WireWriter _writer = new(256);
    private volatile NetPeer? _peer;
    private int _malformed;
    private ConnectRequest? _request;
    private IPEndPoint? _endPoint;
    private int _challengesAnswered;

    public RoomConnection(RoomSettings settings, Action<Action> post, Action onConnected, Action<Message> onMessage, Action<string> onLost, Action<string> logError)
    {
        _post = post;
        _onMessage = onMessage;
        _onLost = onLost;
        _logError = logError;
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => _post(onConnected);
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            // A connection attempt replaced after a challenge may still hear its own refusal: that is no loss.
            if (_peer != null && peer != _peer) return;
            // Reading the data uses it up, so it is read once.
            var data = info.AdditionalData.GetRemainingBytesSpan();
            if (info.Reason == DisconnectReason.ConnectionRejected && AnswerChallenge(data)) return;
            var reason = Goodbye.Describe(info.Reason.ToString(), data);
            _post(() => _onLost(reason));
        };
        listener.NetworkReceiveEvent += OnReceive;
        _net = new NetManager(listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            IPv6Enabled = false,
            // Both ends ping this often, so silence for a few intervals means the other end is gone.
            PingInterval = 250,
            DisconnectTimeout = Math.Max(settings.DisconnectTimeoutMs, 1000),
            // A service under a flood sheds connection requests unanswered: asking more often, for the same
            // five seconds in all, gets a player in sooner.
            ReconnectDelay = ProtocolInfo.ConnectRetryMs,
            MaxConnectAttempts = ProtocolInfo.ConnectAttempts,
            EnableStatistics = true,
        };
    }

    /// <summary>Bytes on the wire both ways, transport headers, acknowledgements and pings included.</summary>
    public (long Sent, long Received) Traffic => (_net.Statistics.BytesSent, _net.Statistics.BytesReceived);

    public int MalformedMessages => Volatile.Read(ref _malformed);

    public bool IsConnected => _peer?.ConnectionState == ConnectionState.Connected;

    /// <summary>Largest transform batch that fits one datagram.</summary>
    public int MaxSequencedBytes => _peer?.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) ?? 400;

    /// <summary>Resolves the host away from the game's thread, then connects; a failure arrives as a lost connection.</summary>
    public void Start(string host, int port, ConnectRequest request)
    {
        if (!_net.Start())
        {
            _post(() => _onLost("No network socket could be opened"));
            return;
        }
        Task.Run(async () =>
        {
            try
            {
                var address = await Resolve(host);
                _endPoint = new IPEndPoint(address, port);
                _request = request;
                var peer = _net.Connect(_endPoint, Encoded(request));
                // The service's challenge can come back over loopback before Connect returns, and be answered
                // with a new attempt at once: that attempt is the one to keep, not the refused one.
                Interlocked.CompareExchange(ref _peer, peer, null);
                if (peer == null) _post(() => _onLost($"Could not connect to {host}:{port}"));
            }
            catch (Exception e)
            {
                // Resolution failures, and a connection closed before it got going: all end as a lost connection.
                _post(() => _onLost($"The room service address {host} cannot be reached: {e.Message}"));
            }
        });
    }

    public void Send(Message message)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected } peer) return;
        MessageCodec.Encode(message, _writer);
        peer.Send(_writer.Written, 0, message.IsSequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);
        _net.TriggerUpdate();
    }

    /// <summary>Says goodbye to the server and closes the socket.</summary>
    public void Dispose()
    {
        _net.DisconnectAll();
        _net.Stop();
    }

    /// <summary>Closes the socket without a goodbye, as a crashed or unplugged client would.</summary>
    internal void DropWithoutGoodbye() => _net.Stop(sendDisconnectMessages: false);

    // The service asks a new address to prove it hears back; the same request goes again with the proof.
    private bool AnswerChallenge(ReadOnlySpan<byte> refusal)
    {
        if (_request == null || _endPoint == null || ConnectChallenge.TryDecode(refusal) is not { } proof || _challengesAnswered >= ConnectChallenge.MaxAnswers) return false;
        _challengesAnswered++;
        var answer = _net.Connect(_endPoint, Encoded(_request with { AddressProof = proof }));
        _peer = answer;
        return answer != null;
    }

    private static NetDataWriter Encoded(ConnectRequest request)
    {
        var data = new NetDataWriter();
        data.Put(request.Encode());
        return data;
    }

    private static async Task<IPAddress> Resolve(string host)
    {
        // "Any" means this machine, as it does for a server; a client reaches it through the loopback.
        if (IPAddress.TryParse(host, out var literal))
            return literal.Equals(IPAddress.Any) || literal.Equals(IPAddress.IPv6Any) ? IPAddress.Loopback : literal;
        var addresses = await Dns.GetHostAddressesAsync(host);
        return addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new ArgumentException("no IPv4 address");
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (MessageCodec.TryDecode(reader.GetRemainingBytesSpan(), MessageSource.Server, out var message, out var error))
        {
            _post(() => _onMessage(message!));
            return;
        }
        Interlocked.Increment(ref _malformed);
        _logError("Dropped a malformed message from the room service: " + error);
    }
}
