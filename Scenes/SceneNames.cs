namespace Scenes;

/// <summary>Build indices and names of the game's scenes.</summary>
public static class SceneNames
{
    public const int MainMenuIndex = 0;
    public const string MainMenu = "MainMenu";
    public const int LobbyIndex = 4;
    public const string Lobby = "Lobby";
    public const int OnlineWaitIndex = 5;
    public const string OnlineWait = "OnlineWaitScene";
    public const int FirstOnlineMapIndex = 6;
    public const int ResultsIndex = 12;

    /// <summary>View identifiers of the scene objects that receive remote calls: the lobby panel and the loading controller.</summary>
    public const int LobbyPanelViewId = 1;
    public const int LoadingControllerViewId = 2;
    public const string Results = "EndScene";

    public static readonly string[] OfflineMaps = ["map1", "map2", "map3"];
    /// <summary>Online maps at build indices 6 to 11: three for "NPC" rooms, then three for demon rooms.</summary>
    public static readonly string[] OnlineMaps = ["online1", "online2", "online3", "onlinedemon1", "onlinedemon2", "onlinedemon3"];
}
