/*
 * Builds the information window on the shell MenuWindow supplies and returns its panel, still
 * hidden, for the caller to wire to an opener. Build puts a scaled strip in the body, hangs three
 * pages on it and lays a row of tabs above. Statistics and TextPage both start from Page, which
 * cancels the strip's scale, so their contents are laid out in ordinary units. A pressed tab hands
 * its page to the menu's InfoButtons.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The information window with three pages behind tabs: the statistics ("InfoPanel", whose children 0 to 5
/// each carry their figure as first child), how to play, and the controls.
/// </summary>
public static class InfoWindow
{
    /// <summary>
    /// The menu parks a hidden page at local x = 1000 beside the one on show. The strip of pages is scaled up
    /// so that a parked page lands far off the screen, and each page scales back down to its normal size.
    /// </summary>
    private const float PageStripScale = 4f;

    /// <summary>
    /// Has to fit the body, 740 high for this window: centred 60 low, a page runs from 240 down to
    /// -360, just under the tabs' lower edge at 254.
    /// </summary>
    private static readonly Vector2 PageSize = new(1700, 600);

    public static GameObject Build(GameObject canvas, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "InformationPanel", "Information", new Vector2(1900, 980), menu);
        var strip = body.Node("Pages", new Vector2(0, -60), PageSize);
        strip.Transform.LocalScale = new Vector3(PageStripScale, PageStripScale, 1);
        var statistics = Statistics(strip);
        var howToPlay = TextPage(strip, "HowToPlay",
            "Four pursuers hunt you through a dark maze. Find the exit before they find you.\n\n" +
            "A pursuer that touches you costs a life. Pick up coins on the way: a win adds them to your balance, with the map's level points.\n\n" +
            "Each character has a power you can use three times a match. Online, survive together against the creatures, or hunt the others as the demon.");
        var controls = TextPage(strip, "Controls",
            "Keyboard and mouse: W A S D or the arrow keys to walk, Left or Right Control to turn mouse look on and off, T for the torch, Escape to pause.\n\n" +
            "Touch: drag the joystick to walk, drag on the right of the screen to look, and use the on-screen buttons to jump and for your power.");
        // The statistics page alone starts at the centre. 1000 here is 4000 in the body's units,
        // so a page 1700 wide has its near edge 3150 out, well past half of a 2400-wide screen.
        howToPlay.Transform.LocalPosition = new Vector3(1000, 0, 0);
        controls.Transform.LocalPosition = new Vector3(1000, 0, 0);

        var tabs = new[] { ("StatisticsTab", "Statistics", statistics), ("HowToPlayTab", "How to play", howToPlay), ("ControlsTab", "Controls", controls) };
        for (var i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop, so each tab's handler captures its own page instead of
            // sharing one variable.
            var (name, label, page) = tabs[i];
            var tab = body.Button(name, label, new Vector2((i - 1) * 420, 300), new Vector2(390, 92), ButtonLook.Secondary, () => menu.InfoButtons(page), 42);
            var marker = tab.GameObject.AddComponent<PageTab>();
            (marker.page, marker.mark) = (page, tab.GameObject.Box("Mark", new Vector2(0, -40), new Vector2(300, 6), Palette.BloodBright, 3).GameObject);
            // The mark lies on the tab and must let presses through to the button.
            marker.mark.GetComponent<Image>()!.RaycastTarget = false;
        }
        return panel;
    }

    private static GameObject Page(GameObject strip, string name)
    {
        var page = strip.Node(name, Vector2.Zero, PageSize);
        page.Transform.LocalScale = new Vector3(1 / PageStripScale, 1 / PageStripScale, 1);
        return page;
    }

    /// <summary>
    /// The labels must keep the order of PrefKeys.Statistics, since one index picks both the
    /// caption and the stored figure.
    /// </summary>
    private static GameObject Statistics(GameObject strip)
    {
        var page = Page(strip, "InfoPanel");
        string[] labels = ["Level", "Games", "Wins", "Defeats", "Wins as demon", "Wins as survivor"];
        for (var i = 0; i < labels.Length; i++)
        {
            // Three columns in two rows: i = 4 gives 4 % 3 - 1 = 0 and y = -150, the middle of the
            // lower row.
            var position = new Vector2((i % 3 - 1) * 560, i < 3 ? 130 : -150);
            var tile = page.Card(labels[i].Replace(" ", "") + "Stat", position, new Vector2(520, 240), 28, Palette.SurfaceSunken).GameObject;
            // Made before the caption, because the figure has to stay the tile's first child.
            var figure = tile.Label("Figure", "", new Vector2(0, 28), new Vector2(480, 120), 96, i == 0 ? Palette.BloodBright : Palette.Bone, bold: true);
            figure.GameObject.AddComponent<StoredFigure>().Bind(PrefKeys.Statistics[i], figure);
            tile.Label("Caption", labels[i].ToUpperInvariant(), new Vector2(0, -72), new Vector2(480, 50), 32, Palette.BoneDim);
        }
        return page;
    }

    private static GameObject TextPage(GameObject strip, string name, string content)
    {
        var page = Page(strip, name);
        var card = page.Card("Card", Vector2.Zero, PageSize, 28, Palette.SurfaceSunken).GameObject;
        card.Label("Text", content, Vector2.Zero, PageSize - new Vector2(140, 100), 42, Palette.Bone, TextAlignment.Left);
        return page;
    }
}
