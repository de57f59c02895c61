/*
 * Runs a moving chase through a text maze: a survivor walks the marked tiles a to g while a
 * navigating pursuer hunts it. MazeFixture supplies the geometry and the marker positions, and
 * AgentWorld steps the frames. In the per-frame callback the pursuer's last move is checked
 * against the walls before the survivor moves on and becomes the new goal.
 */
using System.Numerics;

namespace Tests.Navigation;

public class ChaseTests
{
    private const float Radius = 0.3f;

    // The survivor runs a..g, straight along corridors, into the dead end at g; the pursuer starts at S.
    private const string Maze =
        "###########|" +
        "#S..#a...b#|" +
        "#.#.#.###.#|" +
        "#.#...#d.c#|" +
        "#.#####.###|" +
        "#...#...#g#|" +
        "###.#.#.#.#|" +
        "#.....#e.f#|" +
        "###########";

    [Fact]
    public void A_pursuer_chasing_across_the_maze_reaches_the_survivor_by_a_path_that_never_crosses_a_wall()
    {
        using var w = new AgentWorld(new MazeFixture(Maze), agentRadius: Radius);
        var route = "abcdefg".Select(marker => w.Maze.Centre(marker)).ToArray();
        var survivor = w.World.CreateObject("Survivor");
        survivor.Tag = "player";
        survivor.Transform.Position = route[0];
        var pursuer = w.Spawn(w.Maze.Centre('S'));
        (pursuer.Speed, pursuer.Acceleration, pursuer.StoppingDistance) = (3.5f, 8f, 0.5f);
        // Zero clearance proves that a wall stands on the straight line from S to a, so a pursuer
        // that ignored walls would fail below.
        Assert.Equal(0f, w.Maze.ClearanceAlong(w.Maze.Centre('S'), route[0]));
        pursuer.SetDestination(survivor.Transform.Position);

        var leg = 0;
        var previous = pursuer.Transform.Position;
        // The catch distance of 1 exceeds the stopping distance of 0.5, so the pursuer does not
        // halt before it counts as a catch.
        var caught = w.StepUntil(
            () => AgentWorld.Horizontal(pursuer.Transform.Position, survivor.Transform.Position) <= 1f,
            60 * 60,
            () =>
            {
                var position = pursuer.Transform.Position;
                Assert.NotEqual('#', w.Maze.CharAt(position));
                Assert.True(w.Maze.ClearanceAlong(previous, position) >= Radius - 1e-3f, $"the pursuer cut a wall between {previous} and {position}");
                previous = position;

                // The survivor walks on at 2 units a second, and the pursuer's brain re-aims at it, as a chasing pursuer does.
                var step = 2f * AgentWorld.Frame;
                // Length left over at a corner is spent on the next leg: with a step of 0.033 and
                // 0.01 to the corner, 0.023 goes beyond it.
                while (leg < route.Length - 1 && step > 0f)
                {
                    var toCorner = Vector3.Distance(survivor.Transform.Position, route[leg + 1]);
                    if (toCorner > step)
                    {
                        survivor.Transform.Position += Vector3.Normalize(route[leg + 1] - survivor.Transform.Position) * step;
                        break;
                    }
                    survivor.Transform.Position = route[++leg];
                    step -= toCorner;
                }
                pursuer.SetDestination(survivor.Transform.Position);
            });

        Assert.True(caught, $"the pursuer at {pursuer.Transform.Position} never reached the survivor at {survivor.Transform.Position}");
    }
}
