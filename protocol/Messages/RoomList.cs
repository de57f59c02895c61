using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Rooms for a client in the lobby: the whole list when it joins (Full), then the rooms that changed.</summary>
public sealed record RoomList(bool Full, IReadOnlyList<RoomListEntry> Rooms) : Message
{
    public override MessageType Type => MessageType.RoomList;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteBool(Full);
        writer.WriteVarUInt((uint)Rooms.Count);
        foreach (var room in Rooms) room.Write(writer);
    }

    internal static RoomList Read(ref WireReader reader)
    {
        var full = reader.ReadBool();
        var count = reader.ReadCount(ProtocolLimits.MaxRoomListEntries, "Room count");
        var rooms = new RoomListEntry[count];
        for (var i = 0; i < count; i++) rooms[i] = RoomListEntry.Read(ref reader);
        return new RoomList(full, rooms);
    }
}
