using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>The join ticket of a redirect, presented to the node it names just before the operation it was issued for.</summary>
public sealed record PresentTicket(string Ticket) : Message
{
    public override MessageType Type => MessageType.PresentTicket;

    internal override void WriteBody(WireWriter writer) => writer.WriteString(Ticket);

    internal static PresentTicket Read(ref WireReader reader) => new(reader.ReadString(ProtocolLimits.MaxJoinTicketLength, "Join ticket"));
}
