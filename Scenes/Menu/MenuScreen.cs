using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// A screen that replaces the main screen: a full-screen backdrop, then a header with Back, the title and a
/// top bar of its own, all laid out in the 2400x1080 reference area.
/// </summary>
public static class MenuScreen
{
    public sealed record Parts(GameObject Panel, GameObject Content);

    public const float HeaderY = 440f;

    public static Parts Build(GameObject canvas, World world, string name, string title, Picture backdrop, SceneChanger menu)
    {
        var panel = canvas.Node(name, Vector2.Zero, UiKit.FullScreen);
        var background = panel.Box("Backdrop", Vector2.Zero, UiKit.FullScreen, Color.White);
        background.Sprite = backdrop;
        panel.Button("Back", "Back", new Vector2(-1020, HeaderY), new Vector2(220, 90), ButtonLook.Back, () => menu.BackButtonClicked(panel), 40);
        panel.Label("Title", title, new Vector2(-560, HeaderY), new Vector2(640, 110), 80, Palette.Bone, TextAlignment.Left, bold: true).Shadow = true;
        TopBar.Build(panel, world, new Vector2(720, HeaderY));
        var content = panel.Node("Content", Vector2.Zero, new Vector2(2400, 1080));
        panel.SetActive(false);
        return new Parts(panel, content);
    }
}
