/*
 * Carries one room member inside a RoomSnapshot, with Write and Read handling the fields in the
 * same order.
 */
using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>A room member as every client sees it.</summary>
public sealed record PlayerSnapshot(int ActorNumber, string Nickname, IReadOnlyDictionary<string, object?> Properties, bool IsInactive)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteVarInt(ActorNumber);
        writer.WriteString(Nickname);
        PropertyTable.Write(writer, Properties);
        writer.WriteBool(IsInactive);
    }

    /// <summary>
    /// The range starts at 1, so a listed member with actor number 0 refuses the whole message that
    /// contains it.
    /// </summary>
    internal static PlayerSnapshot Read(ref WireReader reader) => new(
        reader.ReadIntInRange(1, ProtocolInfo.MaxActorNumber, "Actor number"),
        reader.ReadString(ProtocolLimits.MaxNicknameLength, "Nickname"),
        PropertyTable.Read(ref reader, ProtocolLimits.MaxPlayerPropertyBytes),
        reader.ReadBool());
}
