/*
 * Gives a client the state of the room it joined; RoomSnapshot writes and reads the whole body.
 */
using Protocol.Wire;

namespace Protocol.Messages;

public sealed record JoinedRoom(RoomSnapshot Room) : Message
{
    public override MessageType Type => MessageType.JoinedRoom;

    internal override void WriteBody(WireWriter writer) => Room.Write(writer);

    internal static JoinedRoom Read(ref WireReader reader) => new(RoomSnapshot.Read(ref reader));
}
