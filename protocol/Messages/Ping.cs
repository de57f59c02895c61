using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Answered by the server with the same token, to time a round trip.</summary>
public sealed record Ping(uint Token) : Message
{
    public override MessageType Type => MessageType.Ping;

    internal override void WriteBody(WireWriter writer) => writer.WriteVarUInt(Token);

    internal static Ping Read(ref WireReader reader) => new(reader.ReadVarUInt());
}
