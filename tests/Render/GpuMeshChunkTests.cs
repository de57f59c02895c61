/*
 * Checks how GpuMesh cuts a mesh for 16-bit indices and how it names bad index data. The first
 * test builds a row of boxes, splits it and rebuilds the triangles from the chunks; the second
 * feeds Problem three small faulty index lists.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Raylib's 16-bit indices: large merged meshes are cut into chunks that keep every triangle.</summary>
public sealed class GpuMeshChunkTests
{
    /// <summary>
    /// At 24 vertices a box, 2730 boxes make 65,520 vertices and fit one chunk, while 2731 make
    /// 65,544 and need two.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(2730, 1)]
    [InlineData(2731, 2)]
    [InlineData(6000, 3)]
    public void ChunksHoldEveryTriangleWithinTheIndexRange(int boxes, int expectedChunks)
    {
        var mesh = new MeshData();
        for (var i = 0; i < boxes; i++) mesh.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);

        var chunks = GpuMesh.SplitIntoChunks(mesh).ToList();

        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Count, 1, GpuMesh.MaxChunkVertices));
        // Chunk indices look up the chunk's own vertices, so triangles are compared by position;
        // equality also demands the same order of triangles and corners.
        var triangles = chunks
            .SelectMany(c => Enumerable.Range(0, c.Indices.Count / 3).Select(t => (c.Vertices[c.Indices[t * 3]], c.Vertices[c.Indices[t * 3 + 1]], c.Vertices[c.Indices[t * 3 + 2]])))
            .ToList();
        var original = Enumerable.Range(0, mesh.TriangleCount).Select(t => (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2])).ToList();
        Assert.Equal(original, triangles);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not whole triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 outside")]
    [InlineData(new[] { -1, 1, 2 }, "index -1 outside")]
    public void MalformedTrianglesAreNamed(int[] indices, string expected)
    {
        var mesh = new MeshData();
        mesh.Positions.AddRange(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.Indices.AddRange(indices);

        Assert.Contains(expected, GpuMesh.Problem(mesh));
    }
}
