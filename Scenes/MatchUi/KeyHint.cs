/*
 * Builds the key hint as a dark pill with a single text line inside it and returns the pill, so
 * the caller holds the object that fades. The caller picks the text, normally one of the two
 * constants here. The fade component gets its hold time here and does the rest.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scripts.Offline;

namespace Scenes.MatchUi;

/// <summary>The desktop survivor's one-line key hint along the bottom edge, going by itself after a while.</summary>
public static class KeyHint
{
    public const string Name = "KeyHint";
    public const string Offline = "W A S D walk    Ctrl mouse look on/off    T torch    Esc pause";
    public const string Online = "W A S D walk    Ctrl mouse look on/off    Esc pause";
    private const float HoldSeconds = 14f;

    public static GameObject Build(GameObject canvas, string keys)
    {
        var hint = canvas.CreateChild(Name, new Vector3(0, 70, 0));
        var rect = hint.AddComponent<RectTransform>();
        (rect.Size, rect.Anchor) = (new Vector2(1500, 70), new Vector2(0, -1));
        var pill = hint.AddComponent<Image>();
        (pill.Color, pill.CornerRadius, pill.RaycastTarget) = (new Color(0.04f, 0.05f, 0.06f, 0.62f), 35f, false);
        var line = hint.CreateChild("Keys");
        line.AddComponent<RectTransform>().Size = new Vector2(1460, 60);
        var text = line.AddComponent<Text>();
        (text.Content, text.FontSize, text.Color, text.Shadow) = (keys, 32f, Palette.Bone.WithAlpha(0.85f), true);
        hint.AddComponent<CanvasGroup>();
        var fade = hint.AddComponent<GuideFade>();
        (fade.holdSeconds, fade.goesWhenPlayed) = (HoldSeconds, false);
        return hint;
    }
}
