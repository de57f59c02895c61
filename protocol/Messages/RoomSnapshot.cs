/*
 * Packs a room's settings, members and current scene into one block, delegating properties,
 * players and scene to their own Write and Read. Fields are told apart by position alone, so a
 * change to the order in Write needs the same change in Read.
 */
using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Everything a client needs on joining a room; its networked objects follow as <see cref="Instantiate"/> messages.</summary>
public sealed record RoomSnapshot(
    string Name,
    bool IsOpen,
    bool IsVisible,
    byte MaxPlayers,
    int PlayerTtlMs,
    IReadOnlyDictionary<string, object?> Properties,
    int LocalActor,
    int MasterActor,
    IReadOnlyList<PlayerSnapshot> Players,
    SceneRef Scene,
    int SceneGeneration = 0)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteByte(MaxPlayers);
        writer.WriteVarInt(PlayerTtlMs);
        PropertyTable.Write(writer, Properties);
        writer.WriteVarInt(LocalActor);
        writer.WriteVarInt(MasterActor);
        // The count goes first because Read needs it to know where the players stop and the scene
        // begins.
        writer.WriteVarUInt((uint)Players.Count);
        foreach (var p in Players) p.Write(writer);
        Scene.Write(writer);
        writer.WriteVarInt(SceneGeneration);
    }

    internal static RoomSnapshot Read(ref WireReader reader)
    {
        var name = reader.ReadString(ProtocolLimits.MaxRoomNameLength, "Room name");
        var open = reader.ReadBool();
        var visible = reader.ReadBool();
        var max = reader.ReadByte();
        var ttl = reader.ReadIntInRange(0, int.MaxValue, "Player time-to-live");
        var properties = PropertyTable.Read(ref reader, ProtocolLimits.MaxRoomPropertyBytes);
        var local = reader.ReadActorNumber();
        var master = reader.ReadActorNumber();
        // The count is checked against the room limit before it sizes the array, so an oversized
        // number is refused without allocating for it.
        var count = reader.ReadCount(ProtocolLimits.MaxPlayersPerRoom, "Player count");
        var players = new PlayerSnapshot[count];
        for (var i = 0; i < count; i++) players[i] = PlayerSnapshot.Read(ref reader);
        // A snapshot may name no scene: unlike LoadScene.Read, this does not test IsNone. The
        // generation follows the scene on the wire, so it is read after it.
        var scene = SceneRef.Read(ref reader);
        return new RoomSnapshot(name, open, visible, max, ttl, properties, local, master, players, scene,
            reader.ReadIntInRange(0, int.MaxValue, "Scene generation"));
    }
}
