/*
 * Covers the text layouts that maps are built from: the rules the shipped files keep, how rows and
 * columns become world positions, and how a faulty layout is reported. Parsing is tested directly
 * on short strings, where a fault is thrown as a MapLayoutException with file, line and column.
 * Two further tests build a whole scene from a bad or missing file and expect the same place in
 * the error log and no player in the world. Line and column both count from 1.
 */
using Platform.Physics;
using Scenes.Maps;
using Tests.Support;

namespace Tests.Offline;

public class MapLayoutTests
{
    public static TheoryData<int> ShippedMaps => [1, 2, 3];

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void Every_shipped_layout_keeps_its_rules(int buildIndex)
    {
        var map = OfflineMapDefinition.ForBuildIndex(buildIndex)!;
        var layout = MapLayout.Load(map.LayoutPath);
        Assert.True(layout.SpawnPoints.Count() >= MapLayout.MinimumSpawnPoints);
        Assert.Equal('P', layout[layout.Start]);
        Assert.Equal('E', layout[layout.Exit]);
        Assert.NotNull(layout.Door);
        Assert.Contains(layout.Cells, c => layout[c] == 't');
    }

    [Fact]
    public void Map3_is_the_largest_and_larger_maps_have_more_spawn_points()
    {
        // The comparisons below go by index, so they rely on All listing the maps in the order 1,
        // 2, 3.
        var layouts = OfflineMapDefinition.All.Select(m => MapLayout.Load(m.LayoutPath)).ToArray();
        var areas = layouts.Select(l => l.WorldWidth * l.WorldDepth).ToArray();
        Assert.True(areas[2] > areas[1] && areas[1] > areas[0], $"areas {string.Join(", ", areas)}");
        var spawns = layouts.Select(l => l.SpawnPoints.Count()).ToArray();
        Assert.True(spawns[2] > spawns[1] && spawns[1] > spawns[0], $"spawn points {string.Join(", ", spawns)}");
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void The_reward_square_of_each_map_lies_on_its_floor(int buildIndex)
    {
        using var match = new OfflineMatch(buildIndex);
        var floor = match.Scene.Geometry.Floor.GetComponent<BoxCollider>()!;
        // Half the collider's size is added straight to the world centre, which gives the true
        // corners only while the floor is neither rotated nor scaled.
        var top = floor.Transform.TransformPoint(floor.Center) + floor.Size / 2f;
        var bottom = floor.Transform.TransformPoint(floor.Center) - floor.Size / 2f;
        var half = match.Scene.SetUp.maxSpawnDistance;
        Assert.True(half > 0f);
        // Rewards are drawn from a square centred on the origin, reaching half to each side on X
        // and Z, so both ends have to lie between the floor's corners.
        Assert.True(-half >= bottom.X && half <= top.X && -half >= bottom.Z && half <= top.Z,
            $"square of half side {half} against floor {bottom} to {top}");
        Assert.True(match.Scene.SetUp.spawnHeight > top.Y, "rewards float over the floor");
    }

    [Fact]
    public void A_layout_is_centred_on_the_origin_with_north_at_the_top()
    {
        // The comment line and the blank last line must not count as rows, leaving a grid of five
        // by five.
        var layout = MapLayout.Parse("; comment\n#####\n#P.S#\n#S.S#\n#S.E#\n#####\n\n", "ok.txt");
        Assert.Equal((5, 5), (layout.Width, layout.Depth));
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), layout.Centre(new LayoutCell(2, 2)));
        // A tile is 3 units wide and the middle tile of five sits at 0, so the start, one column
        // left and one row up, is at x = -3 and z = 3. North is positive Z, which is why rows
        // further down have smaller Z.
        Assert.Equal(new System.Numerics.Vector3(-3, 0, 3), layout.Centre(layout.Start));
        Assert.Equal(new System.Numerics.Vector3(3, 0, -3), layout.Centre(layout.Exit));
        // CellAt takes any point in a tile, not just its centre, and ignores height. The exit's
        // tile runs from 1.5 to 4.5 in x and from -4.5 to -1.5 in z, so 3.9 and -2.1 fall inside.
        Assert.Equal(layout.Exit, layout.CellAt(new System.Numerics.Vector3(3.9f, 1f, -2.1f)));
        Assert.Equal(4, layout.SpawnPoints.Count());
    }

    [Theory]
    [InlineData("#####|#P.S#|#S.S#|#..E#|#####", 2, 1, "only 3 spawn point(s) 'S'")]
    [InlineData("#####|#..S#|#S.S#|#S.E#|#####", 2, 1, "no survivor start 'P'")]
    [InlineData("#####|#P.S#|#S.S#|#S..#|#####", 2, 1, "no exit 'E'")]
    [InlineData("#####|#P.S#|#SxS#|#S.E#|#####", 4, 3, "unknown character 'x'")]
    [InlineData("#####|#P.S#|#S.S|#S.E#|#####", 4, 5, "the row is 4 tiles wide")]
    [InlineData("#####|#P.S#|.S.S#|#S.E#|#####", 4, 1, "the outer border must be walls")]
    [InlineData("#####|#P.S#|#SPS#|#S.E#|#####", 4, 3, "a second survivor start 'P'")]
    [InlineData("#####|#PDS#|#S.S#|#S.E#|#####", 3, 3, "a door must stand across a corridor")]
    [InlineData("#####|#P.S#|#S\tS#|#S.E#|#####", 4, 3, "unknown character '\\u0009'")]
    public void A_layout_that_breaks_its_rules_is_rejected_with_its_file_line_and_column(string rows, int line, int column, string problem)
    {
        // A comment line first, so that the lines counted are the file's, not the grid's.
        var text = "; a test layout\n" + rows.Replace('|', '\n') + "\n";
        var fault = Assert.Throws<MapLayoutException>(() => MapLayout.Parse(text, "broken.txt"));
        Assert.Equal(("broken.txt", line, column), (fault.File, fault.Line, fault.Column));
        // StartsWith leaves room for further explanation after the stated problem, while the place
        // in front of the message is fixed.
        Assert.StartsWith(problem, fault.Problem);
        Assert.StartsWith($"broken.txt:{line}:{column}: ", fault.Message);
    }

    [Fact]
    public void A_rejected_layout_logs_its_place_and_shows_the_reason_instead_of_a_map()
    {
        using var folder = new TempFolder();
        var path = folder.File("map2.txt");
        File.WriteAllText(path, "#####\n#P.S#\n#S?S#\n#S.E#\n#####\n");
        using var game = new TestGame(device: "touch");
        var map = OfflineMapDefinition.ForBuildIndex(2)!;
        // Scene 2 is registered with a builder that reads the broken file, and this must come
        // before Load so that the load uses it.
        game.World.Scenes.Register(2, map.SceneName, w => OfflineMapScene.Build(w, map, path));
        game.Load(2);
        game.World.StepFrames(3);

        Assert.Contains(game.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("map2.txt:3:3: unknown character '?'"));
        // A rejected layout leaves no player behind, so the error text stands in place of the map
        // rather than over a half-built one.
        Assert.Null(game.World.FindWithTag("player"));
        Assert.Contains("map2.txt:3:3", game.World.Find("Canvas/Message")!.GetComponent<Platform.UI.Text>()!.Content);
    }

    [Fact]
    public void A_missing_layout_file_is_rejected_the_same_way()
    {
        using var game = new TestGame(device: "touch");
        var map = OfflineMapDefinition.ForBuildIndex(3)!;
        game.World.Scenes.Register(3, map.SceneName, w => OfflineMapScene.Build(w, map, Path.Combine(Path.GetTempPath(), "no-such-map.txt")));
        game.Load(3);
        Assert.Contains(game.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("no-such-map.txt:1:1: the layout file cannot be read"));
        Assert.Null(game.World.FindWithTag("player"));
    }
}
