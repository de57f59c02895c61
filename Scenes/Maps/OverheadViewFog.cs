using Platform.Core;
using Platform.Rendering;

namespace Scenes.Maps;

/// <summary>
/// Thins the camera's fog while the Capsule's overhead light shows, so that the survivor hanging high above the
/// maze sees the corridors below; the map's own fog comes back when the light goes out.
/// </summary>
public sealed class OverheadViewFog : Component
{
    public GameObject OverheadLight { get; set; } = null!;
    public float MazeDensity { get; set; }
    public float OverheadDensity { get; set; }

    public override void LateUpdate()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.FogDensity = OverheadLight.ActiveInHierarchy ? OverheadDensity : MazeDensity;
    }
}
