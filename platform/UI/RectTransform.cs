using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The rectangle of a control: its size in canvas units around the object's local position (the centre).
/// A control directly under the canvas may be anchored to an edge or corner of the visible canvas area.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>(0, 0) the centre, (-1, -1) the bottom-left corner of the visible canvas, (1, 1) the top right.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Centre in canvas units and the scale accumulated from the canvas down, for a screen size.</summary>
    public (Vector2 Centre, Vector2 Scale) CanvasPlacement(Vector2 screen)
    {
        var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var ownScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var parent = GameObject.Parent;
        if (parent == null || parent.GetComponent<Canvas>() != null)
            return (Anchor * Canvas.VisibleSize(screen) / 2 + local, ownScale);
        var parentRect = parent.GetComponent<RectTransform>();
        if (parentRect == null) return (local, ownScale);
        var (centre, scale) = parentRect.CanvasPlacement(screen);
        return (centre + scale * local, scale * ownScale);
    }

    /// <summary>The rectangle in window pixels: top-left corner and size.</summary>
    public (Vector2 TopLeft, Vector2 Size) ScreenRect(Vector2 screen)
    {
        var (centre, scale) = CanvasPlacement(screen);
        var k = Canvas.ScaleFactor(screen);
        var size = Vector2.Abs(Size * scale) * k;
        var c = Canvas.CanvasToScreen(centre, screen);
        return (c - size / 2, size);
    }

    public bool ContainsScreenPoint(Vector2 point, Vector2 screen)
    {
        var (topLeft, size) = ScreenRect(screen);
        return point.X >= topLeft.X && point.Y >= topLeft.Y && point.X <= topLeft.X + size.X && point.Y <= topLeft.Y + size.Y;
    }
}
