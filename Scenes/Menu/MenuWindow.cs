using System.Numerics;
using Platform.Core;
using Platform.Services.Ads;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// A window over the dimmed main screen: a shade that takes every press outside the window, the window's
/// frame with its title and a Back button that closes it through the menu, and an empty body for its content.
/// </summary>
public static class MenuWindow
{
    public sealed record Parts(GameObject Panel, GameObject Body);

    public static Parts Build(GameObject canvas, string name, string title, Vector2 size, SceneChanger menu)
    {
        var panel = canvas.Node(name, Vector2.Zero, UiKit.FullScreen);
        panel.Box("Shade", Vector2.Zero, UiKit.FullScreen, Palette.Shade);
        var face = panel.Card("Frame", Vector2.Zero, size, 36);
        face.ShadowSize = 60;
        var frame = face.GameObject;
        frame.AddComponent<BannerClearance>();
        frame.Box("Accent", new Vector2(0, size.Y / 2 - 3), new Vector2(size.X - 120, 4), Palette.Blood.WithAlpha(0.85f), 2);
        frame.Label("Title", title, new Vector2(0, size.Y / 2 - 86), new Vector2(size.X - 520, 90), 66, Palette.Bone, bold: true);
        frame.Button("Back", "Back", new Vector2(-size.X / 2 + 150, size.Y / 2 - 86), new Vector2(220, 90), ButtonLook.Back, () => menu.BackButtonClicked(panel), 40);
        var body = frame.Node("Body", new Vector2(0, -70), new Vector2(size.X - 120, size.Y - 240));
        panel.SetActive(false);
        return new Parts(panel, body);
    }
}
