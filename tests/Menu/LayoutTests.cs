/*
 * Measures the menu's boxes at two screen sizes and fails when any of the checked pairs collide.
 * The local functions Of and In turn menu objects into Box values for the size under test, and
 * Box.Overlaps compares them. The shop cards are held against the banner's top edge, while the
 * picture panel, main screen, name prompt and top bars are checked for overlaps among their own
 * parts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Services.Ads;
using Platform.UI;

namespace Tests.Menu;

/// <summary>The menu's boxes keep clear of one another on a plain and on a wide screen, the banner advert's strip included.</summary>
public class LayoutTests
{
    private readonly record struct Box(string Name, Vector2 TopLeft, Vector2 Size)
    {
        public float Top => TopLeft.Y;
        public float Bottom => TopLeft.Y + Size.Y;

        /// <summary>
        /// Half a unit of overlap is tolerated on each axis, so boxes that merely touch pass: if
        /// one ends at 100, a box below it starting at 99.5 is clear, but one starting at 99
        /// overlaps.
        /// </summary>
        public bool Overlaps(Box other) =>
            TopLeft.X < other.TopLeft.X + other.Size.X - 0.5f && other.TopLeft.X < TopLeft.X + Size.X - 0.5f &&
            Top < other.Bottom - 0.5f && other.Top < Bottom - 0.5f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Cards_labels_and_tiles_keep_clear_of_each_other_and_of_the_banner(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var menu = new MenuGame();
        Box Of(GameObject o) => new(o.Name, o.GetComponent<RectTransform>()!.ScreenRect(screen).TopLeft, o.GetComponent<RectTransform>()!.ScreenRect(screen).Size);
        // Searching below a given root matters because names recur: StoreNotice exists on the main
        // screen and in the name prompt. A missing name makes First throw.
        Box In(GameObject root, string name) => Of(root.Descendants().First(o => o.Name == name));

        var banner = Of(menu.World.Ads.CreateBannerView("layout", AdSize.Banner, AdPosition.Bottom).View.FindChild("Banner")!);
        foreach (var card in new[] { "ExchangeCard", "CodeCard", "LogoCard" })
        {
            var box = In(menu.Menu.shop.shopPanel, card);
            // Y grows downwards, so a card is clear of the banner when its bottom is the smaller
            // number.
            Assert.True(box.Bottom <= banner.Top + 0.5f, $"{card} ends at {box.Bottom}, below the banner's top {banner.Top} on {width}x{height}.");
        }

        var profile = menu.Menu.profile.pictures.Btn1.GameObject.Parent!;
        var hint = In(profile, "PicturesHint");
        foreach (var other in new[] { "Btn1", "Btn2", "Btn3", "Btn4", "Btn5", "SaveButton" })
            Assert.False(hint.Overlaps(In(profile, other)), $"The pictures' hint touches {other} on {width}x{height}.");

        var main = new[] { "PlayerCard", "Title", "TopBarArea", "StoreNotice", "CharactersButton" }.Select(n => Of(menu.Object(n))).ToList();
        foreach (var a in main)
            foreach (var b in main.Where(b => b != a))
                Assert.False(a.Overlaps(b), $"{a.Name} overlaps {b.Name} on {width}x{height}.");

        var prompt = menu.Menu.profile.setnamePanel;
        var promptNotice = In(prompt, "StoreNotice");
        foreach (var other in new[] { "Title", "Subtitle", "NameInput", "OkButton", "Hint" })
            Assert.False(promptNotice.Overlaps(In(prompt, other)), $"The name prompt's notice touches its {other} on {width}x{height}.");

        foreach (var pill in menu.World.FindGameObjectsWithTag("uppanel").SelectMany(bar => bar.Children))
            Assert.False(In(pill, "Figure").Overlaps(In(pill, "Icon")), $"The {pill.Name} figure runs under its icon on {width}x{height}.");
    }
}
