using System.Numerics;
using Platform.Core;
using Platform.Services.Ads;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The first-name prompt "SetNamePanel": a note pinned in the dark over the whole screen. Child 0 is the
/// name input, child 3 the hint, which the prompt turns black for an empty name and red for a long one.
/// </summary>
public static class NamePrompt
{
    private static readonly Vector2 PaperSize = new(1840, 1200);

    public static GameObject Build(GameObject canvas, World world, SceneChanger menu)
    {
        var panel = canvas.Box("SetNamePanel", Vector2.Zero, UiKit.FullScreen, Color.White);
        panel.Sprite = world.Picture(ContentPaths.NamePromptNote);
        var prompt = panel.GameObject;
        var input = prompt.TextInput("NameInput", "Your name", new Vector2(0, 10), new Vector2(860, 124), ProfileWindow.NameLimit, 56);
        input.GetComponent<Image>()!.Color = Palette.Ink.WithAlpha(0.92f);
        input.GameObject.AddComponent<FocusWhenShown>();
        prompt.Label("Title", "Who are you?", new Vector2(0, 270), new Vector2(1200, 110), 92, Palette.Ink, bold: true);
        prompt.Button("OkButton", "OK", new Vector2(0, -175), new Vector2(340, 116), ButtonLook.Primary, menu.SetNameButton, 56);
        prompt.Label("Hint", "A name of 1 to 9 letters.", new Vector2(0, -320), new Vector2(1200, 60), 40, Palette.FadedInk);
        prompt.Label("Subtitle", "Write it down before they find you.", new Vector2(0, 170), new Vector2(1200, 56), 40, Palette.Ink);
        // A fresh profile opens with this prompt, and a damaged one kept aside is the likeliest reason for it.
        var noticeSize = new Vector2(1300, 84);
        ProfileNoticeCard.Build(prompt.Node("StoreNotice", new Vector2(0, -410), noticeSize), noticeSize);
        // The picture fills the screen; the torn paper in its middle is what the banner must leave whole.
        prompt.Node("Paper", Vector2.Zero, PaperSize).AddComponent<BannerClearance>();
        prompt.SetActive(false);
        menu.profile.setnamePanel = prompt;
        return prompt;
    }
}
