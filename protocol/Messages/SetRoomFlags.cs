using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Open and visible flags of the current room; only the master client may change them. The server hands the change to all members.</summary>
public sealed record SetRoomFlags(bool IsOpen, bool IsVisible) : Message
{
    public override MessageType Type => MessageType.SetRoomFlags;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    internal static SetRoomFlags Read(ref WireReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
