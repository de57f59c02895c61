/*
 * Fills the world's scene table, pairing build indices and names with the methods that build the
 * scenes; map scenes come from their definition lists.
 */
using Platform.Core;
using Scenes.Maps;
using Scenes.OnlineMaps;
using Scenes.Placeholder;
using Scenes.Results;

namespace Scenes;

/// <summary>Every scene of the game by build index and name.</summary>
public static class SceneCatalog
{
    public static void Register(World world)
    {
        var scenes = world.Scenes;
        scenes.Register(SceneNames.MainMenuIndex, SceneNames.MainMenu, Menu.MainMenuScene.Build);
        // The loop variable is new on each pass, so each lambda keeps its own map.
        foreach (var map in OfflineMapDefinition.All) scenes.Register(map.BuildIndex, map.SceneName, w => OfflineMapScene.Build(w, map));
        // AdsManager tests for the lobby as a literal 4, so the two must change together.
        scenes.Register(SceneNames.LobbyIndex, SceneNames.Lobby, Lobby.LobbyScene.Build);
        Lobby.LobbyRows.Register(world);
        scenes.Register(SceneNames.OnlineWaitIndex, SceneNames.OnlineWait, Online.OnlineWaitScene.Build);
        foreach (var map in OnlineMapDefinition.All) scenes.Register(map.BuildIndex, map.SceneName, w => OnlineMapScene.Build(w, map));
        scenes.Register(SceneNames.ResultsIndex, SceneNames.Results, ResultsScene.Build);
    }
}
