using Platform.Core;

namespace Platform.Rendering;

/// <summary>A view of the scene. The enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 300f;
    public float Depth { get; set; }
    /// <summary>The object layers drawn, one bit per layer (all by default); lights shine whatever their layer.</summary>
    public int CullingMask { get; set; } = -1;
    public Color ClearColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    /// <summary>Fog colour and density (exponential squared); 0 means no fog.</summary>
    public Color FogColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    public float FogDensity { get; set; }
    /// <summary>Light everywhere, before the scene's lights are added.</summary>
    public Color Ambient { get; set; } = new(0.25f, 0.25f, 0.28f);

    /// <summary>The camera that draws the frame: enabled, on an active object, highest depth.</summary>
    public bool Draws(GameObject target) => (CullingMask & (1 << target.Layer)) != 0;

    public static Camera? Main(World world) =>
        world.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).OrderByDescending(c => c.Depth).FirstOrDefault();
}
