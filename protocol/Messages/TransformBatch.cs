/*
 * Sends a counted run of view identifier and placement pairs. Entries vary in size, because a
 * placement may omit its scale, so they can only be read in sequence.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public readonly record struct TransformEntry(int ViewId, Placement Placement);

/// <summary>The latest placement of some of one sender's objects; sequenced, so an older batch arriving late is dropped.</summary>
public sealed record TransformBatch(IReadOnlyList<TransformEntry> Entries) : Message
{
    public override MessageType Type => MessageType.TransformBatch;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarUInt((uint)Entries.Count);
        foreach (var e in Entries)
        {
            writer.WriteVarInt(e.ViewId);
            e.Placement.Write(writer);
        }
    }

    internal static TransformBatch Read(ref WireReader reader)
    {
        // The limit applies on reading; WriteBody sends whatever number of entries it is given.
        var count = reader.ReadCount(ProtocolLimits.MaxTransformEntries, "Transform count");
        var entries = new TransformEntry[count];
        // Arguments are evaluated left to right, which keeps the identifier before its placement,
        // as written.
        for (var i = 0; i < count; i++) entries[i] = new TransformEntry(reader.ReadViewId(), Placement.Read(ref reader));
        return new TransformBatch(entries);
    }
}
