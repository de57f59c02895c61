/*
 * Plays a chase on real maps: the survivor is placed where the straight line from a pursuer meets
 * a wall, and the pursuer has to walk round to it. Hideout searches the map for such a tile, with
 * Reach giving the size of the pursuer's zone and CrossesWall testing the straight line. The match
 * then runs until the HUD shows the catch, while the distance walked is added up and compared with
 * the straight one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Scenes.Maps;

namespace Tests.Offline;

public class ChaseAcrossMapTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 5)]
    [InlineData(1, 3)]
    public void A_pursuer_chasing_across_a_map_reaches_the_survivor_by_a_path_that_never_crosses_a_wall_cell(int buildIndex, int seed)
    {
        using var match = new OfflineMatch(buildIndex, seed: seed);
        match.Seconds(3.2);
        var layout = match.Scene.Layout;

        // The survivor waits beyond a wall, inside the pursuer's zone all along the way round to it.
        var (pursuer, home, hideout, walk) = match.Pursuers
            .Select(p => (Pursuer: p, Home: layout.CellAt(p.Transform.Position)))
            .Select(p => (p.Pursuer, p.Home, Hideout: Hideout(layout, p.Home, Reach(p.Pursuer) - 1.5f)))
            .Select(p => (p.Pursuer, p.Home, p.Hideout.Cell, p.Hideout.Walk))
            .MaxBy(p => p.Walk);
        // Hideout returns a walk of 0 when it finds no tile, so this also stops the test before it
        // uses a default cell.
        Assert.True(walk >= 3, $"a hideout {walk} tiles round from the pursuer");
        Assert.True(CrossesWall(layout, home, hideout), "the straight way to the survivor runs through a wall");
        match.Player.Transform.Position = layout.Centre(hideout) + Vector3.UnitY * 1.3f;

        var travelled = 0f;
        var previous = pursuer.Transform.Position;
        var caught = match.FramesUntil(() => match.Scene.Hud.CatchFlag.Content == "catch", 60 * 30, () =>
        {
            // A catch sends the pursuer home at once; the walk ends with the frame before.
            if (match.Scene.Hud.CatchFlag.Content == "catch") return;
            var now = pursuer.Transform.Position;
            Assert.NotEqual('#', layout[layout.CellAt(now)]);
            // Adds up the horizontal moves frame by frame, so a detour shows as a sum larger than
            // the straight distance checked at the end.
            travelled += OfflineMatch.Horizontal(previous, now);
            previous = now;
        });

        Assert.True(caught, $"the pursuer never reached the survivor; it stands at {pursuer.Transform.Position}");
        var straight = OfflineMatch.Horizontal(layout.Centre(home), layout.Centre(hideout));
        Assert.True(travelled > straight + 1f, $"it went round the wall: {travelled:F1} m against {straight:F1} m straight");
    }

    private static bool CrossesWall(MapLayout layout, LayoutCell from, LayoutCell to)
    {
        var a = layout.Centre(from);
        var b = layout.Centre(to);
        // Tests about a hundred points whatever the distance, so the spacing grows with it: over
        // ten tiles it is a tenth of a tile.
        for (var t = 0f; t <= 1f; t += 0.01f)
            if (layout.IsWall(layout.CellAt(Vector3.Lerp(a, b, t)))) return true;
        return false;
    }

    /// <summary>How far a pursuer's zone reaches, at the pursuer's size on this map.</summary>
    private static float Reach(GameObject pursuer)
    {
        var zone = pursuer.FindChild("Zone")!.GetComponent<SphereCollider>()!;
        // The collider's radius is in the zone's local units; a radius of 5 at scale 1.2 reaches 6
        // in the world.
        return zone.Radius * pursuer.Transform.LossyScale.X;
    }

    /// <summary>
    /// The floor tile that is the longest walk from the start while every tile of that walk lies within
    /// <paramref name="reach"/> of it, as the crow flies.
    /// </summary>
    private static (LayoutCell Cell, int Walk) Hideout(MapLayout layout, LayoutCell from, float reach)
    {
        // A breadth-first search over the four neighbours, so steps holds the shortest walk to a
        // tile and parent the way back. The start is its own parent, and having an entry in steps
        // marks a tile as visited.
        var parent = new Dictionary<LayoutCell, LayoutCell> { [from] = from };
        var steps = new Dictionary<LayoutCell, int> { [from] = 0 };
        var queue = new Queue<LayoutCell>([from]);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var next in new[] { cell with { Row = cell.Row - 1 }, cell with { Row = cell.Row + 1 }, cell with { Column = cell.Column - 1 }, cell with { Column = cell.Column + 1 } })
            {
                if (layout[next] is '#' or 'D' or 'c' or 'w' || steps.ContainsKey(next)) continue;
                steps[next] = steps[cell] + 1;
                parent[next] = cell;
                queue.Enqueue(next);
            }
        }
        bool InReachAllTheWay(LayoutCell target)
        {
            // Follows the parents from the target back to the start. The distance is tested before
            // the end of the walk, so the start tile must lie within reach too.
            for (var c = target; ; c = parent[c])
            {
                if (OfflineMatch.Horizontal(layout.Centre(c), layout.Centre(target)) > reach) return false;
                if (c == from) return true;
            }
        }
        // DefaultIfEmpty supplies a default entry with 0 steps when no tile qualifies, which the
        // caller sees as a walk of 0.
        var best = steps.Where(s => InReachAllTheWay(s.Key) && CrossesWall(layout, from, s.Key)).DefaultIfEmpty().MaxBy(s => s.Value);
        return (best.Key, best.Value);
    }
}
