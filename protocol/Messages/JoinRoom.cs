using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Join a room by name; a player inactive in that room rejoins with its actor number.</summary>
public sealed record JoinRoom(string Name) : Message
{
    public override MessageType Type => MessageType.JoinRoom;

    internal override void WriteBody(WireWriter writer) => writer.WriteString(Name);

    internal static JoinRoom Read(ref WireReader reader) => new(reader.ReadString(ProtocolLimits.MaxRoomNameLength, "Room name"));
}
