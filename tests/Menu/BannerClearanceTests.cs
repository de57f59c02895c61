using Platform.Services.Ads;
using Platform.UI;
using Tests.Support;

namespace Tests.Menu;

/// <summary>
/// The menu's banner advert never lies over a control the player could use, nor over an open window's frame or
/// the first-name prompt's paper, whatever dialog is open and however wide the screen.
/// </summary>
public class BannerClearanceTests
{
    public static TheoryData<int, int, string> Dialogs()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var screen in Readability.Screens)
            foreach (var opener in new[] { "", "ProfileButton", "Characters", "Shop", "Settings", "Information", "Play", Unnamed })
                data.Add((int)screen.X, (int)screen.Y, opener);
        return data;
    }

    /// <summary>A first start: the menu opens with the name prompt.</summary>
    private const string Unnamed = "(no name yet)";

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void No_usable_control_or_window_lies_under_a_showing_banner(int width, int height, string opener)
    {
        // An address where nothing listens: the network is reachable, so the house banner loads, and the reward check fails quietly.
        using var menu = new MenuGame(named: opener != Unnamed, cloud: "http://127.0.0.1:9");
        menu.World.ScreenSize = new(width, height);
        menu.World.StepSeconds(1.5);
        var banner = menu.World.Find("Ads")!.GetComponent<Scripts.Ads.AdsManager>()!._bannerView!;
        Assert.True(banner.IsShowing, "the banner has loaded");
        if (opener == Unnamed) Assert.True(menu.Menu.profile.setnamePanel.ActiveInHierarchy, "a fresh profile is asked its name");
        else if (opener.Length > 0) menu.Click(opener);
        menu.World.StepSeconds(1);

        var strip = banner.View.FindChild("Banner")!;
        var stripRect = Readability.Rect(strip, menu.World.ScreenSize);
        var under = menu.World.FindObjectsOfType<Selectable>()
            .Where(s => s.IsUsable && s.GetComponent<RectTransform>() != null && !IsWithin(s.GameObject, banner.View))
            .Where(s => Readability.Overlaps(Readability.Rect(s.GameObject, menu.World.ScreenSize), stripRect))
            .Select(s => s.GameObject.Name).ToList();
        under.AddRange(menu.World.FindObjectsOfType<BannerClearance>()
            .Where(c => c.GameObject.ActiveInHierarchy && Readability.Overlaps(Readability.Rect(c.GameObject, menu.World.ScreenSize), stripRect))
            .Select(c => c.GameObject.Parent!.Name + "/" + c.GameObject.Name));
        // Found by name, not by the mark, so a window built without the mark fails here too.
        under.AddRange(menu.World.FindObjectsOfType<RectTransform>()
            .Where(r => r.GameObject.Name is "Frame" or "Paper" && r.GameObject.ActiveInHierarchy && !IsWithin(r.GameObject, banner.View))
            .Where(r => Readability.Overlaps(Readability.Rect(r.GameObject, menu.World.ScreenSize), stripRect))
            .Select(r => r.GameObject.Parent!.Name + "/" + r.GameObject.Name));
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
