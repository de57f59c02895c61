using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>
/// The answer to a create or join whose room lives on another node: that node's address and UDP port and a
/// short-lived join ticket it accepts. The client connects there and repeats the operation after presenting the ticket.
/// </summary>
public sealed record Redirect(RoomOperation Operation, string Host, int Port, string Ticket) : Message
{
    public override MessageType Type => MessageType.Redirect;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteString(Host);
        writer.WriteVarInt(Port);
        writer.WriteString(Ticket);
    }

    internal static Redirect Read(ref WireReader reader)
    {
        var operation = (RoomOperation)reader.ReadByte();
        if (!Enum.IsDefined(operation)) throw new WireFormatException($"Unknown room operation {(byte)operation}.");
        return new Redirect(
            operation,
            reader.ReadString(ProtocolLimits.MaxHostNameLength, "Host"),
            reader.ReadIntInRange(1, 65535, "Port"),
            reader.ReadString(ProtocolLimits.MaxJoinTicketLength, "Join ticket"));
    }
}
