/*
 * Names by view id the networked object to destroy; client and server may both send it.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record Destroy(int ViewId) : Message
{
    public override MessageType Type => MessageType.Destroy;

    internal override void WriteBody(WireWriter writer) => writer.WriteVarInt(ViewId);

    internal static Destroy Read(ref WireReader reader) => new(reader.ReadViewId());
}
