using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Server.Rooms;

/// <summary>
/// Proofs that a requester receives at the address and port it sends from: a keyed hash of the endpoint and the
/// current time window, so the server keeps nothing per requester. A proof holds for its window and the next.
/// </summary>
internal sealed class AddressProof
{
    private const int WindowMs = 10_000;
    private const int ProofBytes = 16;
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    public string Issue(IPEndPoint from, long nowMs) => Proof(from, nowMs / WindowMs);

    public bool Holds(IPEndPoint from, string proof, long nowMs)
    {
        if (proof.Length != ProofBytes * 2) return false;
        var window = nowMs / WindowMs;
        return Same(proof, Proof(from, window)) || Same(proof, Proof(from, window - 1));
    }

    private static bool Same(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(a), System.Text.Encoding.ASCII.GetBytes(b));

    private string Proof(IPEndPoint from, long window)
    {
        Span<byte> input = stackalloc byte[16 + 2 + 8];
        from.Address.MapToIPv6().TryWriteBytes(input[..16], out _);
        BinaryPrimitives.WriteUInt16BigEndian(input[16..], (ushort)from.Port);
        BinaryPrimitives.WriteInt64BigEndian(input[18..], window);
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(_key, input, hash);
        return Convert.ToHexString(hash[..ProofBytes]);
    }
}
