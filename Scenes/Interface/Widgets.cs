/*
 * Builds interface controls as children of a parent the caller supplies. Plates and labels both
 * start from Rect, which makes the sized child object, and then add and style one component on it.
 * RoundButton combines them: a plate, a button on the same object and a label beneath it. The only
 * state held here is read-only colours and a size, so callers change a control later through the
 * object or component they get back.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Scenes.Interface;

/// <summary>The building blocks of the match and results screens: rectangles, labels, plates and rounded buttons in the game's colours.</summary>
public static class Widgets
{
    public static readonly Color Night = Color.FromHex("#07070A");
    public static readonly Color Surface = Color.FromHex("#111116F2");
    public static readonly Color Edge = Color.FromHex("#FFFFFF1F");
    public static readonly Color Bone = Color.FromHex("#ECE6DC");
    public static readonly Color BoneDim = Color.FromHex("#A39C92");
    public static readonly Color Blood = Color.FromHex("#A3161A");
    public static readonly Color BloodBright = Color.FromHex("#E0343A");
    public static readonly Color BloodDeep = Color.FromHex("#5E0B0E");
    public static readonly Color Gold = Color.FromHex("#E8B04B");

    /// <summary>Big enough to cover the visible canvas at any aspect ratio.</summary>
    public static readonly Vector2 FullScreen = new(20000, 20000);

    /// <summary>
    /// Size goes on the RectTransform while position goes to the child itself, with a depth of 0;
    /// the anchor is left at its default.
    /// </summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = parent.CreateChild(name, new Vector3(position, 0));
        obj.AddComponent<RectTransform>().Size = size;
        return obj;
    }

    /// <summary>
    /// The shadow is switched on for every label; a caller that wants none clears it on the
    /// returned Text.
    /// </summary>
    public static Text Label(GameObject parent, string name, string content, Vector2 size, Vector2 position, float fontSize, Color colour, bool bold)
    {
        var text = Rect(parent, name, size, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        text.Shadow = true;
        return text;
    }

    /// <summary>A rounded plate; <paramref name="outline"/> draws its edge.</summary>
    public static Image Plate(GameObject parent, string name, Vector2 size, Vector2 position, Color colour, float radius, Color outline = default, float outlineWidth = 0)
    {
        var image = Rect(parent, name, size, position).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.OutlineColor = outline;
        image.OutlineWidth = outlineWidth;
        return image;
    }

    /// <summary>A pill-shaped button with its label as its first text.</summary>
    public static Button RoundButton(GameObject parent, string name, string label, Vector2 size, Vector2 position, Color face)
    {
        // Half the height as corner radius makes the ends semicircles: a button 80 high gets a
        // radius of 40.
        var plate = Plate(parent, name, size, position, face, size.Y / 2, Edge, 2);
        var button = plate.GameObject.AddComponent<Button>();
        // Text takes 45% of the button's height, capped at 56: a height of 80 gives 36, while 140
        // would give 63 and is held to 56.
        Label(plate.GameObject, "Label", label, size * 0.9f, Vector2.Zero, MathF.Min(56, size.Y * 0.45f), Bone, bold: true);
        return button;
    }
}
