using Platform.Core;
using Platform.Physics;

namespace Scripts.Survivor;

/// <summary>
/// The slab named "UpFloor" over the maze: a trigger the players drop in through, made solid a while after the
/// match starts (offline) or after the local player's first floor contact (online), so it then holds them.
/// </summary>
public static class UpFloor
{
    public const string Name = "UpFloor";
    public const float SolidAfterSeconds = 5f;

    public static void MakeSolid(World world)
    {
        if (world.Find(Name)?.GetComponent<Collider>() is { } slab) slab.IsTrigger = false;
        else world.Log.Error($"No \"{Name}\" with a collider in this map; nothing turned solid over the maze.");
    }
}
