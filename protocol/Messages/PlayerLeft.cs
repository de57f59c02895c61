using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>A member left: BecameInactive when it keeps its slot for the room's time-to-live, otherwise it is gone for good.</summary>
public sealed record PlayerLeft(int ActorNumber, bool BecameInactive) : Message
{
    public override MessageType Type => MessageType.PlayerLeft;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ActorNumber);
        writer.WriteBool(BecameInactive);
    }

    internal static PlayerLeft Read(ref WireReader reader) => new(reader.ReadActorNumber(), reader.ReadBool());
}
