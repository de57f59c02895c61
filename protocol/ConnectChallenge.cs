using Protocol.Wire;

namespace Protocol;

/// <summary>
/// The server's answer to a connection request that has not yet proven its address: a proof the client sends
/// back in its next request. Only a requester that receives at its address can answer, so a flood of requests
/// from addresses that never answer costs the server no slot and no memory.
/// </summary>
public static class ConnectChallenge
{
    // Read as a refusal reason by a client that does not answer challenges, so it still has words to show.
    private const string Reason = "The room service asks this address to connect again with its proof";

    /// <summary>
    /// How many challenges one connection attempt answers before it counts as refused. A slow service may answer
    /// a repeated request twice, and the second challenge can end the attempt that already carries the proof.
    /// </summary>
    public const int MaxAnswers = 6;

    public static byte[] Encode(string proof)
    {
        var writer = new WireWriter();
        writer.WriteString(Reason);
        writer.WriteString(proof);
        return writer.ToArray();
    }

    /// <summary>The proof a refusal carries; null when the refusal is not a challenge.</summary>
    public static string? TryDecode(ReadOnlySpan<byte> data)
    {
        try
        {
            var reader = new WireReader(data);
            if (reader.ReadString(ProtocolLimits.MaxReasonLength, "Reason") != Reason) return null;
            var proof = reader.ReadString(ProtocolLimits.MaxAddressProofLength, "Address proof");
            reader.EnsureEnd();
            return proof;
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
