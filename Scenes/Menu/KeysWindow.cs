using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The keys of the match, one button an action in two columns, and a way back to the game's own keys. It opens over
/// the settings from their title bar and closes back to them.
/// </summary>
public static class KeysWindow
{
    public static readonly Vector2 Size = new(1700, 900);

    /// <summary>Builds the window and puts the "Keys" button that opens it in the top right of <paramref name="settingsFrame"/>.</summary>
    public static GameObject Build(GameObject canvas, SceneChanger menu, GameObject settingsFrame, Vector2 settingsSize)
    {
        var (panel, body) = MenuWindow.Build(canvas, "KeysPanel", "Keys", Size, menu);
        var rebinding = panel.AddComponent<KeyRebinding>();
        var actions = ControlBindings.KeyboardActions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var (column, row) = (i / 4, i % 4);
            var at = new Vector2(column == 0 ? -400 : 400, 230 - 125 * row);
            body.Label("KeyRow" + action, KeyRebinding.ActionName(action), at + new Vector2(-150, 0), new Vector2(420, 70), 42, Palette.Bone, TextAlignment.Left, bold: true);
            var button = body.Button("Key" + action, "", at + new Vector2(230, 0), new Vector2(300, 90), ButtonLook.Secondary, () =>
            {
                menu.PlayClick(menu.sounds.open);
                rebinding.Choose(action);
            }, 38);
            rebinding.labels[action] = button.GameObject.FindChild("Label")!.GetComponent<Text>()!;
        }
        rebinding.note = body.Label("KeysNote", "", new Vector2(-200, -270), new Vector2(1000, 80), 34, Palette.BoneDim, TextAlignment.Left);
        body.Label("KeysFixed", "The arrows walk and the right Control switches mouse look whatever the keys.", new Vector2(-200, -330), new Vector2(1000, 50), 30, Palette.BoneDim, TextAlignment.Left);
        body.Button("DefaultKeysButton", "Default keys", new Vector2(560, -290), new Vector2(380, 100), ButtonLook.Back, () =>
        {
            menu.PlayClick(menu.sounds.select);
            rebinding.ResetKeys();
        }, 38);

        // Back closes this window alone: the settings stay open under it.
        var back = panel.FindChild("Frame/Back")!.GetComponent<Button>()!;
        rebinding.back = back;
        back.OnClick.RemoveAllListeners();
        back.OnClick.AddListener(() =>
        {
            menu.PlayClick(menu.sounds.back);
            panel.SetActive(false);
        });

        settingsFrame.Button("KeysButton", "Keys", new Vector2(settingsSize.X / 2 - 150, settingsSize.Y / 2 - 86), new Vector2(220, 90), ButtonLook.Secondary, () =>
        {
            menu.PlayClick(menu.sounds.open);
            panel.SetActive(true);
            rebinding.Open();
        }, 40);
        return panel;
    }
}
