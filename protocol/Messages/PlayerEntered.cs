/*
 * Announces a room member to clients; the body is exactly one PlayerSnapshot, which does the
 * writing and reading.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record PlayerEntered(PlayerSnapshot Player) : Message
{
    public override MessageType Type => MessageType.PlayerEntered;

    internal override void WriteBody(WireWriter writer) => Player.Write(writer);

    internal static PlayerEntered Read(ref WireReader reader) => new(PlayerSnapshot.Read(ref reader));
}
