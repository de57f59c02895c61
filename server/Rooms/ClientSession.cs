using System.Net;
using LiteNetLib;

namespace Server.Rooms;

/// <summary>One connected client: its peer, its identity and where it is (lobby, room).</summary>
internal sealed class ClientSession(NetPeer peer, string userToken, string nickname, MessageRateLimiter limiter, long connectedAtMs)
{
    public NetPeer Peer { get; } = peer;
    public int Id => Peer.Id;
    public IPAddress Address => Peer.Address;
    public string UserToken { get; } = userToken;
    public string Nickname { get; set; } = nickname;
    public MessageRateLimiter Limiter { get; } = limiter;
    public long ConnectedAtMs { get; } = connectedAtMs;
    /// <summary>Joined the lobby or a room at least once, so it is no longer an idle connection.</summary>
    public bool HasEntered { get; set; }
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    /// <summary>The join ticket of a redirect, kept for the room operation that follows it.</summary>
    public string? PresentedTicket { get; set; }
    /// <summary>Set once the connection is gone, so answers that arrive later from the cluster are dropped.</summary>
    public bool HasEnded { get; set; }

    public string Label => $"client #{Id} ({Peer.Address}:{Peer.Port})";

    // Every this many reliable bytes, one message asks the transport to report its delivery: the bytes sent
    // and not yet reported delivered are what waits for this client, without a report per message.
    private const int DeliveryMarkEveryBytes = 4096;
    private long _sentBytes;
    private long _deliveredBytes;
    private long _lastMarkAt;
    private long _backlogSinceMs = -1;

    /// <summary>Reliable bytes sent to this client and not yet known to have arrived.</summary>
    public long BacklogBytes => _sentBytes - _deliveredBytes;

    /// <summary>The transport reports a marked message delivered: everything sent before it has arrived too.</summary>
    public void Delivered(long sentBytesAtMark) => _deliveredBytes = Math.Max(_deliveredBytes, sentBytesAtMark);

    /// <summary>
    /// Whether the client has fallen behind: its backlog has stayed above the soft limit for the grace period,
    /// or reached the hard cap.
    /// </summary>
    public bool IsFallingBehind(long nowMs, RoomServerOptions options)
    {
        var backlog = BacklogBytes;
        if (backlog <= options.SlowClientBacklogBytes)
        {
            _backlogSinceMs = -1;
            return false;
        }
        if (_backlogSinceMs < 0) _backlogSinceMs = nowMs;
        return backlog >= options.MaxBacklogBytesPerClient || nowMs - _backlogSinceMs >= options.SlowClientGraceMs;
    }

    public void Send(ReadOnlySpan<byte> data, bool sequenced)
    {
        if (sequenced)
        {
            Peer.Send(data, 0, DeliveryMethod.Sequenced);
            return;
        }
        _sentBytes += data.Length;
        if (_sentBytes - _lastMarkAt < DeliveryMarkEveryBytes)
        {
            Peer.Send(data, 0, DeliveryMethod.ReliableOrdered);
            return;
        }
        _lastMarkAt = _sentBytes;
        Peer.SendWithDeliveryEvent(data, 0, DeliveryMethod.ReliableOrdered, _sentBytes);
    }
}
