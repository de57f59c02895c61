using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Create a room and join it. MaxPlayers 0 means the server's own limit; PlayerTtlMs is how long a player who left stays inactive.</summary>
public sealed record CreateRoom(string Name, byte MaxPlayers, int PlayerTtlMs, bool IsOpen, bool IsVisible, IReadOnlyDictionary<string, object?> Properties) : Message
{
    public override MessageType Type => MessageType.CreateRoom;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte(MaxPlayers);
        writer.WriteVarInt(PlayerTtlMs);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        PropertyTable.Write(writer, Properties);
    }

    internal static CreateRoom Read(ref WireReader reader) => new(
        reader.ReadString(ProtocolLimits.MaxRoomNameLength, "Room name"),
        reader.ReadByte(),
        reader.ReadIntInRange(0, int.MaxValue, "Player time-to-live"),
        reader.ReadBool(),
        reader.ReadBool(),
        PropertyTable.Read(ref reader, ProtocolLimits.MaxRoomPropertyBytes));
}
