using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;

namespace Scenes.Menu;

/// <summary>
/// Small dialogs that pop in with the "Panel" trigger. Child 0 is the shade behind the dialog, with the
/// dialog's card on it; child 1 is the message, which questions are written into; the buttons follow.
/// </summary>
public static class Dialogs
{
    public sealed record Choice(string Label, ButtonLook Look, Action OnClick);

    private static readonly Vector2 CardSize = new(1180, 560);

    public static GameObject Build(GameObject canvas, string name, string title, string message, params Choice[] choices)
    {
        var dialog = canvas.Node(name, Vector2.Zero, CardSize);
        var shade = dialog.Box("Shade", Vector2.Zero, UiKit.FullScreen, Palette.Shade);
        var face = shade.GameObject.Card("Card", Vector2.Zero, CardSize, 34, Palette.SurfaceRaised, Palette.EdgeBlood);
        face.GradientColor = Palette.SurfaceRaisedBottom;
        face.ShadowSize = 60;
        var card = face.GameObject;
        card.Label("Title", title, new Vector2(0, CardSize.Y / 2 - 80), new Vector2(CardSize.X - 120, 80), 56, Palette.BloodBright, bold: true);
        dialog.Label("Message", message, new Vector2(0, 30), new Vector2(CardSize.X - 160, 200), 46, Palette.Bone);
        var width = choices.Length == 1 ? 420f : 400f;
        for (var i = 0; i < choices.Length; i++)
        {
            var x = (i - (choices.Length - 1) / 2f) * (width + 60);
            var choice = choices[i];
            dialog.Button(choice.Label.Replace(" ", ""), choice.Label, new Vector2(x, -CardSize.Y / 2 + 100), new Vector2(width, 112), choice.Look, choice.OnClick, 48);
        }
        PopupAnimations.AddPanelPopup(dialog);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>Opens a dialog with its pop-in.</summary>
    public static void Show(GameObject dialog)
    {
        dialog.SetActive(true);
        dialog.GetComponent<Animator>()!.SetTrigger(PopupAnimations.PanelTrigger);
    }
}
