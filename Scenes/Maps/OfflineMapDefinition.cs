/*
 * Holds the fixed table of offline maps as immutable records, built once when the type is first
 * used. A caller picks a record by its build index and hands it to the scene builder, which loads
 * the layout from the record's path. The builder then colours the stone, fog and camera from the
 * palette, looks up the chase tuning by scene name and chooses the escape prize by build index, so
 * changing either key also changes what those lookups return.
 */
using System.Collections.Immutable;
using Platform.Core;

namespace Scenes.Maps;

/// <summary>One offline map: its scene, its layout file, its look and the guide shown on touch devices.</summary>
public sealed record OfflineMapDefinition(int BuildIndex, string SceneName, string Title, string LayoutFile, MapPalette Palette, string Guide)
{
    /// <summary>The three offline maps, scenes 1 to 3.</summary>
    public static ImmutableArray<OfflineMapDefinition> All { get; } =
    [
        new(1, "map1", "The Crypt", "map1.txt",
            new MapPalette(
                Wall: Color.FromHex("#6E7480"), Floor: Color.FromHex("#3A3632"), FloorAlternate: Color.FromHex("#2F2C29"),
                Flame: Color.FromHex("#FF9A3C"), Fog: Color.FromHex("#0B0E14"), FogDensity: 0.055f, Ambient: Color.FromHex("#20232B")),
            "Find the green light of the exit.\nPursuers wake when you come near: keep moving.\nCoins add to your balance. The door in the west wall opens a shortcut."),
        new(2, "map2", "The Sewers", "map2.txt",
            new MapPalette(
                Wall: Color.FromHex("#5E6B52"), Floor: Color.FromHex("#2B332C"), FloorAlternate: Color.FromHex("#242B25"),
                Flame: Color.FromHex("#FFB454"), Fog: Color.FromHex("#0A110C"), FogDensity: 0.05f, Ambient: Color.FromHex("#1C241E"), Wear: MapWear.Sewers),
            "The exit lies far to the north-west.\nTwo open cisterns give room to run, and a door cuts the way short.\nYour power helps three times: use it when they close in."),
        new(3, "map3", "The Catacombs", "map3.txt",
            new MapPalette(
                Wall: Color.FromHex("#8A7A62"), Floor: Color.FromHex("#3B3128"), FloorAlternate: Color.FromHex("#332A22"),
                Flame: Color.FromHex("#FF8A2E"), Fog: Color.FromHex("#120B09"), FogDensity: 0.045f, Ambient: Color.FromHex("#261E1A"), Wear: MapWear.Catacombs),
            "The largest maze: the exit is in the east.\nThree halls break the corridors; sixty coins lie about.\nMore pursuers' lairs than anywhere else: listen, and keep your torch on."),
    ];

    /// <summary>
    /// Scans the table in order and returns the first match, so a repeated index would hide the
    /// later entry. Index 2 gives "The Sewers"; 0 or 4 matches nothing and gives null, which
    /// callers must handle.
    /// </summary>
    public static OfflineMapDefinition? ForBuildIndex(int buildIndex) => All.FirstOrDefault(m => m.BuildIndex == buildIndex);

    /// <summary>Where the layout files are copied beside the program.</summary>
    public static string LayoutFolder => Path.Combine(AppContext.BaseDirectory, "Maps");

    /// <summary>
    /// Built from the program's own folder, not the working directory, so "map1.txt" resolves to
    /// "Maps/map1.txt" beside the program wherever it is started from. The file's existence is not
    /// checked here.
    /// </summary>
    public string LayoutPath => Path.Combine(LayoutFolder, LayoutFile);
}
