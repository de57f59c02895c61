using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Merges static renderers (walls, floors) into a few meshes in world space: one per surface look (texture,
/// emission, rim, lighting) and map cell, the material colour baked into the vertex colours. A maze of
/// hundreds of wall pieces then draws in a handful of calls, and whole cells outside the view are skipped
/// (a piece larger than a cell, such as one object holding a whole maze, is split face by face).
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

    // A piece goes whole to the cell its middle stands in, even one reaching a little over the cell's edges (a
    // cell's block of props whose edge pieces jut out): the cell's mesh is culled by its own bounds. One far
    // larger (a whole maze built as one object) is split face by face, each to the cell under the face's middle,
    // so the view can still skip the cells it does not see. A face is a pair of triangles, kept together so that
    // the light baker finds it whole.
    private static void Append(Dictionary<LookKey, MeshData> groups, MeshData source, Matrix4x4 world, Material material, float cellSize)
    {
        var (min, max) = WorldBounds(source, world);
        var whole = max.X - min.X <= 2 * cellSize && max.Z - min.Z <= 2 * cellSize;
        var pieceMiddle = Vector3.Transform(Vector3.Zero, world);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirrored piece (negative scale) turns its faces inside out; swapping two corners turns them back.
        var mirrored = world.GetDeterminant() < 0;
        var tint = material.Color;
        var places = new Dictionary<MeshData, int[]>();
        var indices = source.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var first = t - t / 3 % 2 * 3;
            var middle = whole ? pieceMiddle : Vector3.Transform((source.Positions[indices[first]] + source.Positions[indices[first + 1]] + source.Positions[indices[first + 2]]) / 3f, world);
            var key = new LookKey(material.Texture, material.Emission, material.Rim, material.Unlit, (int)MathF.Floor(middle.X / cellSize), (int)MathF.Floor(middle.Z / cellSize));
            if (!groups.TryGetValue(key, out var target)) groups[key] = target = new MeshData();
            if (!places.TryGetValue(target, out var place))
            {
                place = new int[source.VertexCount];
                Array.Fill(place, -1);
                places[target] = place;
            }
            target.Indices.Add(Place(target, place, source, indices[t], world, normalMatrix, tint));
            target.Indices.Add(Place(target, place, source, indices[t + (mirrored ? 2 : 1)], world, normalMatrix, tint));
            target.Indices.Add(Place(target, place, source, indices[t + (mirrored ? 1 : 2)], world, normalMatrix, tint));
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

    /// <summary>The index in the merged mesh of a source vertex, copied there in world space on its first use.</summary>
    private static int Place(MeshData target, int[] place, MeshData source, int i, Matrix4x4 world, Matrix4x4 normalMatrix, Color tint)
    {
        if (place[i] >= 0) return place[i];
        place[i] = target.VertexCount;
        target.Positions.Add(Vector3.Transform(source.Positions[i], world));
        var normal = i < source.Normals.Count ? source.Normals[i] : Vector3.UnitY;
        var n = Vector3.TransformNormal(normal, normalMatrix);
        target.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
        target.UVs.Add(i < source.UVs.Count ? source.UVs[i] : Vector2.Zero);
        target.Colors.Add(i < source.Colors.Count ? source.Colors[i].Multiply(tint) : tint);
        return place[i];
    }
}
