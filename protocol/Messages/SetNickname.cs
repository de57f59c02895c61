/*
 * Carries a nickname as its whole body; the length limit is enforced when reading, not when
 * writing.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record SetNickname(string Nickname) : Message
{
    public override MessageType Type => MessageType.SetNickname;

    internal override void WriteBody(WireWriter writer) => writer.WriteString(Nickname);

    internal static SetNickname Read(ref WireReader reader) => new(reader.ReadString(ProtocolLimits.MaxNicknameLength, "Nickname"));
}
