using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scenes.Content.Characters;

/// <summary>Adds primitive parts to a model: a child object with a mesh, placed in metres under the model's root.</summary>
public static class ModelParts
{
    public static GameObject Part(this GameObject model, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var part = model.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Material = material;
        return part;
    }

    /// <summary>
    /// The box around every mesh of a model, in the model's own space (its root's position, turn and scale
    /// undone), from the corners of each part's primitive or the vertices of its custom mesh.
    /// </summary>
    public static Bounds MeshBounds(GameObject model)
    {
        Matrix4x4.Invert(model.Transform.WorldMatrix, out var toModel);
        var (min, max) = (new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var toModelSpace = renderer.Transform.WorldMatrix * toModel;
            foreach (var corner in Corners(renderer))
            {
                var p = Vector3.Transform(corner, toModelSpace);
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
            }
        }
        return min.X > max.X ? new Bounds(Vector3.Zero, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    private static IEnumerable<Vector3> Corners(MeshRenderer renderer)
    {
        if (renderer.Shape == MeshShape.Custom)
        {
            foreach (var p in renderer.Mesh?.Positions ?? []) yield return p;
            yield break;
        }
        // Unit primitives: the capsule and the cylinder are 2 tall, the rest 1 across every way.
        var half = renderer.Shape is MeshShape.Capsule or MeshShape.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
    }

    /// <summary>The same part on both sides: at +x as given and mirrored to -x (turns about Y and Z mirrored too).</summary>
    public static void Pair(this GameObject model, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        model.Part(name + "R", shape, position, scale, material, euler);
        model.Part(name + "L", shape, position with { X = -position.X }, scale, material, euler with { Y = -euler.Y, Z = -euler.Z });
    }
}
