using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scenes.Ads;
using Scenes.Content;
using Scenes.Content.Ui;
using Scenes.Maps;
using Scenes.MatchUi;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Fate;
using Scripts.Online.Match;
using Scripts.Online.Props;
using Scripts.Online.SetUp;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;

namespace Scenes.OnlineMaps;

/// <summary>
/// Builds an online map from its maze's layout: the stone, torches, door, exit and "UpFloor" as offline, the
/// survivors' start ("playerspawn") and the floor zone that starts the slab's timer, the walkable grid,
/// "Canvas(Main)" for the survivors' controls, the sounds, "Ads", the networked templates, and the set-up for
/// the map's mode. A map that lacks what the set-up relies on is refused with a message naming what is missing.
/// </summary>
public static class OnlineMapScene
{
    private const float NavCellSize = 0.75f;
    /// <summary>The widest creature body after the maps' scaling, so no creature brushes a wall.</summary>
    private const float NavAgentRadius = 0.45f;
    private const float FloorZoneHeight = 1.5f;

    /// <summary>Seconds into the map when a desktop survivor's help shows: its controller has placed its interface by then.</summary>
    private const float DesktopHelpDelay = 1f;

    public static OnlineMap? Build(World world, OnlineMapDefinition map)
    {
        MapLayout layout;
        try
        {
            layout = MapLayout.Load(map.Maze.LayoutPath);
        }
        catch (MapLayoutException e)
        {
            world.Log.Error($"Map \"{map.SceneName}\" rejected: {e.Message}");
            MapErrorScene.Build(world, map.Title, e.Message);
            return null;
        }
        return Build(world, map, layout);
    }

    public static OnlineMap? Build(World world, OnlineMapDefinition map, MapLayout layout)
    {
        var record = world.Shared.Get<GameModeData>();
        var palette = map.Maze.Palette;
        var geometry = MazeGeometry.Build(world, layout, palette);
        var fixtures = MazeFixtures.Build(world, layout, palette, geometry.Root);
        foreach (var torch in fixtures.Torches) torch.AddComponent<TorchOnline>();
        fixtures.DoorZone?.AddComponent<DoorOnline>();
        if (world.System<NavigationSystem>() is { } navigation)
            navigation.Grid = NavGrid.Bake(geometry.Floors, geometry.Obstacles.Concat(fixtures.Obstacles), NavCellSize, NavAgentRadius);

        var spawn = geometry.Root.CreateChild("PlayerSpawn", layout.Centre(layout.Start));
        spawn.Tag = Tags.PlayerSpawn;
        BuildFloorZone(layout, geometry.Root);
        BuildOverview(world, layout, palette);
        Vignette.Build(world);
        var canvas = BuildCanvas(world);
        OfflineMapScene.BuildSounds(world);
        AdsObject.Ensure(world);

        SurvivorTemplates.Register(world, map);
        CreatureTemplates.Register(world);
        OnlineInterfaceTemplates.Register(world, map);

        var host = world.CreateObject("GameManager");
        OnlineTemplateSpawner? spawner = null;
        if (map.Mode == OnlineMode.Npc)
        {
            spawner = host.AddComponent<OnlineTemplateSpawner>();
            (spawner.gameMode, spawner.newMaterial) = (record, geometry.WallMaterial);
            (spawner.zombie, spawner.demon) = (NetworkedTemplates.Zombie, NetworkedTemplates.Demon);
        }
        else Demon.DemonMapSetUp.Install(world, palette, host, canvas, spawn, geometry.WallMaterial);
        host.AddComponent<Scripts.Online.Chat.NameUpdate>();
        // The way back into this match after a lost link or a lost game.
        host.AddComponent<RejoinRecord>().data = record;
        host.AddComponent<RejoinRestore>().data = record;
        host.AddComponent<RejoinOnLoss>().data = record;
        host.AddComponent<MatchTally>();
        fixtures.WinSensor.AddComponent<ScoreboardAtExit>();
        var help = host.AddComponent<DesktopHelp>();
        (help.data, help.keyHint, help.delay) = (record, KeyHint.Build(canvas, KeyHint.Online), DesktopHelpDelay);
        help.showGuide = () => MatchCanvas.ShowGuide(world, OnlineInterfaceTemplates.Controls(desktop: true), record);
        return Accept(world, map) ? new OnlineMap(map, layout, geometry, fixtures, canvas, spawn, host, spawner) : null;
    }

    /// <summary>
    /// Keeps the built map when it has what its set-up relies on; otherwise logs what is missing, clears the map
    /// and shows the reason, with Escape back to the menu.
    /// </summary>
    public static bool Accept(World world, OnlineMapDefinition map)
    {
        var missing = OnlineMapRequirements.Missing(world, map.Mode);
        if (missing.Count == 0) return true;
        var reason = "It lacks " + string.Join(", ", missing) + ".";
        world.Log.Error($"Map \"{map.SceneName}\" refused: {reason}");
        foreach (var root in world.RootObjects.ToList()) world.Destroy(root);
        MapErrorScene.Build(world, map.Title, reason);
        return false;
    }

    /// <summary>A trigger over the whole floor, tagged "floor": a survivor landing in it starts the timer that makes "UpFloor" solid.</summary>
    private static void BuildFloorZone(MapLayout layout, GameObject root)
    {
        var zone = root.CreateChild("FloorZone", new Vector3(0f, FloorZoneHeight / 2f, 0f));
        zone.Tag = Tags.Floor;
        var trigger = zone.AddComponent<BoxCollider>();
        (trigger.IsTrigger, trigger.Size) = (true, new Vector3(layout.WorldWidth, FloorZoneHeight, layout.WorldDepth));
    }

