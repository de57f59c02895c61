using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Online.Chat;

namespace Scenes.Chat;

/// <summary>
/// The chat's interface templates, which the touch player controllers put on the main canvas: the chat button
/// "ChatButton", the box "ChatBox" and one line "ChatLine". The box keeps the shape the receivers walk by index:
/// child 0 the scroll view (its child 0 → 0 the lines, its child 2 the scrollbar), then the input field
/// `ChatInput`, the send control `SendButton` and the count of typed characters.
/// </summary>
public static class ChatTemplates
{
    public const string Button = "ChatButton";
    public const string Box = "ChatBox";
    public const string Line = "ChatLine";
    public const string InputName = "ChatInput";
    public const string SendName = "SendButton";

    // The box keeps to the upper left, under the death panel's place, clear of the joystick below it and of the
    // buttons on the right, so the middle of the view stays open while the chat is shown.
    private static readonly Vector2 ViewPlace = new(-650, 185);
    private static readonly Vector2 ViewSize = new(900, 310);
    private static readonly Vector2 LinesSize = new(820, 240);
    private static readonly float TopRow = ViewSize.Y / 2 - 24;
    private const float FieldRow = -18;
    private const float LineFont = 30f;

    public static void Register(World world)
    {
        world.Templates.Register(Line, BuildLine);
        world.Templates.Register(Button, BuildButton);
        world.Templates.Register(Box, BuildBox);
    }

    private static GameObject BuildLine(World world)
    {
        var line = world.CreateObject(Line);
        line.AddComponent<RectTransform>().Size = new Vector2(LinesSize.X, 40);
        var text = line.AddComponent<Text>();
        (text.FontSize, text.Color, text.Alignment, text.Shadow) = (LineFont, Palette.Bone, TextAlignment.Left, true);
        return line;
    }

    private static GameObject BuildButton(World world)
    {
        var button = world.CreateObject(Button);
        button.AddComponent<RectTransform>().Size = new Vector2(170, 120);
        var face = button.AddComponent<Image>();
        (face.Color, face.CornerRadius, face.OutlineColor, face.OutlineWidth, face.GradientColor) =
            (Palette.SurfaceRaised, 28f, Palette.Edge, 2f, Palette.SurfaceRaisedBottom);
        button.Label("Label", "Chat", Vector2.Zero, new Vector2(160, 100), 40f, bold: true);
        var chat = button.AddComponent<Scripts.Online.Chat.Chat>();
        chat.textTemplate = Line;
        button.AddComponent<Platform.UI.Button>().OnClick.AddListener(chat.OpenChat);
        return button;
    }

    private static GameObject BuildBox(World world)
    {
        var box = world.CreateObject(Box);
        box.AddComponent<RectTransform>().Size = Canvas.ReferenceSize;

        var view = box.Card("ScrollView", ViewPlace, ViewSize, 26f, Palette.Surface.WithAlpha(0.86f)).GameObject;
        var viewport = view.Node("Viewport", new Vector2(-20, -20), LinesSize);
        var content = viewport.Node("Content", Vector2.Zero, LinesSize);
        view.Label("Header", "Room chat", new Vector2(-240, TopRow), new Vector2(380, 40), 28f, Palette.BoneDim, TextAlignment.Left, bold: true);
        var bar = view.Node("Scrollbar", new Vector2(428, -20), new Vector2(20, LinesSize.Y)).AddComponent<Scrollbar>();
        bar.Value = 0f;
        var scroll = view.AddComponent<ChatScrollView>();
        (scroll.content, scroll.viewport, scroll.scrollbar, scroll.rowHeight, scroll.charactersPerRow) =
            (content, viewport.GetComponent<RectTransform>()!, bar, 38f, 52);

        var field = box.Card(InputName, new Vector2(-760, FieldRow), new Vector2(680, 90), 18f, Palette.SurfaceSunken).GameObject;
        var input = field.AddComponent<InputField>();
        var area = field.Node("TextArea", Vector2.Zero, new Vector2(630, 80));
        input.TextComponent = area.Label("Text", "", Vector2.Zero, new Vector2(630, 80), 34f, Palette.Bone, TextAlignment.Left);
        input.Placeholder = field.Label("Placeholder", "Say something to the room", Vector2.Zero, new Vector2(630, 80), 34f, Palette.Ash, TextAlignment.Left);

        var send = box.Button(SendName, "Send", new Vector2(-300, FieldRow), new Vector2(200, 90), ButtonLook.Primary, null, 36f);
        var counter = box.Label("Counter", "", ViewPlace + new Vector2(230, TopRow), new Vector2(400, 40), 24f, Palette.BoneDim, TextAlignment.Right);
        var chat = send.GameObject.AddComponent<Scripts.Online.Chat.Chat>();
        (chat.textTemplate, chat.input, chat.counter) = (Line, input.TextComponent, counter);
        send.OnClick.AddListener(chat.SendMessage);
        return box;
    }
}
