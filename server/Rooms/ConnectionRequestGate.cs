using System.Net;
using System.Text;
using LiteNetLib.Layers;

namespace Server.Rooms;

/// <summary>
/// Stands before the transport on its receive thread and sheds connection requests the service could not answer
/// in time: a request without a valid address proof takes a token of a fixed rate, and past it the datagram is
/// dropped before anything is made for it. Without this, a flood from many addresses queued every request for
/// the service thread (hundreds of MiB, seconds of delay) even though each answer is cheap. A request carrying
/// a valid proof always passes, so a player who got its challenge is never shed; the rest retry by themselves.
/// </summary>
internal sealed class ConnectionRequestGate(AddressProof proofs, int perSecond) : PacketLayerBase(0)
{
    // The transport's packet kind is the low five bits of the first byte; 6 is a connection request.
    private const int KindMask = 0x1F, ConnectionRequestKind = 6;
    // The proof is the request's last field: its length (32) and 32 hexadecimal digits end the datagram.
    private const int ProofChars = 32;

    private readonly object _bucket = new();
    private double _tokens = perSecond;
    private long _filledAtMs = Environment.TickCount64;
    private long _shed;

    /// <summary>Requests dropped before the service saw them.</summary>
    public long Shed => Interlocked.Read(ref _shed);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length == 0 || (data[0] & KindMask) != ConnectionRequestKind) return;
        if (CarriesValidProof(endPoint, data, length) || TakeToken()) return;
        Interlocked.Increment(ref _shed);
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }

    private bool CarriesValidProof(IPEndPoint from, byte[] data, int length)
    {
        var start = length - ProofChars;
        if (start < 1 || data[start - 1] != ProofChars) return false;
        return proofs.Holds(from, Encoding.ASCII.GetString(data, start, ProofChars), Environment.TickCount64);
    }

    private bool TakeToken()
    {
        lock (_bucket)
        {
            var now = Environment.TickCount64;
            _tokens = Math.Min(perSecond, _tokens + (now - _filledAtMs) * perSecond / 1000.0);
            _filledAtMs = now;
            if (_tokens < 1) return false;
            _tokens--;
            return true;
        }
    }
}
