using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Merges static renderers (walls, floors) into a few meshes in world space: one per surface look (texture,
/// emission, rim, lighting) and map cell, the material colour baked into the vertex colours. A maze of
/// hundreds of wall pieces then draws in a handful of calls, and whole cells outside the view are skipped
/// (by the middle of each piece's bounds, so blocks of a maze built at the map's centre still fall apart).
/// Transparent pieces are left to draw on their own, behind-to-front with the other see-through surfaces.
/// </summary>
public static class StaticBatcher
{
    public const float DefaultCellSize = 24f;

    /// <summary>One merged mesh and the look it is drawn with (its colour is white: the vertices carry it).</summary>
    public sealed record Batch(Material Material, MeshData Mesh);

    private readonly record struct LookKey(Picture? Texture, Color Emission, Color Rim, bool Unlit, int CellX, int CellZ);

    /// <summary>The merged meshes and the renderers they stand for; the others still draw on their own.</summary>
    public sealed record Result(List<Batch> Batches, HashSet<MeshRenderer> Merged);

    /// <summary>Merges what can be merged; transparent pieces and malformed triangles are left out.</summary>
    public static Result Build(IEnumerable<MeshRenderer> renderers, Func<MeshShape, MeshData> primitive, float cellSize = DefaultCellSize)
    {
        var groups = new Dictionary<LookKey, MeshData>();
        var merged = new HashSet<MeshRenderer>();
        foreach (var renderer in renderers)
        {
            if (renderer.Material.Color.A < 1f) continue;
            var source = renderer.Shape == MeshShape.Custom ? renderer.Mesh : primitive(renderer.Shape);
            if (source == null || GpuMesh.Problem(source) != null) continue;
            merged.Add(renderer);
            Append(groups, source, renderer.Transform.WorldMatrix, renderer.Material, cellSize);
        }
        var batches = groups.Select(g => new Batch(
            new Material { Texture = g.Key.Texture, Emission = g.Key.Emission, Rim = g.Key.Rim, Unlit = g.Key.Unlit },
            g.Value)).ToList();
        return new Result(batches, merged);
    }

    // A piece goes whole to the cell under the middle of its bounds, not of its origin: the maps build their
    // stone and props as one object per block of the maze, each placed at the map's centre, and those blocks
    // must still land in cells of their own for the view to skip them.
    private static void Append(Dictionary<LookKey, MeshData> groups, MeshData source, Matrix4x4 world, Material material, float cellSize)
    {
        var (min, max) = WorldBounds(source, world);
        var middle = (min + max) / 2;
        var key = new LookKey(material.Texture, material.Emission, material.Rim, material.Unlit, (int)MathF.Floor(middle.X / cellSize), (int)MathF.Floor(middle.Z / cellSize));
        if (!groups.TryGetValue(key, out var target)) groups[key] = target = new MeshData();
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirrored piece (negative scale) turns its faces inside out; swapping two corners turns them back.
        var mirrored = world.GetDeterminant() < 0;
        var start = target.VertexCount;
        for (var i = 0; i < source.VertexCount; i++)
        {
            target.Positions.Add(Vector3.Transform(source.Positions[i], world));
            var normal = i < source.Normals.Count ? source.Normals[i] : Vector3.UnitY;
            var n = Vector3.TransformNormal(normal, normalMatrix);
            target.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            target.UVs.Add(i < source.UVs.Count ? source.UVs[i] : Vector2.Zero);
            target.Colors.Add(i < source.Colors.Count ? source.Colors[i].Multiply(material.Color) : material.Color);
        }
        for (var t = 0; t + 2 < source.Indices.Count; t += 3)
        {
            target.Indices.Add(start + source.Indices[t]);
            target.Indices.Add(start + source.Indices[t + (mirrored ? 2 : 1)]);
            target.Indices.Add(start + source.Indices[t + (mirrored ? 1 : 2)]);
        }
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshData source, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in source.Positions)
        {
            var q = Vector3.Transform(p, world);
            (min, max) = (Vector3.Min(min, q), Vector3.Max(max, q));
        }
        return (min, max);
    }
}
