/*
 * Builds the settings panel and connects its controls to the menu and the stored settings. Build
 * lays out the rows from top to bottom and leaves the two switches and the sensitivity slider in
 * menu.settings, where the menu can reach them. Volume and quality skip the menu: VolumeSlider and
 * QualityButton read and write the stored settings through the world. The reset button only opens
 * a dialog, and the erasing happens in that dialog's Erase choice.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>Sound effects, game sound and its volume, look sensitivity and drawing quality, and the reset of all progress behind a confirmation.</summary>
public static class SettingsWindow
{
    /// <summary>The slider's range; 0 stays on it, since the menu treats a stored 0 as the default of 5.</summary>
    public const float MinSensitivity = 0f;
    public const float MaxSensitivity = 10f;

    public static readonly Vector2 Size = new(1500, 900);

    public static GameObject Build(GameObject canvas, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "SettingsPanel", "Settings", Size, menu);
        Row(body, "SoundEffectsRow", "Sound effects", "Clicks and chimes of the menu.", 270);
        menu.settings.SettingsSoundEf = body.Switch("SoundEffectsToggle", new Vector2(520, 270), _ => menu.SoundEffects());
        Row(body, "SoundRow", "Sound", "All game audio and its volume.", 145);
        menu.settings.SettingsSound = body.Switch("SoundToggle", new Vector2(520, 145), _ => menu.Sound());
        VolumeSlider(body, menu.World);

        Row(body, "SensitivityRow", "Look sensitivity", "How fast the view turns.", 20);
        // No starting value is set here, and the label beside it reads "0.0" until the slider
        // first reports a change.
        var slider = body.Slider("SensitivitySlider", new Vector2(330, 20), 420, MinSensitivity, MaxSensitivity);
        var value = body.Label("SensitivityValue", "0.0", new Vector2(600, 20), new Vector2(110, 60), 42, Palette.Bone, TextAlignment.Right, bold: true);
        // The invariant culture keeps the decimal point a point on every system, so 5 shows as
        // "5.0" and never as "5,0".
        slider.OnValueChanged.AddListener(v => value.Content = v.ToString("0.0", CultureInfo.InvariantCulture));
        menu.settings.SettingsSlider = slider.GameObject;

        Row(body, "QualityRow", "Quality", "Auto draws the maze at a lower resolution when frames run slow.", -105);
        QualityButton(body, menu.World);

        body.Box("Divider", new Vector2(0, -190), new Vector2(1280, 2), Palette.Edge);
        var note = body.Label("ResetNote", "", new Vector2(-230, -270), new Vector2(820, 110), 34, Palette.BoneDim, TextAlignment.Left);
        // Declared before the dialog is built because both choices close over the variable. They
        // read it when pressed, and by then it holds the finished dialog.
        GameObject confirm = null!;
        confirm = Dialogs.Build(canvas, "ResetPanel", "Erase all progress?",
            "Coins, diamonds, characters, statistics and your name will be lost on this device.",
            new Dialogs.Choice("Keep", ButtonLook.Back, () =>
            {
                menu.PlayClick(menu.sounds.back);
                confirm.SetActive(false);
            }),
            new Dialogs.Choice("Erase", ButtonLook.Primary, () =>
            {
                // The erasing itself is this call; the rest of the handler plays the click, closes
                // the dialog and leaves a note in the window.
                menu.Config();
                menu.PlayClick(menu.sounds.select);
                confirm.SetActive(false);
                note.Content = "Progress erased. The menu starts afresh the next time it opens.";
            }));
        // Gets the same Size that MenuWindow.Build got above, so the two calls must keep sharing
        // it.
        KeysWindow.Build(canvas, menu, body.Parent!, Size);
        body.Button("ResetButton", "Reset progress", new Vector2(420, -270), new Vector2(420, 100), ButtonLook.Back, () =>
        {
            menu.PlayClick(menu.sounds.open);
            Dialogs.Show(confirm);
        }, 40);
        return panel;
    }

    // Each press moves to the next choice, stores it, and names it: "Quality: auto", "Quality: high", "Quality: low".
    private static void QualityButton(GameObject body, World world)
    {
        // Filled in after the button exists, since the handler needs the button's own text and the
        // button needs the handler first.
        Text label = null!;
        var button = body.Button("QualityButton", QualityLabel(RenderQuality.Stored(world)), new Vector2(420, -105), new Vector2(420, 90), ButtonLook.Secondary, () =>
        {
            // Starts from the stored choice on each press instead of a remembered one, so the
            // label and the store cannot drift apart.
            var next = RenderQuality.Next(RenderQuality.Stored(world));
            world.Prefs.SetString(RenderQuality.Key, next);
            label.Content = QualityLabel(next);
        }, 40);
        // The text is looked up by the child name "Label"; if the button's text were named
        // otherwise, this would fail while the window is being built.
        label = button.GameObject.FindChild("Label")!.GetComponent<Text>()!;
    }

    // Shows the stored volume before it listens, so opening the menu writes nothing.
    private static void VolumeSlider(GameObject body, World world)
    {
        var slider = body.Slider("VolumeSlider", new Vector2(215, 145), 360, 0f, 1f);
        slider.Value = SoundSettings.Volume(world);
        slider.OnValueChanged.AddListener(v => SoundSettings.SetVolume(world, v));
    }

    public static string QualityLabel(string quality) => "Quality: " + quality;

    /// <summary>
    /// Centres a title and its caption around y, the height at which the row's control also sits: y
    /// = 270 puts the title at 288 and the caption at 240. Rows are 125 apart.
    /// </summary>
    private static void Row(GameObject body, string name, string title, string caption, float y)
    {
        body.Label(name, title, new Vector2(-330, y + 18), new Vector2(620, 60), 48, Palette.Bone, TextAlignment.Left, bold: true);
        body.Label(name + "Caption", caption, new Vector2(-330, y - 30), new Vector2(620, 40), 32, Palette.BoneDim, TextAlignment.Left);
    }
}
