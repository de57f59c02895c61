/*
 * Packs one lobby row into a name, a flag byte and two player counts; Write and Read must keep the
 * same field order, as no field is labelled on the wire.
 */
using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>One room as the lobby lists it.</summary>
public sealed record RoomListEntry(string Name, bool IsOpen, bool IsVisible, bool RemovedFromList, byte PlayerCount, byte MaxPlayers)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        // An open, visible, still listed room gives 1 | 2 | 0 = 3.
        writer.WriteByte((byte)((IsOpen ? 1 : 0) | (IsVisible ? 2 : 0) | (RemovedFromList ? 4 : 0)));
        writer.WriteByte(PlayerCount);
        writer.WriteByte(MaxPlayers);
    }

    internal static RoomListEntry Read(ref WireReader reader)
    {
        var name = reader.ReadString(ProtocolLimits.MaxRoomNameLength, "Room name");
        var flags = reader.ReadByte();
        // Three bits reach at most 7, so a larger byte carries a bit that Write does not set.
        if (flags > 7) throw new WireFormatException($"Unknown room flags {flags}.");
        return new RoomListEntry(name, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, reader.ReadByte(), reader.ReadByte());
    }
}
