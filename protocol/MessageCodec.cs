/*
 * Frames a message as one type byte followed by the body the message writes itself. TryDecode goes
 * the other way: it checks the size, then whether that end may send the type, and only then lets
 * ReadBody pick the matching Read for the remaining bytes. No state is kept between calls; a
 * writer reused by the caller is all that carries over.
 */
using Protocol.Messages;
using Protocol.Wire;

namespace Protocol;

/// <summary>Which end a message came from: each end accepts only the messages the other end may send.</summary>
public enum MessageSource
{
    Client,
    Server,
}

/// <summary>
/// Turns messages into bytes and back. Decoding is strict: an unknown type, a message from the wrong end, a
/// bound exceeded, bad UTF-8 or bytes left over all refuse the whole message, and decoding never throws.
/// </summary>
public static class MessageCodec
{
    public static byte[] Encode(Message message)
    {
        var writer = new WireWriter();
        Encode(message, writer);
        return writer.ToArray();
    }

    /// <summary>Encodes into a reused writer (reset first), for senders that want no allocation per message.</summary>
    public static void Encode(Message message, WireWriter writer)
    {
        // Without the reset, the bytes of the previous message would stand before this one's type
        // byte.
        writer.Reset();
        writer.WriteByte((byte)message.Type);
        message.WriteBody(writer);
    }

    public static bool TryDecode(ReadOnlySpan<byte> data, MessageSource source, out Message? message, out string? error)
    {
        message = null;
        error = null;
        if (data.Length == 0) { error = "empty message"; return false; }
        // A client message has to pass both limits, a server message only the second. Both lengths
        // include the type byte and are checked before anything is parsed.
        if (source == MessageSource.Client && data.Length > ProtocolLimits.MaxClientMessageBytes)
        {
            error = $"message of {data.Length} bytes exceeds {ProtocolLimits.MaxClientMessageBytes}";
            return false;
        }
        if (data.Length > ProtocolLimits.MaxServerMessageBytes)
        {
            error = $"message of {data.Length} bytes exceeds {ProtocolLimits.MaxServerMessageBytes}";
            return false;
        }
        // Casting a byte to an enum succeeds even for undefined values, so the check below is what
        // stops a number such as 15.
        var type = (MessageType)data[0];
        if (!IsAllowed(type, source))
        {
            error = $"message type {data[0]} is not one a {source.ToString().ToLowerInvariant()} sends";
            return false;
        }
        try
        {
            var reader = new WireReader(data[1..]);
            // The reader goes by reference so that its position advances here too; EnsureEnd can
            // then tell whether the body used up the data.
            message = ReadBody(type, ref reader);
            reader.EnsureEnd();
            return true;
        }
        catch (WireFormatException e)
        {
            // The body may have been read in full before EnsureEnd refused the leftover bytes, so
            // the message is cleared again to keep a failed decode from handing one out.
            message = null;
            error = $"{type}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The ranges follow the numbering of MessageType, so a new type needs its number covered here
    /// as well as an arm in ReadBody. Types 8 to 11 and 20 to 24 pass from both ends; 12 passes
    /// from a client only, 40 from the server only.
    /// </summary>
    public static bool IsAllowed(MessageType type, MessageSource source) => source switch
    {
        MessageSource.Client => (byte)type is >= 1 and <= 12 or >= 20 and <= 24,
        _ => (byte)type is >= 8 and <= 11 or >= 20 and <= 24 or >= 40 and <= 51,
    };

    /// <summary>
    /// Types in Signal.Kinds are made from the type alone and read nothing, so a single byte after
    /// the type refuses them.
    /// </summary>
    private static Message ReadBody(MessageType type, ref WireReader reader) => type switch
    {
        MessageType.SetNickname => SetNickname.Read(ref reader),
        MessageType.CreateRoom => CreateRoom.Read(ref reader),
        MessageType.JoinRoom => JoinRoom.Read(ref reader),
        MessageType.SetRoomProperties => SetRoomProperties.Read(ref reader),
        MessageType.SetRoomFlags => SetRoomFlags.Read(ref reader),
        MessageType.SetPlayerProperties => SetPlayerProperties.Read(ref reader),
        MessageType.Ping => Ping.Read(ref reader),
        MessageType.PresentTicket => PresentTicket.Read(ref reader),
        MessageType.Instantiate => Instantiate.Read(ref reader),
        MessageType.Destroy => Destroy.Read(ref reader),
        MessageType.RemoteCall => RemoteCall.Read(ref reader),
        MessageType.TransformBatch => TransformBatch.Read(ref reader),
        MessageType.LoadScene => LoadScene.Read(ref reader),
        MessageType.RoomList => RoomList.Read(ref reader),
        MessageType.OperationFailed => OperationFailed.Read(ref reader),
        MessageType.JoinedRoom => JoinedRoom.Read(ref reader),
        MessageType.PlayerEntered => PlayerEntered.Read(ref reader),
        MessageType.PlayerLeft => PlayerLeft.Read(ref reader),
        MessageType.MasterChanged => MasterChanged.Read(ref reader),
        MessageType.NicknameChanged => NicknameChanged.Read(ref reader),
        MessageType.Redirect => Redirect.Read(ref reader),
        MessageType.ServiceNotice => ServiceNotice.Read(ref reader),
        _ when Signal.Kinds.Contains(type) => new Signal(type),
        _ => throw new WireFormatException($"Unknown message type {(byte)type}."),
    };
}
