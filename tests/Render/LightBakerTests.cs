using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Torch light baked into static geometry: the same surface, cut finer, lit as the shader lit it per pixel.</summary>
public sealed class LightBakerTests
{
    private static MeshData Wall()
    {
        var mesh = new MeshData();
        mesh.AddBox(new Vector3(0, 3, 0), new Vector3(9, 6, 0.5f), new Color(0.5f, 0.4f, 0.3f));
        // A lone triangle, as a custom mesh may hold: cut as a triangle, not as half a square.
        var start = mesh.VertexCount;
        mesh.Positions.AddRange([new Vector3(-4, 0.01f, 2), new Vector3(4, 0.01f, 2), new Vector3(0, 0.01f, 6)]);
        mesh.Normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.UVs.AddRange([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        mesh.Colors.AddRange([Color.White, Color.White, Color.White]);
        mesh.Indices.AddRange([start, start + 2, start + 1]);
        return mesh;
    }

    private static readonly LightBaker.BakedLight Torch = new(new Vector3(0, 2.5f, 1f), 8.5f, 3);

    [Fact]
    public void CutFacesCoverTheSameAreaFacingTheSameWayWithNoSideLongerThanACell()
    {
        var source = Wall();
        var (mesh, lighting) = LightBaker.Bake(source, [Torch]);

        Assert.Equal(mesh.VertexCount, lighting.Weights.Count);
        Assert.Equal(mesh.VertexCount, lighting.Lights.Count);
        Assert.Null(GpuMesh.Problem(mesh));
        // The wall's two large faces alone, 9 by 6 metres, take two triangles a square.
        var squares = (int)MathF.Ceiling(9 / LightBaker.CellSize) * (int)MathF.Ceiling(6 / LightBaker.CellSize);
        Assert.True(mesh.TriangleCount > 2 * 2 * squares, $"{mesh.TriangleCount} triangles");
        // The area each way a face turns is kept: no triangle lost, none turned inside out.
        Assert.Equal(FacingArea(source), FacingArea(mesh), new FacingComparer());
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var facesDown = mesh.Normals[mesh.Indices[t]].Y < -0.9f;
            if (!facesDown) Assert.True(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) < LightBaker.CellSize * 1.5f);
        }
    }

    [Fact]
    public void EachVertexWeighsItsLightAsThePerPixelShadingDid()
    {
        var (mesh, lighting) = LightBaker.Bake(Wall(), [Torch, new LightBaker.BakedLight(new Vector3(50, 2, 0), 8.5f, 7)]);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var expected = LightBaker.Weight(mesh.Positions[i], mesh.Normals[i], Torch.Position, Torch.Range);
            var w = lighting.Weights[i];
            Assert.Equal(expected, w.X + w.Y + w.Z + w.W, 4);
            // The torch sits in the strongest slot, wherever it is: the other light is far out of reach.
            if (expected > 0) Assert.Contains(3, Places(lighting.Lights[i]).Where((_, k) => Component(w, k) > 0));
        }
        // Light beyond its range leaves a face whole and dark.
        var (far, farLighting) = LightBaker.Bake(Wall(), [new LightBaker.BakedLight(new Vector3(80, 2, 0), 8.5f, 0)]);
        Assert.Equal(Wall().VertexCount, far.VertexCount);
        Assert.All(farLighting.Weights, w => Assert.Equal(Vector4.Zero, w));
    }

    [Fact]
    public void WhereMoreLightsMeetThanAVertexHoldsTheirLightIsKept()
    {
        var lights = Enumerable.Range(0, 7).Select(i => new LightBaker.BakedLight(new Vector3(-3 + i, 2.5f, 1f), 8.5f, i)).ToList();
        var (mesh, lighting) = LightBaker.Bake(Wall(), lights);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var total = lights.Sum(l => LightBaker.Weight(mesh.Positions[i], mesh.Normals[i], l.Position, l.Range));
            var w = lighting.Weights[i];
            Assert.Equal(total, w.X + w.Y + w.Z + w.W, 3);
        }
    }

    private static int[] Places(Vector2 packed) => [(int)packed.X % 256, (int)packed.X / 256, (int)packed.Y % 256, (int)packed.Y / 256];

    private static float Component(Vector4 v, int k) => k switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    // Summed area vectors of the triangles by the direction they face (their winding), rounded.
    private static Dictionary<(int, int, int), float> FacingArea(MeshData mesh)
    {
        var areas = new Dictionary<(int, int, int), float>();
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            var n = Vector3.Normalize(cross);
            var key = ((int)MathF.Round(n.X), (int)MathF.Round(n.Y), (int)MathF.Round(n.Z));
            areas[key] = areas.GetValueOrDefault(key) + cross.Length() / 2;
        }
        return areas;
    }

    private sealed class FacingComparer : IEqualityComparer<Dictionary<(int, int, int), float>>
    {
        public bool Equals(Dictionary<(int, int, int), float>? x, Dictionary<(int, int, int), float>? y) =>
            x!.Count == y!.Count && x.All(p => y.TryGetValue(p.Key, out var v) && MathF.Abs(v - p.Value) < 1e-2f * MathF.Max(1, p.Value));

        public int GetHashCode(Dictionary<(int, int, int), float> obj) => obj.Count;
    }
}
