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

    /// <summary>The same part on both sides: at +x as given and mirrored to -x (turns about Y and Z mirrored too).</summary>
    public static void Pair(this GameObject model, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        model.Part(name + "R", shape, position, scale, material, euler);
        model.Part(name + "L", shape, position with { X = -position.X }, scale, material, euler with { Y = -euler.Y, Z = -euler.Z });
    }
}
