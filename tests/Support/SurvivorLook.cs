using System.Numerics;
using Platform.Core;
using Scenes.Content.Characters;

namespace Tests.Support;

/// <summary>Where a networked survivor's look stands in its World.</summary>
public static class SurvivorLook
{
    /// <summary>The height of the lowest corner of the box round the survivor's look, as the World places it now.</summary>
    public static float Lowest(GameObject survivor)
    {
        var look = survivor.FindChild("Look")!;
        var local = ModelParts.MeshBounds(look);
        var lowest = float.PositiveInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y, (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            lowest = MathF.Min(lowest, Vector3.Transform(p, look.Transform.WorldMatrix).Y);
        }
        return lowest;
    }
}
