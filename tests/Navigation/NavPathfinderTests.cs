/*
 * Checks the path search on two levels: FindCellPath, which lists grid cells, and FindPath, which
 * returns smoothed world waypoints. The small layouts bake one cell per character with no agent
 * radius, so a route can be compared with the drawing and its cost worked out by hand. The large
 * maze uses 0.5 cells and a real radius to check wall clearance, needless corners and the reuse of
 * one pathfinder for several queries.
 */
using System.Numerics;
using Platform.Navigation;

namespace Tests.Navigation;

public class NavPathfinderTests
{
    private const float Radius = 0.3f;

    // Tiles of 2 units: S in the top left, G in the bottom right, with dead ends on the way.
    private const string Maze =
        "###########|" +
        "#S..#.....#|" +
        "#.#.#.###.#|" +
        "#.#...#...#|" +
        "#.#####.###|" +
        "#...#...#G#|" +
        "###.#.#.#.#|" +
        "#.....#...#|" +
        "###########";

    /// <summary>
    /// Length of a cell route: 1 for a straight step and √2 for a diagonal one, where both X and Z
    /// change. A route of one cell costs 0.
    /// </summary>
    private static double RouteCost(IReadOnlyList<GridCell> cells)
    {
        double cost = 0;
        for (var i = 1; i < cells.Count; i++)
            cost += cells[i].X != cells[i - 1].X && cells[i].Z != cells[i - 1].Z ? Math.Sqrt(2) : 1;
        return cost;
    }

    /// <summary>
    /// Dividing by the tile size gives the grid cell only where a cell is as large as a tile and
    /// the maze starts at the origin, as in the test below. The cast truncates, which equals
    /// rounding down for these positive coordinates.
    /// </summary>
    private static GridCell CellOf(MazeFixture maze, char marker) =>
        new((int)(maze.Centre(marker).X / maze.Tile), (int)(maze.Centre(marker).Z / maze.Tile));

    // Tiles of 1 unit and no radius, so that the grid's cells are the characters.
    [Theory]
    [InlineData("S#G|.#.|...", 6.0)]                                        // round the wall; no diagonal past its end
    [InlineData("S....|.....|....G", 4.8284271)]                            // two diagonals and two straight steps
    [InlineData("S.#...|..#.#.|..#.#.|....#G", 13.4142136)]                 // down, through the gap, up and down again
    public void A_star_finds_the_shortest_route_and_never_steps_through_a_wall_or_past_its_corner(string layout, double expectedCost)
    {
        var maze = new MazeFixture(layout, tile: 1f);
        var pathfinder = new NavPathfinder(maze.Bake(cellSize: 1f, agentRadius: 0f));
        var cells = new List<GridCell>();

        Assert.Equal(NavPathStatus.Complete, pathfinder.FindCellPath(CellOf(maze, 'S'), CellOf(maze, 'G'), cells));

        Assert.Equal(CellOf(maze, 'S'), cells[0]);
        Assert.Equal(CellOf(maze, 'G'), cells[^1]);
        // In the first layout the route goes two down, two across and two up, which is 6; cutting
        // both corners at the wall's end would give 2 + 2√2, about 4.83. The third costs 12
        // straight steps and one diagonal, 13.41.
        Assert.Equal(expectedCost, RouteCost(cells), 5);
        Assert.All(cells, c => Assert.NotEqual('#', maze.CharAt(c.X, c.Z)));
        for (var i = 1; i < cells.Count; i++)
        {
            var (a, b) = (cells[i - 1], cells[i]);
            // The larger of the two differences must be exactly 1, which rejects a repeated cell
            // (0) as well as a jump (2 or more).
            Assert.True(Math.Max(Math.Abs(a.X - b.X), Math.Abs(a.Z - b.Z)) == 1, $"{a} and {b} are not neighbours");
            // These are the two cells beside a diagonal step: from (0, 0) to (1, 1) they are (1,
            // 0) and (0, 1), and neither may be a wall. For a straight step they are the two ends
            // themselves.
            Assert.NotEqual('#', maze.CharAt(b.X, a.Z));
            Assert.NotEqual('#', maze.CharAt(a.X, b.Z));
        }
    }

