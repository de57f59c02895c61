using Platform.Core;
using Scripts.Data;
using Scripts.Online.Survivors;

namespace Scenes.OnlineMaps;

/// <summary>What an online map's set-up relies on finding in the scene, and what a built map lacks of it.</summary>
public static class OnlineMapRequirements
{
    public static int SpawnPointsNeeded(OnlineMode mode) => mode == OnlineMode.Npc ? 3 : 1;

    /// <summary>Every missing piece, as a player reads it; empty when the map has all it needs.</summary>
    public static List<string> Missing(World world, OnlineMode mode)
    {
        var missing = new List<string>();
        var spawnPoints = world.FindGameObjectsWithTag(Tags.SpawnPoint).Length;
        var needed = SpawnPointsNeeded(mode);
        if (spawnPoints < needed) missing.Add($"{needed} points tagged \"spawnpoint\" (found {spawnPoints})");
        var playerSpawns = world.FindGameObjectsWithTag(Tags.PlayerSpawn).Length;
        if (playerSpawns != 1) missing.Add($"one point tagged \"playerspawn\" (found {playerSpawns})");
        foreach (var name in new[] { "WinSensor", "UpFloor", MatchCanvas.Name })
            if (world.Find(name) == null) missing.Add($"\"{name}\"");
        return missing;
    }
}
