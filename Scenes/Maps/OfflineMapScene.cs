using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;
using Scenes.MatchUi;
using Scripts.Data;
using Scripts.Offline;

namespace Scenes.Maps;

/// <summary>
/// Builds an offline map from its layout: stone, fixtures, the walkable grid, the survivor and its camera, the
/// interface, the sounds and the two set-up components, all wired together. A layout that breaks its rules is
/// logged with its file, line and column, and the player is shown the reason instead of a map.
/// </summary>
public static class OfflineMapScene
{
    private const float NavCellSize = 0.75f;
    /// <summary>The widest pursuer body after the maps' scaling, so no pursuer brushes a wall.</summary>
    private const float NavAgentRadius = 0.45f;
    private const float OverheadFogDensity = 0.006f;

    /// <summary>The map of a build index from its shipped layout; null (logged, error screen shown) when the layout is rejected.</summary>
    public static MapScene? Build(World world, OfflineMapDefinition map) => Build(world, map, map.LayoutPath);

    public static MapScene? Build(World world, OfflineMapDefinition map, string layoutPath)
    {
        MapLayout layout;
        try
        {
            layout = MapLayout.Load(layoutPath);
        }
        catch (MapLayoutException e)
        {
            world.Log.Error($"Map \"{map.SceneName}\" rejected: {e.Message}");
            MapErrorScene.Build(world, map.Title, e.Message);
            return null;
        }
        return Build(world, map, layout);
    }

    public static MapScene Build(World world, OfflineMapDefinition map, MapLayout layout)
    {
        var record = world.Shared.Get<GameModeData>();
        var geometry = MazeGeometry.Build(world, layout, map.Palette);
        var fixtures = MazeFixtures.Build(world, layout, map.Palette, geometry.Root);
        if (world.System<NavigationSystem>() is { } navigation)
            navigation.Grid = NavGrid.Bake(geometry.Floors, geometry.Obstacles.Concat(fixtures.Obstacles), NavCellSize, NavAgentRadius);

        var survivor = SurvivorBuilder.Build(world, layout.Centre(layout.Start), StartingYaw(layout));
        var camera = BuildCamera(world, map.Palette, survivor);
        Vignette.Build(world);
        var hud = MatchHud.Build(world, map, survivor.Torch);
        BuildSounds(world);
        BuildHuntSounds(world, survivor.Player);
        world.CreateObject("Ads");

        PursuerTemplates.Register(world, hud.CatchFlag, map.SceneName);
        CoinTemplate.Register(world);
        WireControllers(survivor, hud, record);
        var manager = world.CreateObject("GameManager").AddComponent<OfflinePlayerManager>();
        (manager.data, manager.pc, manager.mobile) = (record, survivor.Pc, survivor.Mobile);
        var setUp = BuildSetUp(world, layout, geometry, hud);
        // Before the match interface: its pause panel must stay the canvas's last child.
        var help = manager.GameObject.AddComponent<DesktopHelp>();
        (help.data, help.keyHint) = (record, KeyHint.Build(hud.Canvas, KeyHint.Offline));
        MatchInterfaceBuilder.Build(world, new MatchHosts(hud.Canvas, survivor.Player, hud.CatchFlag, hud.DoorButton, hud.Guides));
        var guides = hud.Guides;
        help.showGuide = () => DesktopHelp.ShowOfflineGuide(world, guides);
        var escape = fixtures.WinSensor.AddComponent<EscapeMoment>();
        (escape.overlay, escape.title, escape.award) = hud.Escape;
        escape.prize = OfflineAwards.For(map.BuildIndex);
        return new MapScene(map, layout, geometry, fixtures, survivor, hud, camera, setUp, manager);
    }

    /// <summary>Half the side of the square that rewards are scattered in: the maze inside its outer walls.</summary>
    public static float RewardSquareHalfSide(MapLayout layout) =>
        MathF.Min(layout.WorldWidth, layout.WorldDepth) / 2f - MapLayout.TileSize;

