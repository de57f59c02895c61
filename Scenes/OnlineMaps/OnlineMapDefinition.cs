using System.Collections.Immutable;
using Scenes.Maps;

namespace Scenes.OnlineMaps;

/// <summary>The two kinds of online map: creatures guard the "NPC" ones, a player is the demon in the others.</summary>
public enum OnlineMode { Npc, Demon }

/// <summary>
/// One online map: its scene, its mode, and the offline map whose layout, look and title it shares. Scenes 6 and
/// 9 are laid out from the first maze, 7 and 10 from the second, 8 and 11 from the third, as their guides pair them.
/// </summary>
public sealed record OnlineMapDefinition(int BuildIndex, string SceneName, OnlineMode Mode, OfflineMapDefinition Maze)
{
    public static ImmutableArray<OnlineMapDefinition> All { get; } =
    [
        .. Enumerable.Range(0, SceneNames.OnlineMaps.Length).Select(i => new OnlineMapDefinition(
            SceneNames.FirstOnlineMapIndex + i,
            SceneNames.OnlineMaps[i],
            i < 3 ? OnlineMode.Npc : OnlineMode.Demon,
            OfflineMapDefinition.All[i % 3])),
    ];

    public static OnlineMapDefinition? ForBuildIndex(int buildIndex) => All.FirstOrDefault(m => m.BuildIndex == buildIndex);

    public string Title => Mode == OnlineMode.Npc ? Maze.Title : Maze.Title + ": the demon's hunt";

    /// <summary>What the map's guide tells a survivor.</summary>
    public string Guide => Mode == OnlineMode.Npc
        ? "Find the green light of the exit: whoever escapes wins the map for everyone who sees it.\nThree creatures guard the maze and wake when you come near. One touch kills.\nThree lives each; the others see your name when you fall."
        : "One of you is the demon. Stay out of its reach and find the green light of the exit.\nYour power helps three times: use it when the demon closes in.";

    /// <summary>Which of the three guides (0 to 2) belongs to this map.</summary>
    public int GuideIndex => (BuildIndex - SceneNames.FirstOnlineMapIndex) % 3;
}
