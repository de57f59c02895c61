using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// What the last catch of the player's survivor looked like: which kind of pursuer touched it and on which frame
/// (the scare overlay shows that pursuer's face), how the catcher stood, and what the survivor saw at that moment
/// (the catch lunge replays the catcher from there). One per World, kept among its shared records.
/// </summary>
public sealed class CatchWitness
{
    /// <summary>How far from the victim a killer that reported no touch (the played demon) is looked for.</summary>
    private const float KillerSearchRadius = 4.5f;

    public bool ByDemon { get; private set; }
    public long Frame { get; private set; } = long.MinValue;

    /// <summary>The catcher's body at the touch, and the frame it was taken.</summary>
    public (CatcherPose Pose, long Frame)? Catcher { get; private set; }

    /// <summary>The survivor's view at the catch, before its fate moved it, and the frame it was taken.</summary>
    public (Vector3 Eye, Quaternion Turn, Camera? Camera, long Frame)? View { get; private set; }

    public static CatchWitness Of(World world)
    {
        if (world.Shared.Find<CatchWitness>() is { } witness) return witness;
        var fresh = new CatchWitness();
        world.Shared.Set(fresh);
        return fresh;
    }

    /// <summary>
    /// Called by the survivor's fate as the catch lands, while its view still looks at the catcher and before the
    /// catch sends either home.
    /// </summary>
    public void Caught(World world, GameObject? catcher, long frame)
    {
        if (catcher != null)
        {
            (ByDemon, Frame) = (catcher.Name.Contains("Demon"), frame);
            Catcher = (CatcherPose.Of(catcher), frame);
        }
        var camera = Camera.Main(world);
        View = camera == null ? null : (camera.Transform.Position, camera.Transform.Rotation, camera, frame);
    }

    /// <summary>A kill that no touch brought (the played demon's): the nearest demon to the victim is the catcher, its face stays the scare's default.</summary>
    public void KilledNear(World world, Vector3 victim, long frame)
    {
        var (best, nearest) = (KillerSearchRadius * KillerSearchRadius, (GameObject?)null);
        foreach (var demon in world.FindGameObjectsWithTag(Tags.Demon))
        {
            var d = Vector3.DistanceSquared(demon.Transform.Position, victim);
            if (d < best) (best, nearest) = (d, demon);
        }
        if (nearest != null) Catcher = (CatcherPose.Of(nearest), frame);
    }
}
