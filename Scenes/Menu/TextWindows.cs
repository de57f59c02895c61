/*
 * Builds two fixed text windows on the shared window frame; each method fills the body it gets
 * back and returns the outer panel.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>The About and Privacy Policy windows: a page of text each.</summary>
public static class TextWindows
{
    public static GameObject About(GameObject canvas, World world, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "AboutPanel", "About", new Vector2(1600, 880), menu);
        // The emblem spans -710 to -410 across and the text starts at -350, which leaves a gap of
        // 60; widening either means moving the other.
        body.Picture("Emblem", world.Picture(ContentPaths.Logo), new Vector2(-560, 40), new Vector2(300, 300));
        // The version is typed into this text and not read from the build, so it has to be changed
        // by hand.
        body.Label("Text",
            "Dreadmaze is a small horror-survival maze chase. Pick a character, enter the dark and reach the exit before the dead reach you.\n\n" +
            "Every model, picture and sound in the game is made by its own code when it starts.\n\nVersion 1.0",
            new Vector2(170, 0), new Vector2(1040, 560), 40, Palette.Bone, TextAlignment.Left);
        return panel;
    }

    /// <summary>
    /// Takes no World, unlike About, because it loads no picture.
    /// </summary>
    public static GameObject Privacy(GameObject canvas, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "PrivacyPolicy", "Privacy Policy", new Vector2(1700, 900), menu);
        // These are statements to the player about storage, network use and adverts, and nothing
        // ties them to the code: revise them whenever that behaviour changes.
        body.Label("Text",
            "Your progress stays on this device: your name and picture, coins, diamonds, characters, statistics and settings are kept in your profile folder and nowhere else.\n\n" +
            "With a network connection the game asks its reward server whether a gift is waiting. Online, the players in your room see your name and picture.\n\n" +
            "The adverts are the game's own; no advertising network receives anything about you. Reset progress in Settings erases everything the game stored here.",
            Vector2.Zero, new Vector2(1440, 620), 38, Palette.Bone, TextAlignment.Left);
        return panel;
    }
}
