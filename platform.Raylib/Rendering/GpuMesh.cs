using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Triangles uploaded to the GPU once. Raylib indexes with 16 bits, so a large merged mesh is split into
/// chunks of at most 65535 vertices each. Missing normals, texture coordinates or colours get defaults.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// With 65535 vertices the highest local index is 65534, which fits a ushort.
    /// </summary>
    public const int MaxChunkVertices = ushort.MaxValue;
    private readonly List<Mesh> _chunks = new();

    private GpuMesh(Vector3 boundsCentre, float boundsRadius)
    {
        BoundsCentre = boundsCentre;
        BoundsRadius = boundsRadius;
    }

    /// <summary>A sphere around every vertex, in the mesh's own space.</summary>
    public Vector3 BoundsCentre { get; }
    public float BoundsRadius { get; }
    public IReadOnlyList<Mesh> Chunks => _chunks;

    /// <summary>
    /// Checks and uploads the triangles, with the baked light of each vertex when given; throws
    /// <see cref="ArgumentException"/> for a malformed mesh.
    /// </summary>
    public static GpuMesh Upload(MeshData data, LightBaker.Lighting? lighting = null)
    {
        if (Problem(data) is { } problem) throw new ArgumentException(problem);
        var (centre, radius) = Bounds(data);
        var gpu = new GpuMesh(centre, radius) { Baked = lighting != null };
        foreach (var chunk in SplitIntoChunks(data)) gpu._chunks.Add(UploadChunk(data, lighting, chunk.Vertices, chunk.Indices));
        return gpu;
    }

    /// <summary>Whether its vertices carry baked light (<see cref="LightBaker"/>).</summary>
    public bool Baked { get; private init; }

    public void Dispose()
    {
        foreach (var mesh in _chunks) Raylib.UnloadMesh(mesh);
        // Emptying the list makes a second Dispose harmless, as no mesh is unloaded twice.
        _chunks.Clear();
    }

    /// <summary>What makes the triangles unusable, or null when they are fine.</summary>
    public static string? Problem(MeshData data)
    {
        var count = data.VertexCount;
        if (data.Indices.Count % 3 != 0) return $"The mesh has {data.Indices.Count} indices, not whole triangles.";
        foreach (var index in data.Indices)
            if (index < 0 || index >= count) return $"The mesh has an index {index} outside its {count} vertices.";
        return null;
    }

    private static (Vector3 Centre, float Radius) Bounds(MeshData data)
    {
        // Without vertices the extremes below would never be replaced and would give a meaningless
        // sphere.
        if (data.VertexCount == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        var radius = 0f;
        // Measured to the farthest vertex, not the box corner: points at ±1 on the x and y axes
        // give radius 1, where the corner would give 1.41.
        foreach (var p in data.Positions) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (centre, radius);
    }

    /// <summary>Groups whole triangles into chunks of at most 65535 vertices, each with its vertex list (original indices) and local indices.</summary>
    public static IEnumerable<(List<int> Vertices, List<ushort> Indices)> SplitIntoChunks(MeshData data)
    {
        // Small meshes keep their numbering, including vertices no triangle uses. The casts cannot
        // overflow, since Problem has held every index below the vertex count.
        if (data.VertexCount <= MaxChunkVertices)
        {
            yield return (Enumerable.Range(0, data.VertexCount).ToList(), data.Indices.Select(i => (ushort)i).ToList());
            yield break;
        }
        var vertices = new List<int>();
        var indices = new List<ushort>();
        var local = new Dictionary<int, ushort>();
        for (var t = 0; t + 2 < data.Indices.Count; t += 3)
        {
            // Counts the corners this chunk does not hold yet, so a triangle is never divided
            // between chunks. At 65533 vertices, two new corners still fit but three start a new
            // chunk. A new vertex repeated within one triangle counts twice, which can only close
            // a chunk early.
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (!local.ContainsKey(data.Indices[t + k])) fresh++;
            if (vertices.Count + fresh > MaxChunkVertices)
            {
                yield return (vertices, indices);
                // New lists, not cleared ones, because the caller has just been given the old
                // ones. A vertex used on both sides of a split is stored in both chunks.
                vertices = new List<int>();
                indices = new List<ushort>();
                local = new Dictionary<int, ushort>();
            }
            for (var k = 0; k < 3; k++)
            {
                var original = data.Indices[t + k];
                // Local numbers follow first use: triangles (70000, 5, 9) and (9, 5, 70001) become
                // (0, 1, 2) and (2, 1, 3).
                if (!local.TryGetValue(original, out var index))
                {
                    index = (ushort)vertices.Count;
                    local[original] = index;
                    vertices.Add(original);
                }
                indices.Add(index);
            }
        }
        if (indices.Count > 0) yield return (vertices, indices);
    }

    private static unsafe Mesh UploadChunk(MeshData data, LightBaker.Lighting? lighting, List<int> vertices, List<ushort> indices)
    {
        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (lighting != null)
        {
            // The weights travel as tangents and the light places as second texture coordinates: attributes Raylib binds by name.
            mesh.AllocTangents();
            mesh.AllocTexCoords2();
            var weights = mesh.TangentsAs<Vector4>();
            var places = mesh.TexCoords2As<Vector2>();
            for (var i = 0; i < vertices.Count; i++)
            {
                weights[i] = lighting.Weights[vertices[i]];
                places[i] = lighting.Lights[vertices[i]];
            }
        }
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            positions[i] = data.Positions[v];
            normals[i] = v < data.Normals.Count ? data.Normals[v] : Vector3.UnitY;
            uvs[i] = v < data.UVs.Count ? data.UVs[v] : Vector2.Zero;
            colors[i] = v < data.Colors.Count ? data.Colors[v].ToRaylib() : Color.White;
        }
        var target = mesh.IndicesAs<ushort>();
        for (var i = 0; i < indices.Count; i++) target[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    // Once uploaded, the GPU holds the triangles; the arrays behind them would only double the memory. The
    // indices stay: Raylib draws a mesh as indexed only while it still has them.
    private static unsafe void ReleaseCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        Raylib.MemFree(mesh.Tangents); mesh.Tangents = null;
        Raylib.MemFree(mesh.TexCoords2); mesh.TexCoords2 = null;
    }
}
