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
/// set-up host, and the notice that tells the survivors when the demon's player has left, the rule of who hunts after him, the bots' template and
/// the room's end once nobody is left to hunt.
/// </summary>
public static class DemonMapSetUp
{
    /// <summary>The survivor every desktop player plays on a demon map, whatever character is stored.</summary>
    public const string DesktopSurvivor = NetworkedTemplates.Capsule + NetworkedTemplates.DesktopSuffix;

    public static MultiplayerManagerDemon Install(World world, MapPalette palette, GameObject host, GameObject canvas, GameObject playerSpawn, Material wallMaterial)
    {
        var record = world.Shared.Get<GameModeData>();
        DemonHudTemplates.Register(world);
        BotTemplate.Register(world);
        DemonTemplates.Register(world, palette, new DemonTemplates.Controls(
            OnlineInterfaceTemplates.PauseButton, OnlineInterfaceTemplates.MatchMenu, OnlineInterfaceTemplates.Joystick,
            DemonHudTemplates.KillButtonName, DemonHudTemplates.KillReadoutName, DemonHudTemplates.GuideName));

        var setUp = host.AddComponent<MultiplayerManagerDemon>();
        (setUp.gameMode, setUp.data, setUp.newMaterial) = (record, record, wallMaterial);
        (setUp.demonTemplate, setUp.demonTemplatePC, setUp.playerModePC) = (DemonTemplates.Touch, DemonTemplates.Desktop, DesktopSurvivor);
        // The desktop survivor starts where every survivor starts: the map's own start.
        (setUp.demonTemplateHeight, setUp.playerModePCPosition) = (DemonTemplates.TemplateHeight, playerSpawn.Transform.Position);

        var news = canvas.GetComponent<Scripts.Online.Match.MatchBanner>();
        var notice = host.AddComponent<DemonLeftNotice>();
        (notice.data, notice.textTemplate, notice.news) = (record, ChatTemplates.Line, news);
        var rule = host.AddComponent<Scripts.Online.Match.DemonSuccession>();
        (rule.data, rule.news) = (record, news);
        var end = host.AddComponent<Scripts.Online.Match.RoomEnd>();
        (end.data, end.news) = (record, news);
        return setUp;
    }
}
