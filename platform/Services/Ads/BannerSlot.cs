using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Services.Ads;

/// <summary>
/// Keeps its banner out of the player's way: while a usable control of the game, or a panel marked with
/// <see cref="BannerClearance"/>, lies under the banner's strip (a dialog reaching the bottom edge of a wide
/// screen), the strip steps aside; it comes back, and counts its impression, once nothing is under it.
/// </summary>
internal sealed class BannerSlot : Component
{
    private readonly List<Canvas> _canvases = new();

    public BannerView Banner { get; set; } = null!;
    public GameObject Strip { get; set; } = null!;

    public override void Update()
    {
        var clear = !CoversAControl();
        if (Strip.ActiveSelf != clear) Strip.SetActive(clear);
        if (clear) Banner.OnDisplayed();
    }

    private bool CoversAControl()
    {
        var screen = World.ScreenSize;
        var strip = Strip.GetComponent<RectTransform>()!.ScreenRect(screen);
        World.FindObjectsOfType(_canvases);
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled && canvas.SortOrder < AdViews.BannerSortOrder && HasControlUnder(canvas.GameObject, strip, screen)) return true;
        return false;
    }

    private static bool HasControlUnder(GameObject parent, (Vector2 TopLeft, Vector2 Size) strip, Vector2 screen)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (KeepsClear(child) && child.GetComponent<RectTransform>() is { } rect && Overlaps(rect.ScreenRect(screen), strip)) return true;
            if (HasControlUnder(child, strip, screen)) return true;
        }
        return false;
    }

    private static bool KeepsClear(GameObject o) => o.GetComponent<Selectable>() is { IsUsable: true } || o.GetComponent<BannerClearance>() != null;

    private static bool Overlaps((Vector2 TopLeft, Vector2 Size) a, (Vector2 TopLeft, Vector2 Size) b) =>
        a.TopLeft.X < b.TopLeft.X + b.Size.X && b.TopLeft.X < a.TopLeft.X + a.Size.X &&
        a.TopLeft.Y < b.TopLeft.Y + b.Size.Y && b.TopLeft.Y < a.TopLeft.Y + a.Size.Y;
}
