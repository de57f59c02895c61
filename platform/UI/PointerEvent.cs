using System.Numerics;

namespace Platform.UI;

/// <summary>A pointer (a finger, or the left mouse button on the desktop) as a control receives it.</summary>
public sealed class PointerEvent
{
    public required int FingerId { get; init; }
    /// <summary>Window pixels, origin at the top left.</summary>
    public required Vector2 ScreenPosition { get; init; }
    public required Vector2 ScreenDelta { get; init; }
    public required Vector2 ScreenSize { get; init; }
    /// <summary>Canvas units, origin at the centre, +Y up.</summary>
    public Vector2 CanvasPosition => Canvas.ScreenToCanvas(ScreenPosition, ScreenSize);
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
