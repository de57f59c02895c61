using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;

namespace Scenes.Notice;

/// <summary>
/// A screen that tells the player why the game cannot go on (its profile is open elsewhere or unusable) and
/// closes on its one button. It touches no store, so it can be shown when the profile could not be opened.
/// </summary>
public static class NoticeScreen
{
    public static void Build(World world, string title, string message, Action close)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = Palette.Night;
        var canvas = world.CreateObject("Canvas(Notice)");
        canvas.AddComponent<Canvas>();
        var card = canvas.Card("NoticeCard", Vector2.Zero, new Vector2(1500, 700)).GameObject;
        card.Label("NoticeTitle", title, new Vector2(0, 220), new Vector2(1300, 110), 72, Palette.BloodBright, bold: true);
        card.Label("NoticeText", message, new Vector2(0, 20), new Vector2(1300, 280), 44);
        card.Button("CloseButton", "Close", new Vector2(0, -240), new Vector2(420, 120), ButtonLook.Primary, close);
    }
}
