/*
 * Carries an actor's new nickname from server to client; WriteBody and Read must keep the same
 * field order, as the bytes hold no field names.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record NicknameChanged(int ActorNumber, string Nickname) : Message
{
    public override MessageType Type => MessageType.NicknameChanged;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ActorNumber);
        writer.WriteString(Nickname);
    }

    internal static NicknameChanged Read(ref WireReader reader) => new(reader.ReadActorNumber(), reader.ReadString(ProtocolLimits.MaxNicknameLength, "Nickname"));
}
