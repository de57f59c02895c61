using Platform.Core;
using Scenes.Configuration;
using Scenes.Content;
using Scenes.Menu;
using Scripts.Data;

namespace Scenes;

/// <summary>Makes a World into the game: the shared record, generated content, templates and scenes.</summary>
public static class GameSetup
{
    /// <summary>Reads the configured values beside the program; throws <see cref="ConfigurationException"/> when they are wrong.</summary>
    public static GameModeData LoadRecord(string? deviceOverride = null, string? configFolder = null) =>
        GameModeConfig.Load(Path.Combine(configFolder ?? ConfigFile.DefaultFolder, GameModeConfig.FileName), deviceOverride);

    public static void Install(World world, GameModeData record)
    {
        world.Shared.Set(record);
        AdsConfig.Install(world, Path.Combine(ConfigFile.DefaultFolder, AdsConfig.FileName));
        world.Shared.Set(ShopConfig.Load(Path.Combine(ConfigFile.DefaultFolder, ShopConfig.FileName)));
        ChaseConfig.Install(world, Path.Combine(ConfigFile.DefaultFolder, ChaseConfig.FileName));
        RoomServiceConfig.Apply(world, Path.Combine(ConfigFile.DefaultFolder, RoomServiceConfig.FileName));
        world.Room.NetworkedTemplates = Scripts.Online.Vocabulary.NetworkedTemplates.All;
        Scripts.Online.Match.RoomIdentity.Apply(world);
        GameContent.Install(world);
        SceneCatalog.Register(world);
        // A start straight into a match hears the player's volume too; the menu applies it again as it opens.
        if (world.OpenedPrefs != null) SoundSettings.ApplyVolume(world);
    }

    /// <summary>
    /// A support start straight into a scene leaves the record as the way there would have: an offline map is
    /// entered in offline mode, as the menu's offline button does; an "NPC" map joins that map's own room on the
    /// room service, so that games started alike play it together.
    /// </summary>
    public static void PrepareDirectStart(World world)
    {
        var record = world.Shared.Get<GameModeData>();
        if (SceneNames.OfflineMaps.Contains(world.Scenes.ActiveSceneName)) record.modeName = "offline";
        if (OnlineMaps.OnlineMapDefinition.ForBuildIndex(world.Scenes.ActiveSceneIndex) is { Mode: OnlineMaps.OnlineMode.Npc } map)
        {
            var start = world.CreateObject("DirectRoomStart").AddComponent<Scripts.Online.SetUp.DirectRoomStart>();
            (start.data, start.roomName) = (record, "Direct " + map.SceneName);
        }
    }
}
