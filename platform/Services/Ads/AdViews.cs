/*
 * Builds and fills the object trees that put adverts on screen, leaving timing and advert state to
 * others. AdService calls BuildOverlay when a presentation starts, and again after a scene change
 * if the presentation outlasts its scene. BannerView calls BuildBanner once in its constructor,
 * then FillBanner for each advert that loads, which finds the banner's parts again by their object
 * names. The built trees report back through the click and close callbacks and through the
 * AdOverlay or BannerSlot component on their root.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Services.Ads;

/// <summary>The objects that draw adverts: the full-screen overlay and the banner strip, above the game's own canvases.</summary>
internal static class AdViews
{
    /// <summary>
    /// BannerSlot makes the strip step aside only for canvases sorted below this value, so a game
    /// canvas at 20000 or above is not checked.
    /// </summary>
    public const int BannerSortOrder = 20000;
    public const int OverlaySortOrder = 30000;

    /// <summary>
    /// Twice the 1000 by 450 pixels AdService paints for full-screen adverts, so the 20:9 shape has
    /// to change in both places together.
    /// </summary>
    private static readonly Vector2 CreativeSize = new(2000, 900);
    private static readonly Color Ink = new(0.96f, 0.94f, 0.9f);

    /// <summary>
    /// May run more than once for one presentation, so watching progress is kept in the
    /// presentation and not in these objects.
    /// </summary>
    public static GameObject BuildOverlay(World world, FullScreenPresentation p, Picture picture, Action close)
    {
        var root = world.CreateObject(p.Title);
        root.AddComponent<Canvas>().SortOrder = OverlaySortOrder;

        // Covers every aspect ratio and takes every press meant for the game beneath.
        Rect(root, "Backdrop", new Vector2(20000, 20000), Vector2.Zero).AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.03f, 0.94f);

        var creative = Rect(root, "Creative", CreativeSize, Vector2.Zero);
        var art = creative.AddComponent<Image>();
        art.Sprite = picture;
        art.CornerRadius = 28;
        art.OutlineColor = p.Creative.Accent;
        art.OutlineWidth = 4;
        creative.AddComponent<Button>().OnClick.AddListener(p.Clicked);
        Label(creative, "Headline", p.Creative.Headline, new Vector2(1800, 200), new Vector2(0, 250), 120, bold: true);
        Label(creative, "Body", p.Creative.Body, new Vector2(1700, 220), new Vector2(0, 30), 54, bold: false);
        var action = Rect(creative, "Action", new Vector2(680, 130), new Vector2(0, -270));
        var pill = action.AddComponent<Image>();
        pill.Color = p.Creative.Accent;
        pill.CornerRadius = 65;
        // The pill has no button of its own; taking no raycasts, it leaves presses to the
        // creative's button behind it.
        pill.RaycastTarget = false;
        DarkLabel(Label(action, "Label", p.Creative.CallToAction, new Vector2(640, 110), Vector2.Zero, 56, bold: true), p.Creative.Bottom);
        AdBadge(creative, CreativeSize);

        var closeObj = Rect(root, "Close", new Vector2(130, 130), new Vector2(-100, -100));
        // Anchored to the top right corner, the 130-unit disc centred 100 units in keeps a 35-unit
        // margin from both edges.
        closeObj.GetComponent<RectTransform>()!.Anchor = new Vector2(1, 1);
        var disc = closeObj.AddComponent<Image>();
        disc.Color = new Color(0.08f, 0.08f, 0.1f, 0.9f);
        disc.CornerRadius = 65;
        disc.OutlineColor = Ink;
        disc.OutlineWidth = 4;
        var closeButton = closeObj.AddComponent<Button>();
        // Wired from the start: AdService ignores the press until the presentation is marked as
        // watched to its end.
        closeButton.OnClick.AddListener(close);
        var closeLabel = Label(closeObj, "Label", "", new Vector2(120, 120), Vector2.Zero, 64, bold: true);

        Text? status = null;
        // Only rewarded adverts get a status line; for others AdOverlay receives null.
        if (p.Rewarded)
        {
            var statusObj = Rect(root, "Status", new Vector2(1800, 90), new Vector2(0, 70));
            statusObj.GetComponent<RectTransform>()!.Anchor = new Vector2(0, -1);
            status = statusObj.AddComponent<Text>();
            status.FontSize = 48;
            status.Color = Ink;
            status.Shadow = true;
        }

        var overlay = root.AddComponent<AdOverlay>();
        overlay.Presentation = p;
        overlay.CloseButton = closeButton;
        overlay.CloseLabel = closeLabel;
        overlay.Status = status;
        return root;
    }

    /// <summary>The banner strip at the top or bottom edge, hidden until an advert fills it.</summary>
    public static GameObject BuildBanner(World world, BannerView banner, AdSize size, AdPosition position, Action click)
    {
        var root = world.CreateObject("Banner Advert");
        root.AddComponent<Canvas>().SortOrder = BannerSortOrder;
        var canvasSize = size.CanvasSize;
        // Any position other than Bottom goes to the top edge.
        var edge = position == AdPosition.Bottom ? -1 : 1;
        // Moves the centre inward by half the height so that the strip ends flush with the edge: a
        // 320 by 50 banner is about 841 by 131 units, so at the bottom its centre sits about 66
        // units up.
        var strip = Rect(root, "Banner", canvasSize, new Vector2(0, -edge * canvasSize.Y / 2));
        strip.GetComponent<RectTransform>()!.Anchor = new Vector2(0, edge);
        strip.AddComponent<Image>();
        strip.AddComponent<Button>().OnClick.AddListener(click);
        // Spans -0.37 to 0.25 of the width from the centre; at 841 units it starts about 109 units
        // in, just past the badge, which ends at 96.
        Label(strip, "Headline", "", new Vector2(canvasSize.X * 0.62f, canvasSize.Y), new Vector2(-canvasSize.X * 0.06f, 0), 40, bold: true);
        var action = Rect(strip, "Action", new Vector2(canvasSize.X * 0.24f, canvasSize.Y * 0.6f), new Vector2(canvasSize.X * 0.36f, 0));
        var pill = action.AddComponent<Image>();
        pill.CornerRadius = canvasSize.Y * 0.3f;
        pill.RaycastTarget = false;
        Label(action, "Label", "", new Vector2(canvasSize.X * 0.22f, canvasSize.Y * 0.5f), Vector2.Zero, 30, bold: true);
        AdBadge(strip, canvasSize);
        // Sits on the root rather than on the strip, because it switches the strip off and must
        // later switch it back on.
        var slot = root.AddComponent<BannerSlot>();
        (slot.Banner, slot.Strip) = (banner, strip);
        // BannerView activates the root after the first successful fill, and reads this flag to
        // tell whether the banner is showing.
        root.SetActive(false);
        return root;
    }

    /// <summary>Fills the banner strip with a creative.</summary>
    public static void FillBanner(GameObject root, AdCreative creative, Picture picture)
    {
        // These lookups rely on the child names and components BuildBanner gives; renaming one
        // there without changing it here ends in a null reference.
        var strip = root.FindChild("Banner")!;
        var art = strip.GetComponent<Image>()!;
        art.Sprite = picture;
        art.OutlineColor = creative.Accent;
        art.OutlineWidth = 2;
        strip.FindChild("Headline")!.GetComponent<Text>()!.Content = creative.Headline;
        var action = strip.FindChild("Action")!;
        action.GetComponent<Image>()!.Color = creative.Accent;
        var label = action.FindChild("Label")!.GetComponent<Text>()!;
        label.Content = creative.CallToAction;
        DarkLabel(label, creative.Bottom);
    }

    // Every advert says it is one, in its top-left corner.
    private static void AdBadge(GameObject parent, Vector2 parentSize)
    {
        var badgeSize = new Vector2(84, 46);
        // Positions are centre to centre, so half of each size comes in: on the 2000 by 900
        // creative the badge lands at (-946, 417), 12 units from the left and 10 from the top.
        var badge = Rect(parent, "Badge", badgeSize, new Vector2(-parentSize.X / 2 + badgeSize.X / 2 + 12, parentSize.Y / 2 - badgeSize.Y / 2 - 10));
        var plate = badge.AddComponent<Image>();
        plate.Color = new Color(0.95f, 0.78f, 0.2f);
        plate.CornerRadius = 8;
        plate.RaycastTarget = false;
        DarkLabel(Label(badge, "Label", "Ad", badgeSize, Vector2.Zero, 32, bold: true), Color.Black);
    }

    // Dark words on a bright plate read best without the rim meant for words over pictures.
    private static void DarkLabel(Text text, Color colour)
    {
        // Overrides the colour and shadow that Label sets, so it has to run after it.
        text.Color = colour;
        text.Shadow = false;
    }

    private static GameObject Rect(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = parent.CreateChild(name, new Vector3(position, 0));
        obj.AddComponent<RectTransform>().Size = size;
        return obj;
    }

    private static Text Label(GameObject parent, string name, string content, Vector2 size, Vector2 position, float fontSize, bool bold)
    {
        var text = Rect(parent, name, size, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = Ink;
        text.Shadow = true;
        return text;
    }
}
