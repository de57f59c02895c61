using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Triangles in an object's local space, with a colour per vertex (merged static geometry).</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> UVs { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>Adds an axis-aligned box: centre, full size and a colour, with outward faces.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color)
    {
        var h = size / 2;
        AddQuad(centre, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), size.X, size.Y, color);
        AddQuad(centre, new Vector3(0, 0, -h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), size.X, size.Y, color);
        AddQuad(centre, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), size.Z, size.Y, color);
        AddQuad(centre, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), size.Z, size.Y, color);
        AddQuad(centre, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), size.X, size.Z, color);
        AddQuad(centre, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), size.X, size.Z, color);
    }

    /// <summary>A face at centre + offset, spanned by two half-axes; texture coordinates repeat once per unit.</summary>
    private void AddQuad(Vector3 centre, Vector3 offset, Vector3 halfU, Vector3 halfV, float lengthU, float lengthV, Color color)
    {
        var normal = Vector3.Normalize(offset);
        var c = centre + offset;
        var start = Positions.Count;
        Positions.Add(c - halfU - halfV); UVs.Add(new Vector2(0, lengthV));
        Positions.Add(c + halfU - halfV); UVs.Add(new Vector2(lengthU, lengthV));
        Positions.Add(c + halfU + halfV); UVs.Add(new Vector2(lengthU, 0));
        Positions.Add(c - halfU + halfV); UVs.Add(new Vector2(0, 0));
        for (var i = 0; i < 4; i++) { Normals.Add(normal); Colors.Add(color); }
        // Counter-clockwise seen from outside in a left-handed view, which the renderer mirrors once.
        Indices.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
    }
}
