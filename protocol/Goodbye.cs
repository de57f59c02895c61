using Protocol.Wire;

namespace Protocol;

/// <summary>The reason the server gives when it refuses or ends a connection, sent with the refusal or the disconnect.</summary>
public static class Goodbye
{
    public const string WrongApplicationId = "Wrong application identifier";
    public const string ServerFull = "The server is full";
    public const string Malformed = "Malformed connection request";
    public const string TooManyMessages = "Too many messages";
    public const string ShuttingDown = "The server is shutting down";
    public const string ReplacedByNewConnection = "Connected again from elsewhere";
    public const string TooManyFromAddress = "Too many connections from this address";
    public const string IdleTooLong = "Joined neither the lobby nor a room in time";
    public const string TooSlow = "The connection could not keep up with the room";

    public static string VersionMismatch(int clientVersion) =>
        $"Protocol version {clientVersion} is not supported (the server speaks {ProtocolInfo.Version})";

    public static byte[] Encode(string reason)
    {
        var writer = new WireWriter();
        writer.WriteString(reason.Length > ProtocolLimits.MaxReasonLength ? reason[..ProtocolLimits.MaxReasonLength] : reason);
        return writer.ToArray();
    }

    /// <summary>
    /// A reason a player can read for a lost or refused connection: the server's own words when it sent any,
    /// otherwise the transport's reason (by its name) put plainly.
    /// </summary>
    public static string Describe(string transportReason, ReadOnlySpan<byte> serverData) =>
        (serverData.Length > 0 ? TryDecode(serverData) : null) ?? transportReason switch
        {
            "ConnectionFailed" => "The room service did not answer",
            "Timeout" => "The connection timed out",
            "RemoteConnectionClose" => "The room service closed the connection",
            "ConnectionRejected" => "The room service refused the connection",
            "DisconnectPeerCalled" => "Disconnected",
            "HostUnreachable" or "NetworkUnreachable" => "The network cannot reach the room service",
            _ => "Connection lost (" + transportReason + ")",
        };

    public static string? TryDecode(ReadOnlySpan<byte> data)
    {
        try
        {
            var reader = new WireReader(data);
            var reason = reader.ReadString(ProtocolLimits.MaxReasonLength, "Reason");
            reader.EnsureEnd();
            return reason;
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
