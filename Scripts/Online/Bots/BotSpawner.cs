using System.Numerics;
using Platform.Core;
using Scripts.Data;
using Scripts.Online.SetUp;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Bots;

/// <summary>
/// The master's bots at a demon map's start: as many as the host asked for and the room has survivor places
/// for, created as room objects (they belong to whoever is master) on the start's spare spots, between the
/// spots the players drop onto.
/// </summary>
public static class BotSpawner
{
    /// <summary>Start spots 10 to 13 lie between the first nine, where the players land.</summary>
    private const int FirstSpot = 10;

    public static int Spawn(World world)
    {
        var room = world.Room;
        if (!room.IsMasterClient) return 0;
        var count = BotSlots.Effective(BotSlots.Requested(room.CurrentRoom), room.PlayerList.Count);
        if (count == 0) return 0;
        if (world.FindWithTag(Tags.PlayerSpawn) is not { } spawn)
        {
            world.Log.Error("No \"playerspawn\" in this map; no bots are brought.");
            return 0;
        }
        var made = 0;
        for (var i = 0; i < count; i++)
            if (room.InstantiateRoomObject(NetworkedTemplates.Bot, spawn.Transform.Position + OnlineTemplateSpawner.StartOffset(FirstSpot + i), Quaternion.Identity) != null)
                made++;
        world.Log.Info($"{made} bots join the survivors");
        return made;
    }
}
