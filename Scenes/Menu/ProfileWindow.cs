using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The profile: the picture being chosen and the name on the left, the five pictures "Btn1" to "Btn5" on
/// the right (each but the first under its lock until earned), and the save button.
/// </summary>
public static class ProfileWindow
{
    /// <summary>Long enough for any name a player means, short enough to stay on one line everywhere.</summary>
    public const int NameLimit = 20;

    public static GameObject Build(GameObject canvas, World world, SceneChanger menu)
    {
        var (panel, body) = MenuWindow.Build(canvas, "ProfilePanel", "Profile", new Vector2(1900, 1000), menu);

        var preview = body.Card("PreviewFrame", new Vector2(-560, 150), new Vector2(340, 340), 44, Palette.Night, Palette.BloodBright.WithAlpha(0.6f)).GameObject;
        menu.profile.image = preview.Box("Preview", Vector2.Zero, new Vector2(320, 320), Color.White, 40);
        menu.profile.image.Sprite = world.Picture(ContentPaths.ProfilePicture("Btn1"));
        menu.profile.profileName = body.Label("ProfileName", "", new Vector2(-560, -70), new Vector2(620, 80), 60, Palette.Bone, bold: true);

        var input = body.TextInput("NameInput", "A new name", new Vector2(-670, -220), new Vector2(420, 100), NameLimit, 44);
        body.Button("ChangeNameButton", "Change name", new Vector2(-260, -220), new Vector2(360, 100), ButtonLook.Secondary, () => menu.ChangeName(input.TextComponent!), 38);

        body.Label("PicturesTitle", "Pick a picture", new Vector2(380, 320), new Vector2(900, 60), 44, Palette.BoneDim);
        var buttons = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var name = "Btn" + (i + 1);
            var position = new Vector2(380 + (i % 3 - 1) * 250 + (i >= 3 ? 125 : 0), i < 3 ? 165 : -70);
            var button = body.PictureButton(name, world.Picture(ContentPaths.ProfilePicture(name)), position, new Vector2(220, 220), () => menu.SelectImage(name));
            buttons[i] = button.GameObject.GetComponent<Image>()!;
            buttons[i].CornerRadius = 30;
            if (i > 0) LockOverlay(button.GameObject, world);
        }
        menu.profile.pictures = new PictureButtons(buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        body.Label("PicturesHint", "Own the Alien, the Skeleton or the Ghost, or unlock the Nimbo logo, to free a picture.", new Vector2(380, -237), new Vector2(860, 80), 32, Palette.BoneDim);
        body.Button("SaveButton", "Save", new Vector2(380, -345), new Vector2(380, 100), ButtonLook.Primary, menu.SaveProfileData, 50);
        return panel;
    }

    /// <summary>The first child of a locked picture: a dark veil with a padlock.</summary>
    private static void LockOverlay(GameObject pictureButton, World world)
    {
        var veil = pictureButton.Box("Lock", Vector2.Zero, new Vector2(220, 220), Color.Black.WithAlpha(0.62f), 30);
        veil.RaycastTarget = false;
        veil.GameObject.Picture("Padlock", world.Picture(ContentPaths.Lock), Vector2.Zero, new Vector2(96, 96));
    }
}
