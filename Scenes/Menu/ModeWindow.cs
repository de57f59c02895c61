/*
 * Fills a MenuWindow with three large buttons, each bound directly to the SceneChanger method for
 * its mode, and stores the hidden panel in menu.modePanel so the menu can reach it.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>The mode choice that the Play button opens: offline against the pursuers, online, or online on this machine.</summary>
public static class ModeWindow
{
    public static GameObject Build(GameObject canvas, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "ModePanel", "Choose your way in", new Vector2(1900, 760), menu);
        // Centres 580 apart with buttons 540 wide leave gaps of 40; the row spans 1700 of the
        // body's 1780.
        Mode(body, "OfflineButton", "Offline", "Alone in one of three mazes, against four pursuers.", -580, menu.LoadingScene, ButtonLook.Primary);
        Mode(body, "OnlineButton", "Online", "Join a room and survive together, or hunt as the demon.", 0, menu.MultiPlayer, ButtonLook.Secondary);
        Mode(body, "LocalServerButton", "Local server", "Play online with the room service on this machine.", 580, menu.MultiPlayerLocal, ButtonLook.Secondary);
        menu.modePanel = panel;
        return panel;
    }

    private static void Mode(GameObject body, string name, string label, string caption, float x, Action choose, ButtonLook look)
    {
        var button = body.Button(name, label, new Vector2(x, 10), new Vector2(540, 400), look, choose, 64);
        var image = button.GameObject.GetComponent<Image>()!;
        image.CornerRadius = 28;
        // Child 0 is the label made by Button; raising it to 90 makes room for the caption, which
        // is added after it and so leaves that index alone.
        button.GameObject.GetChild(0).Transform.LocalPosition = new Vector3(0, 90, 0);
        button.GameObject.Label("Caption", caption, new Vector2(0, -60), new Vector2(440, 150), 36, Palette.BoneDim);
    }
}
