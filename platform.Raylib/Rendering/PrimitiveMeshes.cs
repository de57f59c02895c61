using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The unit primitives a <see cref="MeshRenderer"/> names, built as triangles in the game's own axes: box and
/// plane 1x1, sphere 1 wide, capsule and cylinder 1 wide and 2 tall, all centred on the origin.
/// Faces wind the same way as <see cref="MeshData.AddBox"/>, so one culling rule fits every mesh.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 32;
    private const int SphereRings = 16;
    private const int CapRings = 8;

    public static MeshData Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Plane => Plane(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Capsule => Capsule(),
        MeshShape.Cylinder => Cylinder(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Custom meshes carry their own triangles."),
    };

    public static MeshData Box()
    {
        var mesh = new MeshData();
        mesh.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return mesh;
    }

    /// <summary>A 1x1 square in the XZ plane facing up.</summary>
    public static MeshData Plane()
    {
        var mesh = new MeshData();
        var a = AddVertex(mesh, new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = AddVertex(mesh, new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = AddVertex(mesh, new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = AddVertex(mesh, new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 1));
        AddFacing(mesh, a, b, c, Vector3.UnitY);
        AddFacing(mesh, a, c, d, Vector3.UnitY);
        return mesh;
    }

    public static MeshData Sphere()
    {
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= SphereRings; i++)
        {
            var polar = MathF.PI * i / SphereRings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(polar), 0.5f * MathF.Cos(polar), MathF.Sin(polar), MathF.Cos(polar)));
        }
        var mesh = new MeshData();
        Lathe(mesh, profile);
        return mesh;
    }

    /// <summary>Radius 0.5: a cylinder of height 1 between two half spheres.</summary>
    public static MeshData Capsule()
    {
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= CapRings; i++)
        {
            var polar = MathF.PI / 2 * i / CapRings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(polar), 0.5f + 0.5f * MathF.Cos(polar), MathF.Sin(polar), MathF.Cos(polar)));
        }
        for (var i = 0; i <= CapRings; i++)
        {
            var polar = MathF.PI / 2 + MathF.PI / 2 * i / CapRings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(polar), -0.5f + 0.5f * MathF.Cos(polar), MathF.Sin(polar), MathF.Cos(polar)));
        }
        var mesh = new MeshData();
        Lathe(mesh, profile);
        return mesh;
    }

    /// <summary>Radius 0.5, height 2, with flat caps.</summary>
    public static MeshData Cylinder()
    {
        var mesh = new MeshData();
        Lathe(mesh, new List<ProfilePoint> { new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f) });
        AddCap(mesh, 1f);
        AddCap(mesh, -1f);
        return mesh;
    }

    /// <summary>A point of a profile turned about the Y axis: distance from the axis, height, and the normal's radial and vertical parts.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private static void Lathe(MeshData mesh, IReadOnlyList<ProfilePoint> profile)
    {
        var start = mesh.VertexCount;
        for (var row = 0; row < profile.Count; row++)
        {
            var p = profile[row];
            for (var s = 0; s <= Segments; s++)
            {
                var angle = 2 * MathF.PI * s / Segments;
                var radial = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                var normal = Vector3.Normalize(radial * p.NormalRadial + Vector3.UnitY * p.NormalY);
                AddVertex(mesh, radial * p.Radius + Vector3.UnitY * p.Y, normal, new Vector2(s / (float)Segments, row / (float)(profile.Count - 1)));
            }
        }
        var stride = Segments + 1;
        for (var row = 0; row < profile.Count - 1; row++)
            for (var s = 0; s < Segments; s++)
            {
                var a = start + row * stride + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                AddFacing(mesh, a, c, b, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c] + mesh.Normals[d]);
                AddFacing(mesh, b, c, d, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c] + mesh.Normals[d]);
            }
    }

    private static void AddCap(MeshData mesh, float y)
    {
        var normal = new Vector3(0, MathF.Sign(y), 0);
        var centre = AddVertex(mesh, new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = mesh.VertexCount;
        for (var s = 0; s <= Segments; s++)
        {
            var angle = 2 * MathF.PI * s / Segments;
            var x = MathF.Sin(angle);
            var z = MathF.Cos(angle);
            AddVertex(mesh, new Vector3(0.5f * x, y, 0.5f * z), normal, new Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * z));
        }
        for (var s = 0; s < Segments; s++) AddFacing(mesh, centre, first + s, first + s + 1, normal);
    }

    private static int AddVertex(MeshData mesh, Vector3 position, Vector3 normal, Vector2 uv)
    {
        mesh.Positions.Add(position);
        mesh.Normals.Add(normal);
        mesh.UVs.Add(uv);
        mesh.Colors.Add(Color.White);
        return mesh.VertexCount - 1;
    }

    /// <summary>
    /// Adds a triangle wound to face <paramref name="outward"/>: seen from that side it runs counter-clockwise
    /// in the game's left-handed view. Degenerate triangles (at the poles) are dropped.
    /// </summary>
    private static void AddFacing(MeshData mesh, int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, outward) < 0) mesh.Indices.AddRange(new[] { a, b, c });
        else mesh.Indices.AddRange(new[] { a, c, b });
    }
}
