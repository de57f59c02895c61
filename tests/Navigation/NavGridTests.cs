using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Tests.Navigation;

public class NavGridTests
{
    // Tiles of 2 units from (-6, 10): a corridor along row 1 between walls, its fifth tile a hole without floor.
    private const string Corridor =
        "######|" +
        "#... #|" +
        "######";

    private static readonly Vector3 Origin = new(-6f, 0f, 10f);

    private static MazeFixture CorridorMaze() => new(Corridor, tile: 2f, floorTop: 1.5f, origin: Origin);

    [Theory]
    [InlineData(3.0f, 3.0f, true)]   // middle of the corridor's first tile
    [InlineData(7.0f, 3.0f, true)]   // last floor tile, beside the hole
    [InlineData(9.0f, 3.0f, false)]  // the hole: no floor under it
    [InlineData(1.0f, 3.0f, false)]  // inside the end wall
    [InlineData(2.2f, 3.0f, false)]  // closer to the end wall than the agent radius
    [InlineData(2.6f, 3.0f, true)]   // just beyond the radius
    [InlineData(3.0f, 2.2f, false)]  // closer to the side wall than the radius
    [InlineData(3.0f, -1.0f, false)] // off the grid
    public void A_cell_is_walkable_over_floor_and_beyond_the_agent_radius_from_walls(float x, float z, bool walkable)
    {
        var grid = CorridorMaze().Bake(cellSize: 0.5f, agentRadius: 0.3f);

        Assert.Equal(walkable, grid.IsWalkable(Origin + new Vector3(x, 1.5f, z)));
    }

    [Fact]
    public void Slabs_flush_with_the_floor_and_ceilings_over_the_agents_leave_the_floor_walkable_while_a_crate_blocks()
    {
        var maze = CorridorMaze();
        var overCorridor = Bounds.FromMinMax(Origin + new Vector3(0f, 1.4f, 2f), Origin + new Vector3(8f, 1.6f, 4f));
        var ceiling = Bounds.FromMinMax(Origin + new Vector3(0f, 1.5f + 2.5f, 0f), Origin + new Vector3(12f, 1.5f + 3f, 6f));
        var crate = Bounds.FromMinMax(Origin + new Vector3(6f, 1.5f, 2f), Origin + new Vector3(8f, 2.5f, 4f));

        var grid = NavGrid.Bake(maze.Floors, maze.Walls.Append(overCorridor).Append(ceiling).Append(crate), 0.5f, 0.3f);

        Assert.True(grid.IsWalkable(Origin + new Vector3(3f, 1.5f, 3f)));
        Assert.False(grid.IsWalkable(Origin + new Vector3(7f, 1.5f, 3f)));
    }

