using LiteNetLib;

namespace Server.Rooms;

/// <summary>One connected client: its peer, its identity and where it is (lobby, room).</summary>
internal sealed class ClientSession(NetPeer peer, string userToken, string nickname, MessageRateLimiter limiter)
{
    public NetPeer Peer { get; } = peer;
    public int Id => Peer.Id;
    public string UserToken { get; } = userToken;
    public string Nickname { get; set; } = nickname;
    public MessageRateLimiter Limiter { get; } = limiter;
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public int LoggedRejections { get; set; }
    /// <summary>The join ticket of a redirect, kept for the room operation that follows it.</summary>
    public string? PresentedTicket { get; set; }
    /// <summary>Set once the connection is gone, so answers that arrive later from the cluster are dropped.</summary>
    public bool HasEnded { get; set; }

    public string Label => $"client #{Id} ({Peer.Address}:{Peer.Port})";

    public void Send(ReadOnlySpan<byte> data, bool sequenced) =>
        Peer.Send(data, 0, sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);
}
