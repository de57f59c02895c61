using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Cutting a large merged mesh into compact clusters the view can skip one by one.</summary>
public sealed class MeshClusterTests
{
    // Four rows of walls 230 m long, merged as one piece, with a torch at one end baked into it.
    private static (MeshData Mesh, LightBaker.Lighting Lighting) LongBlock()
    {
        var source = new MeshData();
        for (var i = 0; i < 20; i++)
            for (var j = 0; j < 4; j++)
                source.AddBox(new Vector3(i * 12, 1.5f, j * 12), new Vector3(2.5f, 3, 0.4f), new Color(0.5f, 0.1f * j, 0.02f * i));
        return LightBaker.Bake(source, [new LightBaker.BakedLight(new Vector3(0, 2, 1), 9f, 5)], cutEveryFace: true);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(2048)]
    public void EveryTriangleLandsInOneClusterOfAtMostTheVerticesAskedWithItsOwnLight(int maxVertices)
    {
        var (mesh, lighting) = LongBlock();
        var clusters = MeshClusters.Split(mesh, lighting, maxVertices);

        Assert.True(clusters.Count >= mesh.VertexCount / maxVertices, $"{clusters.Count} clusters for {mesh.VertexCount} vertices");
        Assert.All(clusters, c =>
        {
            Assert.InRange(c.Mesh.VertexCount, 3, maxVertices);
            Assert.Null(GpuMesh.Problem(c.Mesh));
            Assert.Equal(c.Mesh.VertexCount, c.Lighting!.Weights.Count);
            Assert.Equal(c.Mesh.VertexCount, c.Lighting.Lights.Count);
        });
        // The same triangles, corner for corner and in the same winding, each corner with its colour, texture place and light.
        Assert.Equal(Triangles(mesh, lighting).Order(), clusters.SelectMany(c => Triangles(c.Mesh, c.Lighting!)).Order());
    }

    [Fact]
    public void ClustersAreCompactPiecesOfTheBlockNotStripsAcrossIt()
    {
        var (mesh, lighting) = LongBlock();
        var clusters = MeshClusters.Split(mesh, lighting, 300);

        Assert.True(clusters.Count >= 8, $"{clusters.Count} clusters");
        var whole = Extent(mesh);
        foreach (var c in clusters)
        {
            var e = Extent(c.Mesh);
            // Halving across the longest side: no cluster spans the block's length, and none is much longer than wide.
            Assert.True(e.X < whole.X / 2, $"a cluster spans {e.X:F1} of the block's {whole.X:F1} m");
            Assert.True(e.X < 4 * MathF.Max(e.Z, 3f) && e.Z < 4 * MathF.Max(e.X, 3f), $"a cluster of {e.X:F1} x {e.Z:F1} m");
        }
    }

    [Fact]
    public void ADensePatchNarrowerThanTheSmallestClusterStaysOne()
    {
        var source = new MeshData();
        source.AddBox(new Vector3(0, 0, 0), new Vector3(MeshClusters.MinSide * 0.9f, 0.2f, MeshClusters.MinSide * 0.9f), Color.White);
        var (mesh, lighting) = LightBaker.Bake(source, [new LightBaker.BakedLight(new Vector3(0, 2, 0), 30f, 0)]);

        Assert.True(mesh.VertexCount > 200, $"{mesh.VertexCount} vertices");
        var cluster = Assert.Single(MeshClusters.Split(mesh, lighting, 100));
        Assert.Equal(mesh.VertexCount, cluster.Mesh.VertexCount);
    }

    [Fact]
    public void AMeshSmallEnoughComesBackWholeAsItIs()
    {
        var mesh = new MeshData();
        mesh.AddBox(Vector3.Zero, Vector3.One, Color.White);

        var cluster = Assert.Single(MeshClusters.Split(mesh, null, 2048));
        Assert.Same(mesh, cluster.Mesh);
        Assert.Null(cluster.Lighting);
    }

    private static Vector3 Extent(MeshData mesh) =>
        mesh.Positions.Aggregate(Vector3.Max) - mesh.Positions.Aggregate(Vector3.Min);

    private static IEnumerable<string> Triangles(MeshData mesh, LightBaker.Lighting lighting)
    {
        string Corner(int v) => $"{mesh.Positions[v]}{mesh.Normals[v]}{mesh.UVs[v]}{mesh.Colors[v]}{lighting.Weights[v]}{lighting.Lights[v]}";
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            // Turned so the smallest corner leads: the same triangle, the same winding, whatever its first corner.
            var corners = new[] { Corner(mesh.Indices[t]), Corner(mesh.Indices[t + 1]), Corner(mesh.Indices[t + 2]) };
            var first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
            yield return string.Join("|", corners[first], corners[(first + 1) % 3], corners[(first + 2) % 3]);
        }
    }
}
