/*
 * Compares the walking route between the two tiles on either side of the door before and after it
 * opens. The test reads the door and its corridor from the map's layout, measures the way round
 * through PathLength, sets off the door's own script and measures again on the same navigation
 * grid.
 */
using System.Numerics;
using Platform.Navigation;
using Scenes.Maps;
using Scripts.Offline;

namespace Tests.Offline;

/// <summary>The door is a shortcut for the pursuers too: once it has opened, the walkable grid runs through it.</summary>
public class DoorPassageTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Once_the_door_has_opened_a_short_path_runs_through_the_doorway(int buildIndex)
    {
        using var match = new OfflineMatch(buildIndex);
        match.Frames(2);
        var layout = match.Scene.Layout;
        var door = layout.Centre(layout.Door!.Value);
        // The corridor's axis, so that one tile back and one tile on both land on corridor floor
        // and not in the side walls.
        var along = layout.CorridorRunsNorthSouth(layout.Door.Value) ? Vector3.UnitZ : Vector3.UnitX;
        var (near, far) = (door - along * MapLayout.TileSize, door + along * MapLayout.TileSize);
        var navigation = match.World.System<NavigationSystem>()!;
        Assert.False(navigation.Grid!.IsWalkable(door));
        var shortest = PathLength(navigation, near, far);
        // Straight through the door would be two tiles, so more than three shows that the path
        // really goes round.
        Assert.True(shortest > 3f * MapLayout.TileSize, $"while closed the way round is long ({shortest:0.0} m)");

        // Calls the script's event directly instead of clicking the button; the seconds after it
        // give the door time to open and the grid time to follow.
        match.Scene.Hud.DoorButton.GetComponent<DoorScript>()!.AnimEvent();
        match.Seconds(3);

        Assert.True(navigation.Grid!.IsWalkable(door));
        Assert.Equal(2f * MapLayout.TileSize, PathLength(navigation, near, far), 1);
    }

    private static float PathLength(NavigationSystem navigation, Vector3 from, Vector3 to)
    {
        // Requiring a complete path keeps a partial one, which would be shorter, from passing as a
        // shortcut. The length is the sum of the straight legs between neighbouring points.
        var path = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, navigation.Pathfinder!.FindPath(from, to, path));
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }
}
