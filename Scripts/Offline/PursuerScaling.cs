using System.Numerics;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Sizes a map's pursuers once they stand in it, offline and online: everything tagged "demon" named with
/// "Demon" takes the demon's factor, else named with "Zombie" the zombie's, and is then lifted to the drop
/// height over where it stands. Anything else tagged "demon" (the demon player) is left alone.
/// </summary>
public static class PursuerScaling
{
    public const float DropHeight = 20f;

    public static void Apply(World world, float demonScale, float zombieScale)
    {
        foreach (var pursuer in world.FindGameObjectsWithTag(Tags.Demon))
        {
            float scale;
            if (pursuer.Name.Contains("Demon")) scale = demonScale;
            else if (pursuer.Name.Contains("Zombie")) scale = zombieScale;
            else continue;
            var t = pursuer.Transform;
            t.LocalScale = new Vector3(scale);
            var position = t.Position;
            t.LocalPosition = new Vector3(position.X, DropHeight, position.Z);
        }
    }
}
