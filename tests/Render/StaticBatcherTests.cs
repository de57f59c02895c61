/*
 * Checks StaticBatcher.Build on renderers made in a World, without opening a window. Each test
 * passes a list of renderers and PrimitiveMeshes.Build, which supplies the meshes of the basic
 * shapes, then inspects the result: Merged holds the renderers that were taken in, and Batches the
 * combined meshes with their materials. A renderer missing from Merged was left out of the
 * batches.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Merging static walls and floors: world-space triangles, baked colours, grouping by look and cell, and what is left out.</summary>
public sealed class StaticBatcherTests
{
    private static readonly Color Stone = new(0.4f, 0.38f, 0.35f);

    [Fact]
    public void WallsOfOneLookInOneCellBecomeOneMeshInWorldSpace()
    {
        using var world = TestScenes.NewWorld();
        // Five rows of ten boxes: i % 10 steps along x and the integer division i / 10 along z,
        // both 2 units apart.
        var renderers = Enumerable.Range(0, 50)
            .Select(i => TestScenes.AddMesh(world, "Wall_Clone", MeshShape.Box, new Vector3(i % 10 * 2, 1.5f, i / 10 * 2), new Vector3(2, 3, 0.4f), Material.Lit(Stone)))
            .ToList();

        var result = StaticBatcher.Build(renderers, PrimitiveMeshes.Build);

        var batch = Assert.Single(result.Batches);
        Assert.Equal(50, result.Merged.Count);
        // A box has 24 vertices, four for each of its six faces, because corners cannot share
        // normals.
        Assert.Equal(50 * 24, batch.Mesh.VertexCount);
        // The stone colour moves into the vertices and the material turns white; keeping it in
        // both places would tint the stone twice.
        Assert.Equal(Color.White, batch.Material.Color);
        Assert.All(batch.Mesh.Colors, c => Assert.Equal(Stone, c));
        // The last wall spans x 17..19, y 0..3, z 7.8..8.2 in the world.
        var last = batch.Mesh.Positions.Skip(49 * 24).ToList();
        Assert.Equal(17f, last.Min(p => p.X), 4);
        Assert.Equal(19f, last.Max(p => p.X), 4);
        Assert.Equal(0f, last.Min(p => p.Y), 4);
        Assert.Equal(8.2f, last.Max(p => p.Z), 4);
    }

    [Fact]
    public void LooksAndCellsStayApartAndSeeThroughPiecesAreLeftOut()
    {
        using var world = TestScenes.NewWorld();
        var picture = new Picture("Bricks", 2, 2, new byte[16]);
        var renderers = new[]
        {
            TestScenes.AddMesh(world, "A", MeshShape.Box, new Vector3(1, 0, 1), Vector3.One, Material.Lit(Stone)),
            TestScenes.AddMesh(world, "B", MeshShape.Box, new Vector3(2, 0, 1), Vector3.One, Material.Lit(Color.Red)),
            TestScenes.AddMesh(world, "Textured", MeshShape.Box, new Vector3(3, 0, 1), Vector3.One, new Material { Texture = picture }),
            TestScenes.AddMesh(world, "Glowing", MeshShape.Box, new Vector3(4, 0, 1), Vector3.One, Material.Glowing(Color.Red)),
            TestScenes.AddMesh(world, "FarCell", MeshShape.Box, new Vector3(1, 0, StaticBatcher.DefaultCellSize + 1), Vector3.One, Material.Lit(Stone)),
            TestScenes.AddMesh(world, "Glass", MeshShape.Box, new Vector3(5, 0, 1), Vector3.One, Material.Lit(new Color(1, 1, 1, 0.5f))),
        };

        var result = StaticBatcher.Build(renderers, PrimitiveMeshes.Build);

        // A and B share a batch because colour is baked into the vertices. The textured, the
        // glowing and the far box each need their own, which makes four; the glass joins none.
        Assert.Equal(4, result.Batches.Count);
        Assert.DoesNotContain(renderers[5], result.Merged);
        Assert.Equal(5, result.Merged.Count);
        // The far box has the same plain look, so the limit on z is needed for Single to find just
        // one batch.
        var plain = result.Batches.Single(b => b.Material.Texture == null && b.Material.Emission == Color.Black && b.Mesh.Positions.All(p => p.Z < 5));
        Assert.Equal(48, plain.Mesh.VertexCount);
        Assert.Contains(Color.Red, plain.Mesh.Colors);
        Assert.Same(picture, result.Batches.Single(b => b.Material.Texture != null).Material.Texture);
    }

    [Fact]
    public void BlocksOfAMazeBuiltAtTheMapsCentreGoToTheCellsUnderTheirMiddles()
    {
        using var world = TestScenes.NewWorld();
        // Three blocks a cell and a half apart, each one object at the origin, as the maps build their stone.
        var blocks = Enumerable.Range(0, 3).Select(i =>
        {
            var block = new MeshData();
            // Both boxes lie off the origin while the object stays at it. The middle of block i is
            // at 1.5 * i cells plus 4 units, between the boxes at +2 and +6.
            block.AddBox(new Vector3(i * StaticBatcher.DefaultCellSize * 1.5f + 2, 1.5f, 2), new Vector3(2, 3, 0.4f), Stone);
            block.AddBox(new Vector3(i * StaticBatcher.DefaultCellSize * 1.5f + 6, 1.5f, 2), new Vector3(2, 3, 0.4f), Stone);
            var renderer = TestScenes.AddMesh(world, "Block", MeshShape.Custom, Vector3.Zero, Vector3.One, Material.Lit(Stone));
            renderer.Mesh = block;
            return renderer;
        }).ToList();

        var result = StaticBatcher.Build(blocks, PrimitiveMeshes.Build);

        Assert.Equal(3, result.Batches.Count);
        Assert.All(result.Batches, b => Assert.Equal(48, b.Mesh.VertexCount));
        var cells = result.Batches.Select(b => (int)MathF.Floor(b.Mesh.Positions.Average(p => p.X) / StaticBatcher.DefaultCellSize)).Order().ToList();
        // The middles lie just past 0, 1.5 and 3 cells, which round down to 0, 1 and 3. Cells
        // chosen by the objects' positions would put all three blocks together.
        Assert.Equal([0, 1, 3], cells);
    }

    /// <summary>
    /// A negative scale on one axis reverses the turn of every triangle, so merging has to restore
    /// the corner order or the faces would be culled from outside.
    /// </summary>
    [Fact]
    public void MirroredPieceKeepsItsFacesOutward()
    {
        using var world = TestScenes.NewWorld();
        var mirrored = TestScenes.AddMesh(world, "Mirrored", MeshShape.Box, Vector3.Zero, new Vector3(-1, 1, 1), Material.Lit(Stone));

        var mesh = StaticBatcher.Build(new[] { mirrored }, PrimitiveMeshes.Build).Batches.Single().Mesh;

        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var p = mesh.Indices.Skip(t).Take(3).Select(i => mesh.Positions[i]).ToArray();
            var n = mesh.Normals[mesh.Indices[t]];
            // In the winding used here the cross product of the edges points against the outward
            // normal, hence the negative sign.
            Assert.True(Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), n) < 0);
            // The box is centred on the origin, so a normal points outward when it agrees with the
            // direction to the triangle's middle.
            Assert.True(Vector3.Dot(n, (p[0] + p[1] + p[2]) / 3) > 0);
        }
    }

    [Fact]
    public void MalformedCustomMeshIsNotMerged()
    {
        using var world = TestScenes.NewWorld();
        var broken = TestScenes.AddMesh(world, "Broken", MeshShape.Custom, Vector3.Zero, Vector3.One, Material.Lit(Stone));
        broken.Mesh = new MeshData();
        broken.Mesh.Positions.Add(Vector3.Zero);
        // Indices 1 and 2 have no vertex behind them. The second renderer covers the other case, a
        // custom shape whose Mesh is not set; neither may throw or leave an empty batch.
        broken.Mesh.Indices.AddRange(new[] { 0, 1, 2 });
        var empty = TestScenes.AddMesh(world, "NoMesh", MeshShape.Custom, Vector3.Zero, Vector3.One, Material.Lit(Stone));

        var result = StaticBatcher.Build(new[] { broken, empty }, PrimitiveMeshes.Build);

        Assert.Empty(result.Merged);
        Assert.Empty(result.Batches);
    }
}
