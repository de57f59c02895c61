/*
 * Checks mesh data without a window. Each shape from PrimitiveMeshes.Build is measured for its
 * bounds, its vertex lists and its indices, then walked triangle by triangle for winding and
 * outward normals; a box from MeshData.AddBox must follow the same winding.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>The generated primitives: the sizes a MeshRenderer promises, outward normals, and the winding the renderer culls by.</summary>
public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(MeshShape.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(MeshShape.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(MeshShape.Cylinder, 0.5f, 1f, 0.5f)]
    public void PrimitiveSpansItsUnitSize(MeshShape shape, float halfX, float halfY, float halfZ)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        // The fold starts from the opposite extreme, so the first vertex replaces it and an empty
        // mesh would fail the bounds.
        var max = mesh.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var min = mesh.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        Assert.Equal(new Vector3(halfX, halfY, halfZ), max, new VectorTolerance(1e-3f));
        Assert.Equal(-new Vector3(halfX, halfY, halfZ), min, new VectorTolerance(1e-3f));
        Assert.All(new[] { mesh.Normals.Count, mesh.UVs.Count, mesh.Colors.Count }, n => Assert.Equal(mesh.VertexCount, n));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void EveryTriangleWindsLikeTheMergedBoxesAndFacesOut(MeshShape shape)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        Assert.True(mesh.TriangleCount >= 2);
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The dot product below must be strictly negative, so a triangle without area fails
            // too, as its cross product is zero.
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // The convention MeshData.AddBox uses: the raw cross product points into the solid.
            Assert.True(Vector3.Dot(cross, normal) < 0, $"Triangle {t / 3} of the {shape} winds the wrong way.");
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3;
            // These shapes are centred on the origin, so a centroid serves as an outward
            // direction. The plane lies at Y 0, where that dot product is 0 for an upward normal,
            // so it is left out.
            if (shape != MeshShape.Plane) Assert.True(Vector3.Dot(normal, centroid) > 0, $"Triangle {t / 3} of the {shape} has normals facing inward.");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void BoxFromMeshDataKeepsTheSameConvention()
    {
        var mesh = new MeshData();
        mesh.AddBox(new Vector3(3, 0, 0), new Vector3(2, 1, 1), Color.White);
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var p = mesh.Indices.Skip(t).Take(3).Select(i => mesh.Positions[i]).ToArray();
            // This box is centred at (3, 0, 0), so its centre comes off first; on the +X face the
            // centroid's X is 4, leaving 1 outward.
            var outward = (p[0] + p[1] + p[2]) / 3 - new Vector3(3, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), outward) < 0);
        }
    }
}
