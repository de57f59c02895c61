using Protocol;
using Protocol.Wire;

namespace Server.Cluster;

/// <summary>
/// What a join ticket vouches for: one operation on one room, at one node, for one player (by a digest of its
/// user token), until a moment in Unix milliseconds. The node that issues it has asked the cluster's directory.
/// </summary>
internal sealed record JoinTicket(RoomOperation Operation, string Room, string Node, string PlayerDigest, long ExpiresAtUnixMs)
{
    public byte[] Encode()
    {
        var writer = new WireWriter(128);
        writer.WriteByte((byte)Operation);
        writer.WriteString(Room);
        writer.WriteString(Node);
        writer.WriteString(PlayerDigest);
        writer.WriteString(ExpiresAtUnixMs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return writer.ToArray();
    }

    public static JoinTicket? TryDecode(ReadOnlySpan<byte> data)
    {
        try
        {
            var reader = new WireReader(data);
            var operation = (RoomOperation)reader.ReadByte();
            var room = reader.ReadString(ProtocolLimits.MaxRoomNameLength, "Room");
            var node = reader.ReadString(ProtocolLimits.MaxHostNameLength, "Node");
            var player = reader.ReadString(64, "Player");
            var expires = reader.ReadString(20, "Expiry");
            reader.EnsureEnd();
            return Enum.IsDefined(operation) && long.TryParse(expires, out var at) ? new JoinTicket(operation, room, node, player, at) : null;
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