    [Fact]
    public void Taking_one_obstacle_out_re_bakes_its_cells_while_an_overlapping_obstacle_and_the_original_grid_stay_blocked()
    {
        var maze = CorridorMaze();
        var door = Bounds.FromMinMax(Origin + new Vector3(3.8f, 1.5f, 2f), Origin + new Vector3(4.2f, 4f, 4f));
        var crate = Bounds.FromMinMax(Origin + new Vector3(4.1f, 1.5f, 2f), Origin + new Vector3(5f, 2.5f, 2.6f));
        var grid = NavGrid.Bake(maze.Floors, maze.Walls.Append(door).Append(crate), 0.5f, 0.3f);
        var doorway = Origin + new Vector3(4f, 1.5f, 3.1f);
        var besideCrate = Origin + new Vector3(4.5f, 1.5f, 2.4f);
        Assert.False(grid.IsWalkable(doorway));

        var opened = grid.Without(door);

        Assert.True(opened.IsWalkable(doorway));
        Assert.False(opened.IsWalkable(besideCrate));
        Assert.False(opened.IsWalkable(Origin + new Vector3(4f, 1.5f, 2.1f)), "the side wall still blocks within the agent radius");
        Assert.False(grid.IsWalkable(doorway));
        var path = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(opened).FindPath(Origin + new Vector3(3f, 1.5f, 3f), Origin + new Vector3(7f, 1.5f, 3f), path));
        Assert.Equal(NavPathStatus.Partial, new NavPathfinder(grid).FindPath(Origin + new Vector3(3f, 1.5f, 3f), Origin + new Vector3(7f, 1.5f, 3f), path));
    }

    [Fact]
    public void Cells_and_world_points_convert_both_ways_and_carry_the_floor_height()
    {
        var grid = CorridorMaze().Bake(cellSize: 0.5f, agentRadius: 0.3f);

        Assert.Equal((24, 12), (grid.Width, grid.Depth));
        foreach (var cell in new[] { new GridCell(0, 0), new GridCell(5, 6), new GridCell(23, 11) })
        {
            var centre = grid.CellToWorld(cell);
            Assert.Equal(cell, grid.WorldToCell(centre));
            Assert.Equal(1.5f, centre.Y);
        }
        Assert.Equal(new Vector3(-6f + 2.75f, 1.5f, 10f + 3.25f), grid.CellToWorld(new GridCell(5, 6)));
        Assert.Equal(new GridCell(-1, -1), grid.WorldToCell(Origin + new Vector3(-0.1f, 0f, -0.1f)));
        Assert.Null(grid.FloorHeight(grid.WorldToCell(Origin + new Vector3(9f, 0f, 3f))));
    }

    [Theory]
    [InlineData(3.0f, 3.0f, 3.0f, 3.0f)]     // already walkable: itself
    [InlineData(1.0f, 3.0f, 2.5f, 3.0f)]     // inside the end wall: the corridor's edge beyond the radius
    [InlineData(5.0f, 0.5f, 5.0f, 2.5f)]     // inside the side wall
    [InlineData(9.0f, 3.0f, 8.0f, 3.0f)]     // in the hole: the edge of the last floor cell
    [InlineData(-40.0f, 3.0f, 2.5f, 3.0f)]   // far off the grid
    public void The_nearest_walkable_point_lies_on_the_closest_walkable_cell(float x, float z, float expectedX, float expectedZ)
    {
        var grid = CorridorMaze().Bake(cellSize: 0.5f, agentRadius: 0.3f);

        Assert.True(grid.TryFindNearestWalkable(Origin + new Vector3(x, 0f, z), out var nearest));

        Assert.True(grid.IsWalkable(nearest));
        Assert.Equal(Origin.X + expectedX, nearest.X, 0.01f);
        Assert.Equal(Origin.Z + expectedZ, nearest.Z, 0.01f);
        Assert.Equal(1.5f, nearest.Y);
    }

    // Tiles of 1 unit, no radius: the grid's cells are the characters.
    [Theory]
    [InlineData("....|.#..|..#.|....", 0.5f, 0.5f, 3.5f, 0.5f, true)]   // along an open row
    [InlineData("....|.#..|..#.|....", 0.5f, 0.5f, 3.5f, 3.5f, false)]  // the diagonal runs through both walls
    [InlineData("....|.#..|..#.|....", 1.5f, 2.5f, 2.5f, 1.5f, false)]  // squeezing between two walls at their shared corner
    [InlineData("....|.#..|..#.|....", 2.5f, 0.5f, 3.5f, 1.5f, true)]   // through a corner with both cells beside it open
    [InlineData("....|.#..|..#.|....", 0.5f, 3.5f, 1.5f, 1.5f, false)]  // ends inside a wall
    [InlineData("...|...|. .", 0.5f, 2.5f, 2.5f, 2.5f, false)]           // across a hole
    public void Line_of_sight_holds_only_over_walkable_cells(string layout, float x0, float z0, float x1, float z1, bool expected)
    {
        var grid = new MazeFixture(layout, tile: 1f).Bake(cellSize: 1f, agentRadius: 0f);

        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)));
        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z0)));
    }

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(0.5f, -0.1f)]
    [InlineData(0.001f, 0.3f)] // millions of cells for this floor
    public void Baking_refuses_a_cell_size_or_radius_it_cannot_serve(float cellSize, float radius)
    {
        var maze = CorridorMaze();

        Assert.ThrowsAny<ArgumentException>(() => NavGrid.Bake(maze.Floors, maze.Walls, cellSize, radius));
    }

    [Fact]
    public void Baking_without_floors_is_refused()
    {
        Assert.Throws<ArgumentException>(() => NavGrid.Bake([], [], 0.5f, 0.3f));
    }
}
