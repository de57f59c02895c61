using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Scenes.Maps;

/// <summary>The pieces the match's interface is made of: rectangles, panels, labels and round buttons.</summary>
public static class HudWidgets
{
    public static readonly Color Ink = new(0.92f, 0.9f, 0.86f);
    public static readonly Color Glass = new(0.06f, 0.07f, 0.09f, 0.72f);
    public static readonly Color Edge = new(1f, 1f, 1f, 0.22f);

    /// <summary>A child control of a size at a position in its parent (anchored to the visible canvas when the parent is a canvas).</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 size, Vector2 position, Vector2 anchor = default)
    {
        var control = parent.CreateChild(name, new Vector3(position, 0f));
        var rect = control.AddComponent<RectTransform>();
        (rect.Size, rect.Anchor) = (size, anchor);
        return control;
    }

    public static Image Panel(GameObject control, Color colour, float cornerRadius)
    {
        var image = control.AddComponent<Image>();
        (image.Color, image.CornerRadius, image.OutlineColor, image.OutlineWidth) = (colour, cornerRadius, Edge, 2f);
        return image;
    }

    public static Text Label(GameObject control, string content, float fontSize, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var text = control.AddComponent<Text>();
        (text.Content, text.FontSize, text.Bold, text.Alignment, text.Color, text.Shadow) = (content, fontSize, bold, alignment, Ink, true);
        return text;
    }

    /// <summary>A rounded button with a label in the middle; a square one with a radius of half its side is a disc.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 size, Vector2 position, Vector2 anchor, float cornerRadius, float fontSize = 34f)
    {
        var control = Rect(parent, name, size, position, anchor);
        Panel(control, Glass, cornerRadius);
        var button = control.AddComponent<Button>();
        Label(Rect(control, "Label", size, Vector2.Zero), label, fontSize, bold: true);
        return button;
    }
}
