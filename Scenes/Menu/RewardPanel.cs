using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The cloud reward's panel: child 0 the coin icon, child 1 the diamond icon (the menu hides the one that
/// does not apply), child 2 the amount; it bounces in on the trigger "Reward".
/// </summary>
public static class RewardPanel
{
    private static readonly Vector2 Size = new(900, 680);

    public static GameObject Build(GameObject canvas, World world, SceneChanger menu)
    {
        var card = canvas.Card("RewardPanel", Vector2.Zero, Size, 40, Palette.SurfaceRaised, Palette.Gold.WithAlpha(0.55f));
        card.GradientColor = Palette.SurfaceRaisedBottom;
        card.ShadowSize = 70;
        var panel = card.GameObject;
        panel.Picture("CoinIcon", world.Picture(ContentPaths.Coin), new Vector2(0, 80), new Vector2(230, 230));
        panel.Picture("DiamondIcon", world.Picture(ContentPaths.Diamond), new Vector2(0, 80), new Vector2(230, 230));
        panel.Label("Amount", "0", new Vector2(0, -95), new Vector2(780, 120), 110, Palette.Gold, bold: true).Shadow = true;
        // Clear, and above the panel's own picture: presses beside the panel land here and do nothing.
        panel.Box("PressGuard", Vector2.Zero, UiKit.FullScreen, Color.Clear);
        panel.Label("Title", "A gift from the dark", new Vector2(0, 265), new Vector2(800, 80), 58, Palette.Bone, bold: true);
        panel.Button("Collect", "Collect", new Vector2(0, -250), new Vector2(400, 110), ButtonLook.Primary, () => menu.BackButtonClicked(panel), 50);
        PopupAnimations.AddRewardBounce(panel);
        panel.SetActive(false);
        menu.reward.rewardPanel = panel;
        return panel;
    }
}
