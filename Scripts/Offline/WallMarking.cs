using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Marks a map's walls as every map's set-up does: generated pieces ("Wall_Clone") wear the wall material, get a
/// box collider when they have none and the tag "walls"; on the one map of each kind that takes the extra names,
/// every "Wall" and "Cube" is tagged "walls" too. The tag is what the survivors' fate reads against walls.
/// </summary>
public static class WallMarking
{
    public const string Tag = Tags.Walls;

    public static void Mark(World world, Material wallMaterial, bool extraNames)
    {
        foreach (var o in world.Objects.ToList())
        {
            if (!o.ActiveInHierarchy) continue;
            if (o.Name.Contains("Wall_Clone"))
            {
                if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = wallMaterial;
                else world.Log.Error($"Wall piece '{o.Name}' has no mesh renderer to wear the wall material.");
                if (o.GetComponent<Collider>() == null) o.AddComponent<BoxCollider>();
                o.Tag = Tag;
            }
            if (extraNames && (o.Name.Contains("Wall") || o.Name.Contains("Cube"))) o.Tag = Tag;
        }
    }
}
