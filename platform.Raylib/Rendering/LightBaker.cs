using System.Numerics;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Bakes the light of lights that never move into merged static geometry: each face they reach is cut into a
/// grid fine enough for the light to vary smoothly across it, and each vertex keeps the weights of the
/// <see cref="SlotsPerVertex"/> strongest lights with their places in the frame's table of baked lights. The
/// shader then lights a wall with one table look-up per slot, the flicker being one scalar per light in the table.
/// </summary>
public static class LightBaker
{
    public const int SlotsPerVertex = 4;
    /// <summary>Largest side of a lit grid square, in metres: finer than a torch's pool on a wall.</summary>
    public const float CellSize = 1.5f;

    /// <summary>A light as the baker sees it: where it is, how far it reaches, and its place in the table.</summary>
    public readonly record struct BakedLight(Vector3 Position, float Range, int Index);

    /// <summary>The light weights of every vertex of a mesh, aligned with its vertices.</summary>
    public sealed class Lighting
    {
        /// <summary>The weights of the strongest lights (wrap-around diffuse times falloff).</summary>
        public List<Vector4> Weights { get; } = new();
        /// <summary>The table places of the same lights, two to a number (low + 256 × high).</summary>
        public List<Vector2> Lights { get; } = new();
    }

    /// <summary>
    /// The mesh cut finer where the lights reach (with <paramref name="cutEveryFace"/>, every face not turned to
    /// the ground: for geometry that lights that move shade at its vertices too), and the weights of its vertices.
    /// </summary>
    public static (MeshData Mesh, Lighting Lighting) Bake(MeshData source, IReadOnlyList<BakedLight> lights, bool cutEveryFace = false)
    {
        var mesh = new MeshData();
        var lighting = new Lighting();
        var indices = source.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            if (t + 5 < indices.Count && Parallelogram(source, t) is { } quad)
            {
                AddGrid(source, mesh, quad, lights, cutEveryFace);
                t += 3;
                continue;
            }
            AddTriangle(source, mesh, indices[t], indices[t + 1], indices[t + 2], lights, cutEveryFace);
        }
        for (var p = 0; p < mesh.VertexCount; p++) AddWeights(lighting, mesh.Positions[p], mesh.Normals[p], lights);
        return (mesh, lighting);
    }

    /// <summary>The wrap-around diffuse light a surface receives from a light, times the light's falloff: what the shader computed per pixel.</summary>
    public static float Weight(Vector3 position, Vector3 normal, Vector3 light, float range)
    {
        var toLight = light - position;
        var d2 = toLight.LengthSquared();
        if (d2 >= range * range) return 0f;
        var x = Math.Clamp(1f - d2 / (range * range), 0f, 1f);
        var l = d2 > 1e-8f ? toLight / MathF.Sqrt(d2) : normal;
        var diffuse = MathF.Max((Vector3.Dot(normal, l) + 0.3f) / 1.3f, 0f);
        return x * x * diffuse;
    }

    /// <summary>Two triangles that make one parallelogram: a corner, its two sides, and the four original vertices.</summary>
    private readonly record struct Quad(int Corner, int AlongU, int AlongV, int Opposite, bool Flipped);

    // A box face comes as (a, c, b), (a, d, c); any pair of triangles sharing a diagonal of a parallelogram will do.
    private static Quad? Parallelogram(MeshData source, int t)
    {
        var i = source.Indices;
        int a = i[t], b = i[t + 1], c = i[t + 2], d = i[t + 3], e = i[t + 4], f = i[t + 5];
        // The second triangle must share the first one's edge a-c (as a-...-c) and add one new corner.
        if (d != a || f != b || e == a || e == b || e == c) return null;
        var pa = source.Positions[a];
        var pb = source.Positions[b];
        var pc = source.Positions[c];
        var pe = source.Positions[e];
        // a, c, b and a, e, b: the diagonal is a-b; c and e are the other corners.
        if (Vector3.DistanceSquared(pa + pb, pc + pe) > 1e-6f) return null;
        return new Quad(c, a, b, e, false);
    }

    private static void AddGrid(MeshData source, MeshData target, Quad quad, IReadOnlyList<BakedLight> lights, bool cutEveryFace)
    {
        // The corner c with its neighbours a and b: p(u, v) = c + u (a - c) + v (b - c); e is the far corner.
        var pc = source.Positions[quad.Corner];
        var u = source.Positions[quad.AlongU] - pc;
        var v = source.Positions[quad.AlongV] - pc;
        var centre = pc + (u + v) / 2;
        var cell = CutSize(Reached(centre, (u + v).Length() / 2, lights), cutEveryFace, MathF.Min(u.Length(), v.Length()), FacesDown(source, quad.Corner));
        var nu = cell > 0 ? Math.Max(1, (int)MathF.Ceiling(u.Length() / cell)) : 1;
        var nv = cell > 0 ? Math.Max(1, (int)MathF.Ceiling(v.Length() / cell)) : 1;
        var start = target.VertexCount;
        for (var j = 0; j <= nv; j++)
            for (var k = 0; k <= nu; k++)
            {
                float s = (float)k / nu, r = (float)j / nv;
                // Bilinear over the four corners: c (0,0), a (1,0), b (0,1), e (1,1).
                AddBlend(source, target, quad.Corner, quad.AlongU, quad.AlongV, quad.Opposite, s, r);
            }
        // The first cell's triangles are (c, a, b) and (a, e, b): the source's (a, b, c) turned round, so the same sense.
        for (var j = 0; j < nv; j++)
            for (var k = 0; k < nu; k++)
            {
                var v00 = start + j * (nu + 1) + k;
                var v10 = v00 + 1;
                var v01 = v00 + nu + 1;
                var v11 = v01 + 1;
                target.Indices.AddRange([v00, v10, v01, v10, v11, v01]);
            }
    }

    private static void AddTriangle(MeshData source, MeshData target, int a, int b, int c, IReadOnlyList<BakedLight> lights, bool cutEveryFace)
    {
        var pa = source.Positions[a];
        var pb = source.Positions[b];
        var pc = source.Positions[c];
        var centre = (pa + pb + pc) / 3;
        var radius = MathF.Max(Vector3.Distance(pa, centre), MathF.Max(Vector3.Distance(pb, centre), Vector3.Distance(pc, centre)));
        var longest = MathF.Max(Vector3.Distance(pa, pb), MathF.Max(Vector3.Distance(pb, pc), Vector3.Distance(pc, pa)));
        var shortest = MathF.Min(Vector3.Distance(pa, pb), MathF.Min(Vector3.Distance(pb, pc), Vector3.Distance(pc, pa)));
        var cell = CutSize(Reached(centre, radius, lights), cutEveryFace, shortest, FacesDown(source, a));
        var n = cell > 0 ? Math.Max(1, (int)MathF.Ceiling(longest / cell)) : 1;
        var start = target.VertexCount;
        // Barycentric grid: vertex (i, j) = a + i/n (b - a) + j/n (c - a), row by row.
        for (var j = 0; j <= n; j++)
            for (var i = 0; i + j <= n; i++)
                AddBlend(source, target, a, b, c, -1, (float)i / n, (float)j / n);
        int Vertex(int i, int j) => start + j * (n + 1) - j * (j - 1) / 2 + i;
        for (var j = 0; j < n; j++)
            for (var i = 0; i + j < n; i++)
            {
                target.Indices.AddRange([Vertex(i, j), Vertex(i + 1, j), Vertex(i, j + 1)]);
                if (i + j + 1 < n) target.Indices.AddRange([Vertex(i + 1, j), Vertex(i + 1, j + 1), Vertex(i, j + 1)]);
            }
    }

    // Along s from o to a, along r from o to b; with a fourth corner e, bilinear, else barycentric.
    private static void AddBlend(MeshData source, MeshData target, int o, int a, int b, int e, float s, float r)
    {
        float wo, wa, wb, we;
        if (e >= 0) (wo, wa, wb, we) = ((1 - s) * (1 - r), s * (1 - r), (1 - s) * r, s * r);
        else (wo, wa, wb, we) = (1 - s - r, s, r, 0f);
        Vector3 Mix3(List<Vector3> list, Vector3 fallback) =>
            Get(list, o, fallback) * wo + Get(list, a, fallback) * wa + Get(list, b, fallback) * wb + (e >= 0 ? Get(list, e, fallback) * we : Vector3.Zero);
        target.Positions.Add(Mix3(source.Positions, Vector3.Zero));
        var normal = Mix3(source.Normals, Vector3.UnitY);
        target.Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        var uv = Get(source.UVs, o, Vector2.Zero) * wo + Get(source.UVs, a, Vector2.Zero) * wa + Get(source.UVs, b, Vector2.Zero) * wb +
            (e >= 0 ? Get(source.UVs, e, Vector2.Zero) * we : Vector2.Zero);
        target.UVs.Add(uv);
        var colour = Colour(source, o) * wo + Colour(source, a) * wa + Colour(source, b) * wb + (e >= 0 ? Colour(source, e) * we : Vector4.Zero);
        target.Colors.Add(new Core.Color(colour.X, colour.Y, colour.Z, colour.W));
    }

    private static Vector4 Colour(MeshData source, int i) =>
        i < source.Colors.Count ? new Vector4(source.Colors[i].R, source.Colors[i].G, source.Colors[i].B, source.Colors[i].A) : Vector4.One;

    private static T Get<T>(List<T> list, int i, T fallback) => i < list.Count ? list[i] : fallback;

    /// <summary>Largest side of a grid square where only lights that move reach, in metres: their pools are wide and soft.</summary>
    public const float MovingLightCellSize = 2f;

    /// <summary>Faces narrower than this are slivers, never seen lit by a moving light on their own.</summary>
    private const float SliverWidth = 0.5f;

    // The side of the squares a face is cut into, or 0 to keep it whole. Where a torch reaches, fine enough for
    // its pool; elsewhere, when asked, coarser, for the lamp and the beam; slivers (the edges of floor tiles,
    // hidden by their neighbours) and faces turned to the ground are never seen lit and stay whole.
    private static float CutSize(bool reachedByTorch, bool cutEveryFace, float shortestSide, bool facesDown)
    {
        if (facesDown) return 0f;
        if (reachedByTorch) return CellSize;
        return cutEveryFace && shortestSide >= SliverWidth ? MovingLightCellSize : 0f;
    }

    // Faces turned to the ground (under the floor, a wall's foot) are never seen lit; they stay whole.
    private static bool FacesDown(MeshData source, int vertex) => vertex < source.Normals.Count && source.Normals[vertex].Y < -0.9f;

    private static bool Reached(Vector3 centre, float radius, IReadOnlyList<BakedLight> lights)
    {
        foreach (var light in lights)
            if (Vector3.Distance(light.Position, centre) < light.Range + radius) return true;
        return false;
    }

    private static void AddWeights(Lighting lighting, Vector3 position, Vector3 normal, IReadOnlyList<BakedLight> lights)
    {
        Span<float> weight = stackalloc float[SlotsPerVertex];
        Span<int> index = stackalloc int[SlotsPerVertex];
        var rest = 0f;
        foreach (var light in lights)
        {
            var w = Weight(position, normal, light.Position, light.Range);
            if (w <= 0f) continue;
            // Keep the strongest few; the light of the others joins the strongest, which it is close to in colour and step.
            var weakest = 0;
            for (var k = 1; k < SlotsPerVertex; k++)
                if (weight[k] < weight[weakest]) weakest = k;
            if (w > weight[weakest])
            {
                rest += weight[weakest];
                (weight[weakest], index[weakest]) = (w, light.Index);
            }
            else rest += w;
        }
        var strongest = 0;
        for (var k = 1; k < SlotsPerVertex; k++)
            if (weight[k] > weight[strongest]) strongest = k;
        weight[strongest] += rest;
        lighting.Weights.Add(new Vector4(weight[0], weight[1], weight[2], weight[3]));
        lighting.Lights.Add(new Vector2(index[0] + 256 * index[1], index[2] + 256 * index[3]));
    }
}
