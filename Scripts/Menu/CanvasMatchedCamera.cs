using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>
/// Keeps the 3D view as wide as the interface canvas: the canvas always shows its full 2400 units across
/// (down to its 20:9 reference), so the camera holds its horizontal angle and 3D objects stay beside the
/// controls drawn next to them, whatever the window's shape.
/// </summary>
public sealed class CanvasMatchedCamera : Component
{
    /// <summary>Horizontal view angle in degrees across the canvas's 2400 units.</summary>
    public float horizontalFieldOfView = 60f;

    public override void Start() => Fit();

    public override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var screen = World.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var aspect = MathF.Min(screen.X / screen.Y, Canvas.ReferenceSize.X / Canvas.ReferenceSize.Y);
        var halfWidth = MathF.Tan(horizontalFieldOfView * MathF.PI / 360f);
        camera.FieldOfView = 2f * MathF.Atan(halfWidth / aspect) * 180f / MathF.PI;
    }
}
