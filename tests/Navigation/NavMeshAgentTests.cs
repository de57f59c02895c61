/*
 * Exercises a navigating agent frame by frame in small text mazes: walking, braking, turning,
 * disabling, stopping, warping, and refusing bad goals. A test builds an AgentWorld from a maze,
 * places an agent on a marker tile, gives it a goal and steps frames until it rests or a frame cap
 * is hit. The results are then compared with positions worked out from the layout, where a tile is
 * 2 units wide. The last tests take the grid away, directly or by a scene change.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Radius = 0.3f;
    private const int FrameCap = 60 * 30;

    // A ring of corridors round a block: S and G face each other across it.
    private const string Ring =
        "#######|" +
        "#S....#|" +
        "#.###.#|" +
        "#....G#|" +
        "#######";

    /// <summary>
    /// Heading in degrees from +Z toward +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_walks_round_the_walls_to_its_goal_and_stops_within_the_stopping_distance(float stoppingDistance)
    {
        using var w = new AgentWorld(new MazeFixture(Ring, floorTop: 0.5f));
        var goal = w.Maze.Centre('G');
        // Spawned 4 units above the tile, yet expected at height 1.5 from the first checked frame:
        // floor top 0.5 plus base offset 1.
        var agent = w.Spawn(w.Maze.Centre('S') + new Vector3(0f, 4f, 0f));
        (agent.Speed, agent.Acceleration, agent.StoppingDistance, agent.BaseOffset) = (4f, 6f, stoppingDistance, 1f);
        var previous = agent.Transform.Position;
        var lastSpeed = 0f;
        var frames = 0;

        Assert.True(agent.SetDestination(goal));
        // Zero velocity alone would also hold for an agent standing without a path, so HasPath is
        // required too. It follows that an agent which has arrived must still report its path.
        var arrived = w.StepUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero, FrameCap, () =>
        {
            var position = agent.Transform.Position;
            var speed = agent.Velocity.Length();
            Assert.Equal(1.5f, position.Y);
            // Speeding up within the acceleration; braking along it too, the last frame's stop taking at most twice as much.
            Assert.True(speed <= 4f + 1e-3f && speed - lastSpeed <= 6f * AgentWorld.Frame + 1e-3f, $"speed {lastSpeed} -> {speed}");
            Assert.True(lastSpeed - speed <= 2f * 6f * AgentWorld.Frame + 1e-3f, $"speed {lastSpeed} -> {speed}");
            // The first segment starts at the raised spawn point rather than on the walk, so it is
            // left out.
            if (frames++ > 0) Assert.True(w.Maze.ClearanceAlong(previous, position) >= Radius - 1e-3f, $"cut a wall near {position}");
            (previous, lastSpeed) = (position, speed);
        });

        Assert.True(arrived, "the agent never came to rest");
        // The remaining distance is bounded on both sides, so stopping early fails as well as
        // overshooting. The straight distance below has an upper bound alone, because a bend in
        // the way makes it shorter than the way itself.
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.01f, stoppingDistance + 0.01f);
        Assert.True(AgentWorld.Horizontal(agent.Transform.Position, goal) <= stoppingDistance + 0.01f);
        var rest = agent.Transform.Position;
        w.World.StepFrames(60);
        // Exact equality over 60 more frames rules out even a slow creep after arrival.
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Theory]
    [InlineData(0.3f, 0f)]     // less than a cell, within the goal's cell: the path's end follows it
    [InlineData(-0.45f, 0.2f)] // less than a cell, into the next cell
    [InlineData(-8f, -4f)]     // back round the block: a new plan
    public void An_agent_follows_a_goal_that_moves_after_it_arrived(float dx, float dz)
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        var agent = w.SpawnWalking('S', 'G', frames: 0);
        Assert.True(w.Reaches(agent, w.Maze.Centre('G')));

        // G's centre is (11, 7), so the last case, (-8, -4), gives (3, 3), which is the centre of
        // S on the far side of the block.
        var moved = w.Maze.Centre('G') + new Vector3(dx, 0f, dz);
        agent.SetDestination(moved);

        Assert.True(w.Reaches(agent, moved), $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_turns_toward_its_way_at_its_angular_speed()
    {
        using var w = new AgentWorld(new MazeFixture("#######|#S...G#|#######"));
        var agent = w.Spawn(w.Maze.Centre('S'));
        agent.AngularSpeed = 90f;
        agent.SetDestination(w.Maze.Centre('G'));

        // 90 degrees a second over 10 frames of 1/60 s is 15 degrees, counted from a spawn heading
        // of 0 (+Z) toward the corridor's +X.
        w.World.StepFrames(10);
        Assert.Equal(15f, Yaw(agent.Transform), 0.1f);

        // 70 frames would turn 105 degrees in all, so the expected 90 shows that the turn ends at
        // the walking direction instead of swinging past it.
        w.World.StepFrames(60);
        Assert.Equal(90f, Yaw(agent.Transform), 0.1f);
    }

    [Fact]
    public void A_disabled_agent_stands_still_ignores_a_new_goal_and_waits_for_one_once_enabled_again()
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        var agent = w.SpawnWalking('S', 'G', frames: 30);
        var goal = w.Maze.Centre('G');

        agent.Enabled = false;
        var held = agent.Transform.Position;
        // The refused goal is a different floor tile from G, so the Destination check below can
        // tell whether the refusal left the old goal in place.
        Assert.False(agent.SetDestination(w.Maze.Centre(1, 3)));
        w.World.StepFrames(120);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);
        Assert.Equal(goal, agent.Destination);

        agent.Enabled = true;
        // The old goal is still stored in Destination, but enabling must not set the agent walking
        // to it; that takes a new SetDestination.
        w.World.StepFrames(60);
        Assert.Equal(held, agent.Transform.Position);

        Assert.True(agent.SetDestination(goal));
        Assert.True(w.Reaches(agent, goal));
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_goes_on_when_released()
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        var agent = w.SpawnWalking('S', 'G', frames: 20);
        var goal = w.Maze.Centre('G');

        agent.IsStopped = true;
        // Read straight after the stop with no frame between, so any gliding on while braking
        // would show as a difference.
        var held = agent.Transform.Position;
        w.World.StepFrames(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // No goal is given again: unlike disabling, which drops the path, IsStopped must leave
        // enough in place to finish the walk.
        Assert.True(w.Reaches(agent, goal));
    }

    [Fact]
    public void An_unreachable_goal_brings_the_agent_to_the_reachable_point_nearest_to_it()
    {
        // G lies in a sealed room below the corridor; the nearest reachable point is at the corridor's edge above it.
        using var w = new AgentWorld(new MazeFixture("#######|#S....#|#######|#...G.#|#######"));
        var agent = w.Spawn(w.Maze.Centre('S'));

        agent.SetDestination(w.Maze.Centre('G'));
        // A partial path counts as a path here, so HasPath and zero velocity mark the arrival just
        // as they do for a reachable goal.
        Assert.True(w.StepUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero, FrameCap));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(9f, agent.Transform.Position.X, 0.01f);
        // The corridor's wall begins at z = 4. On a grid of 0.5 cells with a 0.3 radius, the cell
        // centred on 3.75 is only 0.25 from it and is blocked, so walkable ground ends at 3.5.
        Assert.Equal(3.5f, agent.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_placed_elsewhere_forgets_its_way_and_a_goal_given_before_the_move(bool goalAfterMove)
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        var home = w.Maze.Centre('S');
        var goal = w.Maze.Centre('G');
        var agent = w.SpawnWalking('S', 'G', frames: 60);
        // Makes sure the agent has really left home; otherwise the move back would be no jump and
        // the checks below would prove nothing.
        Assert.True(AgentWorld.Horizontal(agent.Transform.Position, home) > 2f);

        // What a pursuer does on a catch: goal first, then back to its start.
        if (!goalAfterMove) agent.SetDestination(goal);
        // Writing the position directly, without Warp, must itself drop the path and any goal
        // given earlier. The order of this line and the goal decides whether the agent walks
        // again.
        agent.Transform.Position = home;
        if (goalAfterMove) agent.SetDestination(goal);
        w.World.StepFrames(60);

        if (goalAfterMove) Assert.True(AgentWorld.Horizontal(agent.Transform.Position, home) > 2f);
        else
        {
            Assert.Equal(home, agent.Transform.Position);
            Assert.False(agent.HasPath);
        }
    }

    [Fact]
    public void A_warped_agent_lands_on_the_nearest_walkable_point_without_a_path_and_stays()
    {
        using var w = new AgentWorld(new MazeFixture(Ring, floorTop: 0.5f));
        var agent = w.SpawnWalking('S', 'G', frames: 30);
        agent.BaseOffset = 1f;

        // Into the block in the middle of the ring, 1 unit below its edge at z = 4: the corridor above it.
        Assert.True(agent.Warp(w.Maze.Centre(3, 2) + new Vector3(0f, 0f, -1f)));
        // The target works out at (7, 4), since the tile's centre is at z = 5. That puts the upper
        // corridor's edge at 3.5 clearly nearer than the lower one's at 6.5; from the centre
        // itself both would be 1.5 away.
        w.World.StepFrames(30);

        Assert.False(agent.HasPath);
        Assert.Equal(7f, agent.Transform.Position.X, 0.01f);
        Assert.Equal(1.5f, agent.Transform.Position.Y);
        Assert.Equal(3.5f, agent.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_goal_or_place_that_is_not_a_point_is_refused_and_logged(float bad)
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        var agent = w.SpawnWalking('S', 'G', frames: 10);

        // The bad number sits in X for the goal and in Z for the warp, so both axes get checked.
        // Each call must return false and log one error, which makes the two counted below.
        Assert.False(agent.SetDestination(new Vector3(bad, 0f, 3f)));
        Assert.False(agent.Warp(new Vector3(3f, 0f, bad)));
        w.World.StepFrames(10);

        Assert.Equal(w.Maze.Centre('G'), agent.Destination);
        // The frames stepped after the refusals would spread a NaN or infinity into the position
        // if either call had stored it.
        Assert.True(float.IsFinite(agent.Transform.Position.X) && float.IsFinite(agent.Transform.Position.Z));
        Assert.Equal(2, w.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("is not a point")));
    }

    [Fact]
    public void Without_a_walkable_grid_agents_refuse_goals_stand_still_and_the_log_says_so_once()
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        w.Navigation.Grid = null;
        var start = w.Maze.Centre('S');
        var agent = w.Spawn(start);

        Assert.False(agent.SetDestination(w.Maze.Centre('G')));
        w.World.StepFrames(10);
        // A second refusal after ten frames gives the agent further chances to repeat the message;
        // Assert.Single fails if it does.
        Assert.False(agent.SetDestination(w.Maze.Centre('G')));

        Assert.Equal(start, agent.Transform.Position);
        Assert.Single(w.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no walkable grid"));
    }

    [Fact]
    public void A_scene_change_clears_the_grid_of_the_scene_that_baked_it()
    {
        using var w = new AgentWorld(new MazeFixture(Ring));
        // The grid is set while the scene loads, so the clearing has to happen before this
        // callback runs, or the new scene would lose its own grid.
        w.World.Scenes.Register(1, "maze", world => world.System<NavigationSystem>()!.Grid = w.Maze.Bake(0.5f, Radius));
        w.World.Scenes.Register(2, "bare", _ => { });

        w.World.Scenes.LoadSceneNow(1);
        Assert.NotNull(w.Navigation.Grid);
        w.World.Scenes.LoadSceneNow(2);
        // The second scene bakes nothing, so a grid found here could only be left over from
        // before; the pathfinder built on it must go too.
        Assert.Null(w.Navigation.Grid);
        Assert.Null(w.Navigation.Pathfinder);
    }
}
