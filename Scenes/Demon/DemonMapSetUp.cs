using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Chat;
using Scenes.Content;
using Scenes.Content.Ui;
using Scenes.Maps;
using Scenes.OnlineMaps;
using Scripts.Data;
using Scripts.Online.Demon;
using Scripts.Online.Vocabulary;

namespace Scenes.Demon;

/// <summary>
/// What a demon map adds to an online map: the demon's templates and controls, the demon set-up on the map's
/// set-up host, and the notice that tells the survivors when the demon's player has left.
/// </summary>
public static class DemonMapSetUp
{
    /// <summary>The survivor every desktop player plays on a demon map, whatever character is stored.</summary>
    public const string DesktopSurvivor = NetworkedTemplates.Capsule + NetworkedTemplates.DesktopSuffix;

    public static MultiplayerManagerDemon Install(World world, MapPalette palette, GameObject host, GameObject canvas, GameObject playerSpawn, Material wallMaterial)
    {
        var record = world.Shared.Get<GameModeData>();
        DemonHudTemplates.Register(world);
        DemonTemplates.Register(world, palette, new DemonTemplates.Controls(
            OnlineInterfaceTemplates.PauseButton, OnlineInterfaceTemplates.MatchMenu, OnlineInterfaceTemplates.Joystick,
            DemonHudTemplates.KillButtonName, DemonHudTemplates.KillReadoutName, DemonHudTemplates.GuideName));

        var setUp = host.AddComponent<MultiplayerManagerDemon>();
        (setUp.gameMode, setUp.data, setUp.newMaterial) = (record, record, wallMaterial);
        (setUp.demonTemplate, setUp.demonTemplatePC, setUp.playerModePC) = (DemonTemplates.Touch, DemonTemplates.Desktop, DesktopSurvivor);
        // The desktop survivor starts where every survivor starts: the map's own start.
        (setUp.demonTemplateHeight, setUp.playerModePCPosition) = (DemonTemplates.TemplateHeight, playerSpawn.Transform.Position);

        var notice = host.AddComponent<DemonLeftNotice>();
        (notice.data, notice.textTemplate, notice.banner) = (record, ChatTemplates.Line, Banner(canvas));
        return setUp;
    }

    private static GameObject Banner(GameObject canvas)
    {
        var banner = canvas.Anchored("DemonLeft", new Vector2(0, 1), new Vector2(0, -190), new Vector2(1700, 100));
        var bar = banner.AddComponent<Image>();
        (bar.Color, bar.CornerRadius, bar.OutlineColor, bar.OutlineWidth) = (Palette.Surface.WithAlpha(0.9f), 24f, Palette.EdgeBlood, 3f);
        banner.Label("Line", "", Vector2.Zero, new Vector2(1660, 90), 40, Palette.Bone, bold: true).Shadow = true;
        banner.SetActive(false);
        return banner;
    }
}
