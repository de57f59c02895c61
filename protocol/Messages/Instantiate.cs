using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>
/// A networked object made from a template on every client. OwnerActor is the creating player, or 0 for a room
/// object (only the master client may create those). SceneGeneration names the room's scene the object was made
/// for, so a scene load that reaches the server late clears only the objects of the scenes before it.
/// </summary>
public sealed record Instantiate(int ViewId, int OwnerActor, string Template, Placement Placement, int SceneGeneration = 0) : Message
{
    public override MessageType Type => MessageType.Instantiate;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ViewId);
        writer.WriteVarInt(OwnerActor);
        writer.WriteString(Template);
        Placement.Write(writer);
        writer.WriteVarInt(SceneGeneration);
    }

    internal static Instantiate Read(ref WireReader reader) => new(
        reader.ReadViewId(),
        reader.ReadActorNumber(),
        reader.ReadString(ProtocolLimits.MaxTemplateNameLength, "Template name"),
        Placement.Read(ref reader),
        reader.ReadIntInRange(0, int.MaxValue, "Scene generation"));
}