    /// <summary>
    /// The view before this player's survivor has its own camera, and for a player outside a room: the survivors'
    /// start from above, in the map's fog.
    /// </summary>
    private static void BuildOverview(World world, MapLayout layout, MapPalette palette)
    {
        var holder = world.CreateObject("Main Camera");
        var camera = holder.AddComponent<Camera>();
        (camera.FieldOfView, camera.NearClip, camera.FarClip) = (60f, 0.05f, 200f);
        (camera.ClearColor, camera.FogColor, camera.FogDensity, camera.Ambient) = (palette.Fog, palette.Fog, palette.FogDensity * 0.4f, palette.Ambient);
        // Above the start, a little back from it, looking down over it towards the heart of the maze.
        var start = layout.Centre(layout.Start);
        var inwards = Vector3.Normalize(new Vector3(-start.X, 0f, -start.Z) + new Vector3(0.001f, 0f, 0.001f));
        holder.Transform.Position = start - inwards * 6f + Vector3.UnitY * 14f;
        holder.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(inwards.X, inwards.Z), MathF.PI * 0.3f, 0f);
        var lantern = world.CreateObject("StartLight");
        lantern.Transform.Position = start + Vector3.UnitY * 4f;
        var light = lantern.AddComponent<Platform.Rendering.Light>();
        (light.Type, light.Color, light.Intensity, light.Range) = (LightType.Point, palette.Flame, 1.4f, 16f);
    }

    /// <summary>"Canvas(Main)", which receives the survivor's controls, with the connection-lost line as its first child.</summary>
    private static GameObject BuildCanvas(World world)
    {
        var canvas = world.CreateObject(MatchCanvas.Name);
        canvas.AddComponent<Canvas>().SortOrder = 1;
        canvas.AddComponent<RectTransform>().Size = Canvas.ReferenceSize;
        var banner = canvas.Anchored("ConnectionLost", new Vector2(0, 1), new Vector2(0, -70), new Vector2(1500, 90));
        var bar = banner.AddComponent<Image>();
        (bar.Color, bar.CornerRadius) = (Palette.BloodDeep.WithAlpha(0.9f), 20f);
        var line = banner.Label("Line", "", Vector2.Zero, new Vector2(1460, 80), 36, Palette.Bone);
        // Hidden until there is something to say: the map's first frame is drawn before its notices start.
        banner.SetActive(false);
        // On the canvas, which stays active: a hidden banner's own components would hear nothing.
        var notice = canvas.AddComponent<ConnectionLostNotice>();
        (notice.banner, notice.line) = (banner, line);
        canvas.AddComponent<LeaveNotice>().news = BuildNews(canvas);
        BuildSpectator(canvas);
        var serviceNotice = canvas.AddComponent<ServiceNoticeBanner>();
        (serviceNotice.banner, serviceNotice.line) = (banner, line);
        return canvas;
    }

    /// <summary>The offer to watch the others under the death card once no life is left, and the line and Next button while watching.</summary>
    private static void BuildSpectator(GameObject canvas)
    {
        var spectator = canvas.AddComponent<WatcherView>();
        var offer = canvas.Node("SpectateOffer", new Vector2(700, -60), new Vector2(640, 120));
        offer.Button("SpectateButton", "Watch the others", Vector2.Zero, new Vector2(620, 110), ButtonLook.Primary, spectator.Watch, 44);
        offer.SetActive(false);
        var bar = canvas.Anchored("SpectatorBar", new Vector2(0, -1), new Vector2(0, 110), new Vector2(1200, 130));
        var back = bar.AddComponent<Image>();
        (back.Color, back.CornerRadius, back.OutlineColor, back.OutlineWidth) = (Palette.Surface.WithAlpha(0.88f), 28f, Palette.Edge, 2f);
        var line = bar.Label("Watching", "", new Vector2(-170, 0), new Vector2(800, 90), 44, Palette.Bone, bold: true);
        bar.Button("SpectateNextButton", "Next", new Vector2(420, 0), new Vector2(300, 100), ButtonLook.Secondary, spectator.Next, 42);
        bar.SetActive(false);
        (spectator.offer, spectator.bar, spectator.watching) = (offer, bar, line);
    }

    /// <summary>The line under the connection banner that brings the room's news: who left, who came back, who hunts.</summary>
    private static MatchBanner BuildNews(GameObject canvas)
    {
        var banner = canvas.Anchored("RoomNews", new Vector2(0, 1), new Vector2(0, -190), new Vector2(1700, 100));
        var bar = banner.AddComponent<Image>();
        (bar.Color, bar.CornerRadius, bar.OutlineColor, bar.OutlineWidth) = (Palette.Surface.WithAlpha(0.9f), 24f, Palette.EdgeBlood, 3f);
        var line = banner.Label("Line", "", Vector2.Zero, new Vector2(1660, 90), 40, Palette.Bone, bold: true);
        line.Shadow = true;
        banner.SetActive(false);
        var news = canvas.AddComponent<MatchBanner>();
        (news.banner, news.line, news.textTemplate) = (banner, line, Scenes.Chat.ChatTemplates.Line);
        return news;
    }
}
