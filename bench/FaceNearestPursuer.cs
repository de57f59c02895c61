using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>Turns the survivor stand-in to face the nearest pursuer each frame, level, so the pursuers are in the picture.</summary>
public sealed class FaceNearestPursuer : Component
{
    public override void Update()
    {
        var here = Transform.Position;
        GameObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var pursuer in World.FindGameObjectsWithTag("demon"))
        {
            var d = Vector3.DistanceSquared(pursuer.Transform.Position, here);
            if (d < best) (best, nearest) = (d, pursuer);
        }
        if (nearest == null) return;
        var to = nearest.Transform.Position - here;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
