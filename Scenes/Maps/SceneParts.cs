using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scenes.Maps;

/// <summary>Small pieces the map builder puts together: drawn primitives and merged meshes.</summary>
public static class SceneParts
{
    /// <summary>A child drawn as a scaled primitive, placed in its parent's space.</summary>
    public static GameObject Part(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        (renderer.Shape, renderer.Material) = (shape, material);
        return part;
    }

    /// <summary>
    /// A child drawing merged triangles given in its parent's space: map stone that never moves, so the window
    /// merges it with the rest of the static geometry and bakes the torches' light into it.
    /// </summary>
    public static GameObject Mesh(GameObject parent, string name, MeshData mesh, Material material)
    {
        var holder = parent.CreateChild(name);
        var renderer = holder.AddComponent<MeshRenderer>();
        (renderer.Shape, renderer.Mesh, renderer.Material, renderer.Static) = (MeshShape.Custom, mesh, material, true);
        return holder;
    }
}
