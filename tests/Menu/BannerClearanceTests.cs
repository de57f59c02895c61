using Platform.UI;
using Tests.Support;

namespace Tests.Menu;

/// <summary>The menu's banner advert never lies over a control the player could use, whatever dialog is open and however wide the screen.</summary>
public class BannerClearanceTests
{
    public static TheoryData<int, int, string> Dialogs()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var screen in Readability.Screens)
            foreach (var opener in new[] { "", "ProfileButton", "Characters", "Shop", "Settings", "Information", "Play" })
                data.Add((int)screen.X, (int)screen.Y, opener);
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void No_usable_control_lies_under_a_showing_banner(int width, int height, string opener)
    {
        // An address where nothing listens: the network is reachable, so the house banner loads, and the reward check fails quietly.
        using var menu = new MenuGame(cloud: "http://127.0.0.1:9");
        menu.World.ScreenSize = new(width, height);
        menu.World.StepSeconds(1.5);
        var banner = menu.World.Find("Ads")!.GetComponent<Scripts.Ads.AdsManager>()!._bannerView!;
        Assert.True(banner.IsShowing, "the banner has loaded");
        if (opener.Length > 0) menu.Click(opener);
        menu.World.StepSeconds(1);

        var strip = banner.View.FindChild("Banner")!;
        var stripRect = Readability.Rect(strip, menu.World.ScreenSize);
        var under = menu.World.FindObjectsOfType<Selectable>()
            .Where(s => s.IsUsable && s.GetComponent<RectTransform>() != null && !IsWithin(s.GameObject, banner.View))
            .Where(s => Readability.Overlaps(Readability.Rect(s.GameObject, menu.World.ScreenSize), stripRect))
            .Select(s => s.GameObject.Name).ToList();
        if (strip.ActiveInHierarchy) Assert.True(under.Count == 0, $"The banner covers {string.Join(", ", under)} on {width}x{height}.");
        if (opener.Length == 0) Assert.True(strip.ActiveInHierarchy, $"On the plain menu the banner has room and shows on {width}x{height}.");
    }

    private static bool IsWithin(Platform.Core.GameObject o, Platform.Core.GameObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
