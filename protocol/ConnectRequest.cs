using Protocol.Wire;

namespace Protocol;

/// <summary>
/// What a client sends with its connection attempt. The version comes first and alone decides how the rest reads,
/// so a client of another version is told so instead of being refused as garbage. The user token lets a player
/// who lost its connection rejoin its room slot; it is a secret between that client and the server. The address
/// proof is what the server's <see cref="ConnectChallenge"/> handed this address; the first request carries none.
/// </summary>
public sealed record ConnectRequest(int Version, string ApplicationId, string UserToken, string Nickname, string AddressProof = "")
{
    public byte[] Encode()
    {
        var writer = new WireWriter();
        writer.WriteVarUInt((uint)Version);
        writer.WriteString(ApplicationId);
        writer.WriteString(UserToken);
        writer.WriteString(Nickname);
        writer.WriteString(AddressProof);
        return writer.ToArray();
    }

    /// <summary>Null when the bytes are no connection request of any version; a request of another version has only its version read.</summary>
    public static ConnectRequest? TryDecode(ReadOnlySpan<byte> data)
    {
        try
        {
            var reader = new WireReader(data);
            var version = (int)reader.ReadCount(ushort.MaxValue, "Protocol version");
            if (version != ProtocolInfo.Version) return new ConnectRequest(version, "", "", "");
            var request = new ConnectRequest(
                version,
                reader.ReadString(ProtocolLimits.MaxApplicationIdLength, "Application identifier"),
                reader.ReadString(ProtocolLimits.MaxUserTokenLength, "User token"),
                reader.ReadString(ProtocolLimits.MaxNicknameLength, "Nickname"),
                reader.ReadString(ProtocolLimits.MaxAddressProofLength, "Address proof"));
            reader.EnsureEnd();
            return request;
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
