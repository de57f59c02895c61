/*
 * Tells a client which room operation failed, with a code and a readable reason.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record OperationFailed(RoomOperation Operation, RoomErrorCode Code, string Reason) : Message
{
    public override MessageType Type => MessageType.OperationFailed;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteVarInt((short)Code);
        writer.WriteString(Reason);
    }

    internal static OperationFailed Read(ref WireReader reader)
    {
        var operation = (RoomOperation)reader.ReadByte();
        // The cast accepts any byte, so an undefined operation is refused here, and MessageCodec
        // turns the throw into a failed decode.
        if (!Enum.IsDefined(operation)) throw new WireFormatException($"Unknown room operation {(byte)operation}.");
        // Unlike the operation, a code without a defined name passes if it fits a short.
        var code = (RoomErrorCode)reader.ReadIntInRange(short.MinValue, short.MaxValue, "Error code");
        return new OperationFailed(operation, code, reader.ReadString(ProtocolLimits.MaxReasonLength, "Reason"));
    }
}
