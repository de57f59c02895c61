using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>The room's master client is now this actor (0 while no member is active).</summary>
public sealed record MasterChanged(int ActorNumber) : Message
{
    public override MessageType Type => MessageType.MasterChanged;

    internal override void WriteBody(WireWriter writer) => writer.WriteVarInt(ActorNumber);

    internal static MasterChanged Read(ref WireReader reader) => new(reader.ReadActorNumber());
}