    private static Camera BuildCamera(World world, MapPalette palette, SurvivorBuilder.Survivor survivor)
    {
        var holder = world.CreateObject("Main Camera");
        var camera = holder.AddComponent<Camera>();
        (camera.FieldOfView, camera.NearClip, camera.FarClip) = (66f, 0.05f, 160f);
        (camera.ClearColor, camera.FogColor, camera.FogDensity, camera.Ambient) = (palette.Fog, palette.Fog, palette.FogDensity, palette.Ambient);
        holder.AddComponent<CameraFollow>().target = survivor.Player;
        var fog = holder.AddComponent<OverheadViewFog>();
        (fog.OverheadLight, fog.MazeDensity, fog.OverheadDensity) = (survivor.OverheadLight, palette.FogDensity, OverheadFogDensity);
        holder.Transform.Position = survivor.Player.Transform.Position;
        holder.Transform.Rotation = survivor.Player.Transform.Rotation;
        return camera;
    }

    private static void WireControllers(SurvivorBuilder.Survivor survivor, MatchHud hud, GameModeData record)
    {
        var mobile = survivor.Mobile;
        (mobile.joystick, mobile.data, mobile.starImg, mobile.starPower, mobile.Capsulelight) =
            (hud.Joystick, record, hud.StarImage, hud.StarPower, survivor.OverheadLight);
        (mobile.guide1, mobile.guide2, mobile.guide3) = (hud.Guides[0], hud.Guides[1], hud.Guides[2]);
        hud.JumpButton.OnClick.AddListener(mobile.Jump);

        var pc = survivor.Pc;
        (pc.joystick, pc.torchBtn, pc.torch, pc.data) = (hud.TouchControls, hud.TorchButton, survivor.Torch, record);
    }

    private static SceneManagerSCR BuildSetUp(World world, MapLayout layout, MazeGeometry geometry, MatchHud hud)
    {
        var setUp = world.CreateObject("SceneManager").AddComponent<SceneManagerSCR>();
        (setUp.anim, setUp.image, setUp.newMaterial) = (hud.OpeningAnimator, hud.OpeningImage, geometry.WallMaterial);
        (setUp.zombie, setUp.demon, setUp.rewardTemplate) = (PursuerTemplates.Zombie, PursuerTemplates.Demon, CoinTemplate.Name);
        setUp.maxSpawnDistance = RewardSquareHalfSide(layout);
        var relay = hud.OpeningImage.AddComponent<AnimationEndRelay>();
        (relay.Animator, relay.State, relay.OnEnd) = (hud.OpeningAnimator, MatchHud.OpeningState, setUp.DisableImage);
        return setUp;
    }

    /// <summary>The survivor's footsteps and the sounds of being hunted: the heartbeat, the chase's drone and the stinger.</summary>
    private static void BuildHuntSounds(World world, GameObject survivor)
    {
        var feet = survivor.AddComponent<Footsteps>();
        (feet.source, feet.step) = (survivor.AddComponent<AudioSource>(), MapSounds.Get(world, MapSounds.StepPath));
        var tension = survivor.AddComponent<HuntTension>();
        tension.heartbeat = Sound(world, "Heartbeat", MapSounds.HeartbeatPath);
        tension.drone = Sound(world, "ChaseDrone", MapSounds.ChaseDronePath);
        tension.stinger = Sound(world, "Stinger", MapSounds.StingerPath);
    }

    /// <summary>The power sounds the characters play by object name, the coin's chime and the looping drone.</summary>
    public static void BuildSounds(World world)
    {
        Sound(world, "SkeletonSound", MapSounds.BonesPath);
        Sound(world, "InvisibleAudio", MapSounds.GhostPath);
        Sound(world, "AlienSound", MapSounds.AlienPath);
        Sound(world, "MoneySound", MapSounds.CoinPath);
        var drone = Sound(world, "Ambience", MapSounds.DronePath);
        // A bed under the hunt, kept low so a pursuer a corridor away is heard over it.
        (drone.Loop, drone.PlayOnAwake, drone.Volume) = (true, true, 0.2f);
    }

    private static AudioSource Sound(World world, string name, string clip)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = MapSounds.Get(world, clip);
        return source;
    }

    /// <summary>The survivor starts facing the first open way out of its tile: north, east, south, then west.</summary>
    private static float StartingYaw(MapLayout layout)
    {
        var start = layout.Start;
        (LayoutCell Cell, float Yaw)[] ways =
        [
            (start with { Row = start.Row - 1 }, 0f),
            (start with { Column = start.Column + 1 }, 90f),
            (start with { Row = start.Row + 1 }, 180f),
            (start with { Column = start.Column - 1 }, 270f),
        ];
        foreach (var (cell, yaw) in ways)
            if (!layout.IsWall(cell)) return yaw;
        return 0f;
    }
}
