using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Custom properties of one player; the server accepts it only for the sender's own actor number and hands it to all members.</summary>
public sealed record SetPlayerProperties(int ActorNumber, IReadOnlyDictionary<string, object?> Properties) : Message
{
    public override MessageType Type => MessageType.SetPlayerProperties;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ActorNumber);
        PropertyTable.Write(writer, Properties);
    }

    internal static SetPlayerProperties Read(ref WireReader reader) => new(reader.ReadActorNumber(), PropertyTable.Read(ref reader, ProtocolLimits.MaxPlayerPropertyBytes));
}