    [Fact]
    public void A_goal_behind_an_unbroken_wall_gives_a_partial_route_to_the_nearest_reachable_cell()
    {
        var maze = new MazeFixture("S.#..|..#.G|..#..", tile: 1f);
        var pathfinder = new NavPathfinder(maze.Bake(cellSize: 1f, agentRadius: 0f));
        var cells = new List<GridCell>();
        var waypoints = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, pathfinder.FindCellPath(new GridCell(0, 0), new GridCell(4, 1), cells));
        Assert.Equal(NavPathStatus.Partial, pathfinder.FindPath(maze.Centre('S'), maze.Centre('G'), waypoints));

        // Column 2 is wall from top to bottom, so (1, 1), in the goal's own row, is the closest
        // the search can get.
        Assert.Equal(new GridCell(1, 1), cells[^1]);
        Assert.All(cells, c => Assert.True(c.X < 2));
        // The path goes on past the cell's centre to its edge: cell (1, 1) spans x from 1 to 2,
        // and x = 2 is its nearest point to G at (4.5, 1.5).
        Assert.Equal(2f, waypoints[^1].X, 0.01f);
        Assert.Equal(1.5f, waypoints[^1].Z, 0.01f);
    }

    [Fact]
    public void The_smoothed_path_keeps_every_segment_clear_of_the_walls_and_keeps_only_the_corners_it_needs()
    {
        // This origin centres the 22 by 18 maze on the world's origin, so the path runs through
        // negative coordinates as well.
        var maze = new MazeFixture(Maze, tile: 2f, floorTop: 0.75f, origin: new Vector3(-11f, 0f, -9f));
        var grid = maze.Bake(cellSize: 0.5f, agentRadius: Radius);
        var pathfinder = new NavPathfinder(grid);
        var waypoints = new List<Vector3>();
        var cells = new List<GridCell>();
        // Set off the tile's centre so that the check of the first waypoint shows the exact start
        // is kept and not moved to a cell centre.
        var start = maze.Centre('S') + new Vector3(0.3f, 0f, -0.2f);

        Assert.Equal(NavPathStatus.Complete, pathfinder.FindPath(start, maze.Centre('G'), waypoints));
        pathfinder.FindCellPath(grid.WorldToCell(start), grid.WorldToCell(maze.Centre('G')), cells);

        Assert.Equal(start, waypoints[0]);
        Assert.Equal(maze.Centre('G'), waypoints[^1]);
        Assert.All(waypoints, w => Assert.Equal(0.75f, w.Y));
        for (var i = 1; i < waypoints.Count; i++)
            Assert.True(maze.ClearanceAlong(waypoints[i - 1], waypoints[i]) >= Radius - 1e-3f,
                $"segment {i} from {waypoints[i - 1]} to {waypoints[i]} comes closer to a wall than the agent radius");
        // An inner waypoint is needed only if its two neighbours cannot see each other; if they
        // can, the smoothing has left a corner too many.
        for (var i = 1; i < waypoints.Count - 1; i++)
            Assert.False(grid.HasLineOfSight(waypoints[i - 1], waypoints[i + 1]), $"waypoint {i} at {waypoints[i]} could be skipped");
        // At least one corner must remain between the ends, and the waypoints may number at most a
        // third of the cells on the raw route.
        Assert.InRange(waypoints.Count, 3, cells.Count / 3);
    }

    [Fact]
    public void Queries_on_reused_buffers_give_the_same_paths_as_fresh_ones()
    {
        var maze = new MazeFixture(Maze, tile: 2f);
        var grid = maze.Bake(cellSize: 0.5f, agentRadius: Radius);
        var reused = new NavPathfinder(grid);
        var insideWall = maze.Centre(6, 7);
        (Vector3 From, Vector3 To)[] queries =
        [
            (maze.Centre('S'), maze.Centre('G')),
            (maze.Centre('G'), insideWall),
            (maze.Centre(1, 7), maze.Centre(9, 1)),
            (maze.Centre('S'), maze.Centre('G')),
        ];

        // The first query comes back as the last, after a goal inside a wall and a different route
        // have used the same buffers. State left behind would make the result differ from that of
        // a pathfinder built for the one query.
        foreach (var (from, to) in queries)
        {
            var expected = new List<Vector3>();
            var actual = new List<Vector3>();
            var expectedStatus = new NavPathfinder(grid).FindPath(from, to, expected);

            Assert.Equal(expectedStatus, reused.FindPath(from, to, actual));
            Assert.Equal(expected, actual);
        }
    }
}
