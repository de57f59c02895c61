using System.Numerics;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Cuts a large merged mesh into compact clusters of whole triangles, each of at most a given number of
/// vertices or at most <see cref="MinSide"/> across, by halving it again and again across its longest side at
/// the middle triangle. A block of a
/// maze merged in one piece reaches far beyond the view; in clusters, the view and the fog skip most of it
/// and what is drawn goes near to far. On a software renderer every vertex of a drawn mesh is shaded on
/// one thread, so the vertices not sent are most of the saving.
/// </summary>
public static class MeshClusters
{
    /// <summary>One cluster: its triangles, with the baked light of its vertices when the mesh had some.</summary>
    public readonly record struct Cluster(MeshData Mesh, LightBaker.Lighting? Lighting);

    /// <summary>
    /// A cluster whose triangles lie within this many metres is not halved again, however many vertices it
    /// has: a smaller one would cost a draw call of its own for little that the view could skip.
    /// </summary>
    public const float MinSide = 24f;

    /// <summary>The clusters of <paramref name="mesh"/>; a mesh already small enough comes back whole, as it is.</summary>
    public static List<Cluster> Split(MeshData mesh, LightBaker.Lighting? lighting, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A cluster holds at least one triangle.");
        var clusters = new List<Cluster>();
        if (mesh.VertexCount <= maxVertices)
        {
            clusters.Add(new Cluster(mesh, lighting));
            return clusters;
        }
        var triangles = new int[mesh.TriangleCount];
        var centres = new Vector3[triangles.Length];
        for (var t = 0; t < triangles.Length; t++)
        {
            triangles[t] = t;
            centres[t] = (mesh.Positions[mesh.Indices[3 * t]] + mesh.Positions[mesh.Indices[3 * t + 1]] + mesh.Positions[mesh.Indices[3 * t + 2]]) / 3;
        }
        // Where each vertex went in the cluster being built, stamped by cluster so the table is reused.
        var place = new int[mesh.VertexCount];
        var stamp = new int[mesh.VertexCount];
        var clusterStamp = 0;
        var pending = new Stack<(int Start, int Count)>();
        pending.Push((0, triangles.Length));
        while (pending.Count > 0)
        {
            var (start, count) = pending.Pop();
            var part = triangles.AsSpan(start, count);
            var (axis, side) = LongestSide(centres, part);
            if (count <= 1 || side <= MinSide || VerticesOf(mesh, part, stamp, ++clusterStamp) <= maxVertices)
            {
                clusters.Add(Build(mesh, lighting, part, place, stamp, ++clusterStamp));
                continue;
            }
            part.Sort((a, b) => Along(centres[a], axis).CompareTo(Along(centres[b], axis)));
            var half = count / 2;
            pending.Push((start + half, count - half));
            pending.Push((start, half));
        }
        return clusters;
    }

    private static int VerticesOf(MeshData mesh, ReadOnlySpan<int> triangles, int[] stamp, int current)
    {
        var count = 0;
        foreach (var t in triangles)
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[3 * t + k];
                if (stamp[v] == current) continue;
                stamp[v] = current;
                count++;
            }
        return count;
    }

    private static Cluster Build(MeshData mesh, LightBaker.Lighting? lighting, ReadOnlySpan<int> triangles, int[] place, int[] stamp, int current)
    {
        var target = new MeshData();
        var light = lighting == null ? null : new LightBaker.Lighting();
        foreach (var t in triangles)
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[3 * t + k];
                if (stamp[v] != current)
                {
                    stamp[v] = current;
                    place[v] = target.VertexCount;
                    target.Positions.Add(mesh.Positions[v]);
                    if (v < mesh.Normals.Count) target.Normals.Add(mesh.Normals[v]);
                    if (v < mesh.UVs.Count) target.UVs.Add(mesh.UVs[v]);
                    if (v < mesh.Colors.Count) target.Colors.Add(mesh.Colors[v]);
                    if (light != null)
                    {
                        light.Weights.Add(lighting!.Weights[v]);
                        light.Lights.Add(lighting.Lights[v]);
                    }
                }
                target.Indices.Add(place[v]);
            }
        return new Cluster(target, light);
    }

    // The axis along which the triangles' middles spread furthest, and how far.
    private static (int Axis, float Length) LongestSide(Vector3[] centres, ReadOnlySpan<int> triangles)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
            (min, max) = (Vector3.Min(min, centres[t]), Vector3.Max(max, centres[t]));
        var size = max - min;
        return size.X >= size.Y && size.X >= size.Z ? (0, size.X) : size.Z >= size.Y ? (2, size.Z) : (1, size.Y);
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
