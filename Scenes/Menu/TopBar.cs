/*
 * Builds the bar that shows the player's coins, diamonds and level. Build creates the tagged bar
 * and calls Pill for each figure, and Pill binds a StoredFigure to the text under the figure's
 * key.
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
/// A bar of three pills, coins, diamonds and level, tagged "uppanel": each pill's first child is the text
/// that the menu's display refresh fills.
/// </summary>
public static class TopBar
{
    public static readonly Vector2 Size = new(780, 92);

    public static GameObject Build(GameObject parent, World world, Vector2 position)
    {
        var bar = parent.Node("TopBar", position, Size);
        bar.Tag = Tags.UpPanel;
        // The object's name and the key differ, "Coins" against "Coin". Pills 250 wide at steps of
        // 265 leave gaps of 15 and fill the bar's 780 exactly.
        Pill(bar, "Coins", "Coin", world.Picture(ContentPaths.Coin), -265, Palette.Gold);
        Pill(bar, "Diamonds", "Diamond", world.Picture(ContentPaths.Diamond), 0, Palette.Ice);
        Pill(bar, "Level", "Level", world.Picture(ContentPaths.Level), 265, Palette.BloodBright);
        return bar;
    }

    private static void Pill(GameObject bar, string name, string key, Platform.Rendering.Picture icon, float x, Color accent)
    {
        var pill = bar.Card(name, new Vector2(x, 0), new Vector2(250, 84), 42, Palette.SurfaceSunken, accent.WithAlpha(0.35f)).GameObject;
        // Must be created before the icon, because the text has to be the pill's first child.
        var figure = pill.Label("Figure", "", new Vector2(32, 0), new Vector2(160, 70), 44, Palette.Bone, TextAlignment.Right, bold: true);
        figure.GameObject.AddComponent<StoredFigure>().Bind(key, figure);
        pill.Picture("Icon", icon, new Vector2(-84, 0), new Vector2(70, 70));
    }
}
