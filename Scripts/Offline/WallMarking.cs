using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Scripts.Offline;

/// <summary>
/// Tags a map's walls "walls" when its match starts, offline and online: every wall piece ("Wall_Clone" in its
/// name) takes the wall material and gets a box collider if it has none, and in the map that takes the extra
/// names, everything named with "Wall" or "Cube" is tagged too. The survivor's fate reads the tag.
/// </summary>
public static class WallMarking
{
    public static void Mark(World world, Material material, bool extraNames)
    {
        foreach (var o in world.Objects.ToList())
        {
            if (!o.ActiveInHierarchy) continue;
            if (o.Name.Contains("Wall_Clone"))
            {
                if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = material;
                else world.Log.Error($"Wall piece '{o.Name}' has no mesh renderer to wear the wall material.");
                if (o.GetComponent<Collider>() == null) o.AddComponent<BoxCollider>();
                o.Tag = "walls";
            }
            if (extraNames && (o.Name.Contains("Wall") || o.Name.Contains("Cube"))) o.Tag = "walls";
        }
    }
}
