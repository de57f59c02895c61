using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Tests.Support;

/// <summary>
/// Whether a control can be read and pressed as the player sees it: on screen whole, and nothing drawn after it
/// that shows (a graphic with some alpha) over its rectangle, other than its own children.
/// </summary>
public static class Readability
{
    public static readonly Vector2[] Screens = [new(1280, 720), new(2400, 1080), new(1024, 768)];

    public static (Vector2 TopLeft, Vector2 Size) Rect(GameObject o, Vector2 screen) => o.GetComponent<RectTransform>()!.ScreenRect(screen);

    public static bool Overlaps((Vector2 TopLeft, Vector2 Size) a, (Vector2 TopLeft, Vector2 Size) b) =>
        a.TopLeft.X < b.TopLeft.X + b.Size.X - 0.5f && b.TopLeft.X < a.TopLeft.X + a.Size.X - 0.5f &&
        a.TopLeft.Y < b.TopLeft.Y + b.Size.Y - 0.5f && b.TopLeft.Y < a.TopLeft.Y + a.Size.Y - 0.5f;

    /// <summary>The names of what shows over the control on this screen size; empty when nothing does.</summary>
    public static List<string> CoveredBy(World world, GameObject control, Vector2 screen)
    {
        var order = CanvasTraversal.DrawOrder(world).ToList();
        var at = order.IndexOf(control);
        Assert.True(at >= 0, $"'{control.Name}' is not drawn at all.");
        var rect = Rect(control, screen);
        var covering = new List<string>();
        foreach (var later in order.Skip(at + 1))
        {
            if (IsWithin(later, control) || later.GetComponent<RectTransform>() == null) continue;
            if (later.GetComponent<Graphic>() is not { } graphic || graphic.EffectiveColor.A < 0.05f) continue;
            if (Overlaps(rect, Rect(later, screen))) covering.Add(Path(later));
        }
        return covering;
    }

    /// <summary>Fails unless the control lies wholly on screen and nothing shows over it, at each screen size.</summary>
    public static void AssertReadable(World world, GameObject control, string what)
    {
        Assert.True(control.ActiveInHierarchy, $"{what} is not shown.");
        foreach (var screen in Screens)
        {
            var (topLeft, size) = Rect(control, screen);
            Assert.True(topLeft.X >= -0.5f && topLeft.Y >= -0.5f && topLeft.X + size.X <= screen.X + 0.5f && topLeft.Y + size.Y <= screen.Y + 0.5f,
                $"{what} runs off a {screen.X}x{screen.Y} screen: {topLeft} size {size}.");
            var covering = CoveredBy(world, control, screen);
            Assert.True(covering.Count == 0, $"{what} is covered on {screen.X}x{screen.Y} by {string.Join(", ", covering)}.");
        }
    }

    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static string Path(GameObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
