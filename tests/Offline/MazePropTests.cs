/*
 * Checks the decoration of the three shipped maps through the Pieces and Landmarks that the built
 * geometry records. The tests compare those records with the tile layout, the marker objects in
 * the world and the scene objects under "Props". No frame is stepped, because the scene's
 * construction already creates what they read. The last test runs the static batcher directly on
 * the props' renderers, with no window.
 */
using System.Numerics;
using Platform.Physics;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;
using Scenes.Maps;

namespace Tests.Offline;

/// <summary>The maps' wear and landmarks: each map its own, none of it in anybody's way, all of it merged for drawing.</summary>
public class MazePropTests
{
    /// <summary>
    /// The first list names kinds that need at least three pieces on the map, the second kinds that
    /// must be absent altogether.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "stain", "bones", "cobweb", "chain", "crate" }, new[] { "puddle", "sand" })]
    [InlineData(2, new[] { "stain", "bones", "cobweb", "chain", "crate", "puddle" }, new[] { "sand" })]
    [InlineData(3, new[] { "stain", "bones", "cobweb", "chain", "crate", "sand" }, new[] { "puddle" })]
    public void Each_map_has_its_wear_and_three_landmarks_far_apart(int map, string[] wear, string[] notHere)
    {
        using var match = new OfflineMatch(map);
        var props = match.Scene.Geometry.Props;
        var kinds = props.Pieces.GroupBy(p => p.Kind).ToDictionary(g => g.Key, g => g.Count());
        // A missing kind counts as 0, so it fails with a readable message instead of a lookup
        // error.
        foreach (var kind in wear) Assert.True(kinds.GetValueOrDefault(kind) >= 3, $"map {map} has {kinds.GetValueOrDefault(kind)} pieces of {kind}");
        foreach (var kind in notHere) Assert.False(kinds.ContainsKey(kind), $"map {map} has {kind}, which belongs to another map");

        var layout = match.Scene.Layout;
        var places = new[] { MazeProps.Shrine, MazeProps.CollapsedWall, MazeProps.HangingCage }.Select(n => props.Landmarks[n]).ToList();
        // Start and exit join the landmarks here, so a landmark must keep its distance from them
        // as well.
        var others = places.Append(layout.Start).Append(layout.Exit).ToList();
        foreach (var (name, place) in new[] { MazeProps.Shrine, MazeProps.CollapsedWall, MazeProps.HangingCage }.Zip(places))
        {
            Assert.False(layout.IsWall(place));
            // Its marker stands on it, its back to the wall the landmark is built against (the cage's faces an open way).
            var marker = match.World.Find(name)!;
            Assert.True(OfflineMatch.Horizontal(marker.Transform.Position, layout.Centre(place)) < 0.01f, $"map {map}: the {name} marker stands on its tile");
            // Probing a whole tile from the marker at a tile's centre lands at the middle of the
            // neighbouring tile, provided the marker faces along an axis.
            var ahead = layout.CellAt(marker.Transform.Position + marker.Transform.Forward * MapLayout.TileSize);
            var behind = layout.CellAt(marker.Transform.Position - marker.Transform.Forward * MapLayout.TileSize);
            if (name == MazeProps.HangingCage) Assert.False(layout.IsWall(ahead), $"map {map}: the cage's marker faces a wall");
            else Assert.True(layout.IsWall(behind), $"map {map}: the {name} marker does not stand with its back to its wall");
            // Distance is counted in tiles along columns plus rows: 2 columns and 2 rows apart
            // makes 4 and passes, 3 columns in the same row fails.
            Assert.All(others.Where(o => o != place), o => Assert.True(Math.Abs(o.Column - place.Column) + Math.Abs(o.Row - place.Row) >= 4,
                $"map {map}: a landmark at {place} lies near {o}"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_piece_is_solid_or_stands_in_the_middle_of_a_corridor(int map)
    {
        using var match = new OfflineMatch(map);
        var geometry = match.Scene.Geometry;
        var holder = geometry.Root.FindChild("Props")!;
        // Searches the objects below the holder, so a collider on a nested part of a prop is found
        // too.
        Assert.DoesNotContain(holder.Descendants(), o => o.GetComponent<Collider>() != null);
        var layout = match.Scene.Layout;
        foreach (var (kind, box) in geometry.Props.Pieces)
        {
            // Pieces that lie flat enough to step on or hang high enough to pass under are exempt;
            // only those in the height between must keep to a wall.
            if (box.Max.Y <= MazeProps.FlatHeight || box.Min.Y >= MazeProps.OverheadHeight) continue;
            var cell = layout.CellAt(box.Center);
            var centre = layout.Centre(cell);
            // For each neighbouring wall, this measures how far the piece reaches into the
            // corridor: from the wall's face, half a tile from the centre, to the side of the box
            // turned away from that wall. A box 0.4 deep and flush with the wall gives 0.4. One
            // wall within WallBand is enough, and the extra 0.01 absorbs rounding.
            var nearWall = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }
                .Where(w => layout.IsWall(layout.CellAt(centre + w * MapLayout.TileSize)))
                .Any(w => Vector3.Dot(centre + w * (MapLayout.TileSize / 2f) - (box.Center - Vector3.Abs(w) * box.Size / 2f * Sign(w)), w) <= MazeProps.WallBand + 0.01f);
            Assert.True(nearWall, $"map {map}: a {kind} at {box.Center} size {box.Size} stands out into the way");
        }
        // The walkable grid is baked from the stone alone: the props add nothing to it.
        Assert.DoesNotContain(geometry.Obstacles, o => geometry.Props.Pieces.Any(p => p.Box.Center == o.Center));
    }

    [Fact]
    public void The_props_merge_into_a_few_static_batches_of_one_look()
    {
        using var match = new OfflineMatch(3);
        var renderers = match.Scene.Geometry.Root.FindChild("Props")!.Descendants().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.All(renderers, r => Assert.True(r.Static, $"{r.Name} is merged with the static geometry"));
        var result = StaticBatcher.Build(renderers, PrimitiveMeshes.Build);
        // Equal counts mean that the batcher left none of the props' renderers to be drawn singly.
        Assert.Equal(renderers.Count, result.Merged.Count);
        // One look: each cell of the renderer's grid that the props reach draws them in one call at most.
        var cells = match.Scene.Geometry.Props.Pieces
            .SelectMany(p => new[] { p.Box.Min, p.Box.Max, p.Box.Center, new Vector3(p.Box.Min.X, 0, p.Box.Max.Z), new Vector3(p.Box.Max.X, 0, p.Box.Min.Z) })
            .Select(c => ((int)MathF.Floor(c.X / StaticBatcher.DefaultCellSize), (int)MathF.Floor(c.Z / StaticBatcher.DefaultCellSize)))
            .Distinct().Count();
        // Cells are found from each box's centre and four ground corners. Floor is used because a
        // plain cast would fold the cells on both sides of zero into one: -0.5 has to fall in cell
        // -1, not 0.
        Assert.True(result.Batches.Count <= cells, $"{result.Batches.Count} batches for the {cells} cells the props reach");
        // Texture, emission and unlit flag are compared together, so a prop that differs in any
        // one of them adds a second look and fails here.
        Assert.Single(result.Batches.Select(b => (b.Material.Texture, b.Material.Emission, b.Material.Unlit)).Distinct());
        var vertices = result.Batches.Sum(b => b.Mesh.VertexCount);
        var kinds = string.Join(", ", match.Scene.Geometry.Props.Pieces.GroupBy(p => p.Kind).Select(g => $"{g.Count()} {g.Key}"));
        Assert.True(vertices < 50000, $"the props of the largest map take {vertices} vertices: {kinds}");
    }

    /// <summary>
    /// Gives 1 or -1 for a horizontal unit axis, whose other components are zero: -UnitZ gives -1.
    /// A diagonal or vertical vector would not yield a usable sign.
    /// </summary>
    private static float Sign(Vector3 w) => w.X + w.Z;
}
