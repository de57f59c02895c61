namespace Platform.UI;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text label in its rectangle; the font size is in canvas units.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }
    /// <summary>A dark rim around the letters, for text over pictures or the 3D view.</summary>
    public bool Shadow { get; set; }
}
