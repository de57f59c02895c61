using Platform.Core;

namespace Platform.UI;

/// <summary>Something the canvas draws in its rectangle; a raycast target takes pointer presses.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour with the alpha of every enclosing canvas group applied.</summary>
    public Color EffectiveColor
    {
        get
        {
            var alpha = Color.A;
            for (var o = GameObject; o != null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
            return Color.WithAlpha(alpha);
        }
    }
}
