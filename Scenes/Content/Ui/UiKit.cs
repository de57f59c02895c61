using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Scenes.Content.Ui;

/// <summary>
/// Builds interface controls in the game's look, on the 2400x1080 reference canvas (origin at the centre,
/// +Y up). Every control is a child object with a rectangle; positions are local to the parent.
/// </summary>
public static class UiKit
{
    /// <summary>Big enough to cover any landscape window whatever the canvas shows.</summary>
    public static readonly Vector2 FullScreen = new(4800, 2700);

    public const float ButtonCorner = 16f;

    /// <summary>An empty rectangle that groups and places its children.</summary>
    public static GameObject Node(this GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name, new Vector3(position, 0));
        node.AddComponent<RectTransform>().Size = size;
        return node;
    }

    /// <summary>A group placed against an edge or corner of the screen (only for direct children of the canvas).</summary>
    public static GameObject Anchored(this GameObject canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = canvas.Node(name, offset, size);
        node.GetComponent<RectTransform>()!.Anchor = anchor;
        return node;
    }

    public static Image Box(this GameObject parent, string name, Vector2 position, Vector2 size, Color colour, float corner = 0f)
    {
        var image = parent.Node(name, position, size).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A dark surface with a faint edge: windows, cards and pills.</summary>
    public static Image Card(this GameObject parent, string name, Vector2 position, Vector2 size, float corner = 28f, Color? fill = null, Color? edge = null)
    {
        var card = parent.Box(name, position, size, fill ?? Palette.Surface, corner);
        card.OutlineColor = edge ?? Palette.Edge;
        card.OutlineWidth = 2f;
        return card;
    }

    public static Text Label(this GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize,
        Color? colour = null, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var text = parent.Node(name, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = colour ?? Palette.Bone;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A picture that lets presses through to whatever lies under it.</summary>
    public static Image Picture(this GameObject parent, string name, Picture picture, Vector2 position, Vector2 size)
    {
        var image = parent.Box(name, position, size, Color.White);
        image.Sprite = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button with its label as first child; the click listener is the scene's wiring.</summary>
    public static Button Button(this GameObject parent, string name, string label, Vector2 position, Vector2 size, ButtonLook look, Action? onClick, float fontSize = 0f)
    {
        var image = parent.Box(name, position, size, Fill(look), look == ButtonLook.Link ? 0f : ButtonCorner);
        if (look != ButtonLook.Link)
        {
            image.OutlineColor = look == ButtonLook.Primary ? Palette.BloodBright.WithAlpha(0.75f) : Palette.Edge;
            image.OutlineWidth = look == ButtonLook.Primary ? 3f : 2f;
            image.GradientColor = FillBottom(look);
            image.ShadowSize = look == ButtonLook.Primary ? 18f : 10f;
        }
        var size0 = fontSize > 0 ? fontSize : MathF.Min(size.Y * 0.42f, 60f);
        var text = image.GameObject.Label("Label", label, Vector2.Zero, size - new Vector2(24, 8), size0,
            look == ButtonLook.Link ? Palette.BoneDim : Palette.Bone, bold: look is ButtonLook.Primary or ButtonLook.Secondary);
        text.Shadow = look == ButtonLook.Primary;
        return image.GameObject.Clickable(onClick);
    }

    /// <summary>A card that is pressed as a whole; its contents are its children.</summary>
    public static Button CardButton(this GameObject parent, string name, Vector2 position, Vector2 size, float corner, Action? onClick) =>
        parent.Card(name, position, size, corner, Palette.SurfaceRaised).GameObject.Clickable(onClick);

    /// <summary>A button showing only a picture (arrows, profile pictures).</summary>
    public static Button PictureButton(this GameObject parent, string name, Picture picture, Vector2 position, Vector2 size, Action? onClick)
    {
        var image = parent.Box(name, position, size, Color.White);
        image.Sprite = picture;
        return image.GameObject.Clickable(onClick);
    }

    private static Button Clickable(this GameObject target, Action? onClick)
    {
        var button = target.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An on/off switch; the host draws its track and knob over a clear surface that takes the presses.</summary>
    public static Toggle Switch(this GameObject parent, string name, Vector2 position, Action<bool> onChange)
    {
        var node = parent.Box(name, position, new Vector2(150, 72), Color.Clear).GameObject;
        var toggle = node.AddComponent<Toggle>();
        toggle.OnValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>A horizontal slider; the host draws its track and handle over a clear surface that takes the presses.</summary>
    public static Slider Slider(this GameObject parent, string name, Vector2 position, float width, float min, float max)
    {
        var slider = parent.Box(name, position, new Vector2(width, 64), Color.Clear).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A one-line text entry in a sunken box, with its typed text and its placeholder as children.</summary>
    public static InputField TextInput(this GameObject parent, string name, string placeholder, Vector2 position, Vector2 size, int characterLimit, float fontSize = 48f)
    {
        var node = parent.Card(name, position, size, 18, Palette.SurfaceSunken, Palette.Edge).GameObject;
        var field = node.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        var inner = size - new Vector2(48, 12);
        field.TextComponent = node.Label("Text", "", Vector2.Zero, inner, fontSize, Palette.Bone, TextAlignment.Left);
        field.Placeholder = node.Label("Placeholder", placeholder, Vector2.Zero, inner, fontSize, Palette.Ash, TextAlignment.Left);
        return field;
    }

    private static Color FillBottom(ButtonLook look) => look switch
    {
        ButtonLook.Primary => Palette.BloodDeep,
        ButtonLook.Secondary => Palette.SurfaceRaisedBottom,
        _ => Palette.Night.WithAlpha(0.9f),
    };

    private static Color Fill(ButtonLook look) => look switch
    {
        ButtonLook.Primary => Palette.Blood,
        ButtonLook.Secondary => Palette.SurfaceRaised,
        ButtonLook.Back => Palette.SurfaceSunken,
        _ => Color.Clear,
    };
}
