using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>
/// A networked object made from a template on every client. OwnerActor is the creating player, or 0 for a room
/// object (only the master client may create those).
/// </summary>
public sealed record Instantiate(int ViewId, int OwnerActor, string Template, Placement Placement) : Message
{
    public override MessageType Type => MessageType.Instantiate;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ViewId);
        writer.WriteVarInt(OwnerActor);
        writer.WriteString(Template);
        Placement.Write(writer);
    }

    internal static Instantiate Read(ref WireReader reader) => new(
        reader.ReadViewId(),
        reader.ReadActorNumber(),
        reader.ReadString(ProtocolLimits.MaxTemplateNameLength, "Template name"),
        Placement.Read(ref reader));
}
