using System.Numerics;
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

    /// <summary>
    /// Where a world point shows on a screen of the given size, in window pixels (y down); null when it lies
    /// behind the camera or nearer than its near plane. The distance along the view is returned with it.
    /// </summary>
    public (Vector2 Pixel, float Depth)? WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z < NearClip) return null;
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.X / MathF.Max(1f, screen.Y);
        var ndc = new Vector2(local.X * f / aspect / local.Z, local.Y * f / local.Z);
        return (new Vector2((ndc.X + 1f) / 2f * screen.X, (1f - ndc.Y) / 2f * screen.Y), local.Z);
    }

    /// <summary>Whether the object's layer is one this camera draws.</summary>
    public bool Draws(GameObject target) => (CullingMask & (1 << target.Layer)) != 0;

    /// <summary>The camera that draws the frame: enabled, on an active object, highest depth.</summary>
    public static Camera? Main(World world)
    {
        // Asked every frame, by the renderer and by every name tag: a walk of the components, no sequence built.
        Camera? main = null;
        foreach (var c in world.ComponentList)
            if (c is Camera camera && !camera.Destroyed && camera.IsActiveAndEnabled && (main == null || camera.Depth > main.Depth)) main = camera;
        return main;
    }
}
