using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scenes.Chat;
using Scenes.Maps;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Demon;
using Scripts.Online.Props;
using Scripts.Online.Vocabulary;
using RenderLight = Platform.Rendering.Light;

namespace Scenes.Demon;

/// <summary>
/// The demon a player plays, as networked templates: "CharacterDemon" for touch and "CharacterDemonPC" for the
/// desktop. Their names carry "Character" so the demon wears a name tag like every player. Children by index:
/// 0 the name tag, 1 the body's model (the creature demon), 2 the head pivot tagged "zombiehead" at eye height (only it tilts; the
/// demon's camera rides it), 3 the kill zone tagged "killarea". The pivot is at the feet. Also the demon's
/// camera, which sees the maze through a faint red light of its own.
/// </summary>
public static class DemonTemplates
{
    public const string Touch = NetworkedTemplates.DemonPlayer;
    public const string Desktop = NetworkedTemplates.DemonPlayer + NetworkedTemplates.DesktopSuffix;
    public const string Camera = "DemonCamera";
    /// <summary>The templates' own height: where the demon stands before it is dropped in.</summary>
    public const float TemplateHeight = 1f;
    public const float EyeHeight = 2.05f;
    public const float ReachRadius = 1.7f;
    private const float BodyRadius = 0.45f;
    private const float BodyHeight = 2.3f;

    /// <summary>The interface templates each controller builds from; empty names are left out.</summary>
    public sealed record Controls(string MenuButton, string MenuPanel, string Joystick, string KillButton, string KillReadout, string Guide);

    public static void Register(World world, MapPalette palette, Controls controls)
    {
        var record = world.Shared.Get<GameModeData>();
        world.Templates.Register(Touch, w => BuildTouch(w, record, controls));
        world.Templates.Register(Desktop, w => BuildDesktop(w, record, controls));
        world.Templates.Register(Camera, w => BuildCamera(w, palette));
    }

    private static GameObject BuildTouch(World world, GameModeData record, Controls controls)
    {
        var demon = Body(world, Touch);
        var controller = demon.AddComponent<ZombieOnline>();
        (controller.data, controller.joystick, controller.UIbtn, controller.UI, controller.killBtn) =
            (record, controls.Joystick, controls.MenuButton, controls.MenuPanel, controls.KillButton);
        (controller.chatBoxButton, controller.chatBox, controller.textTemplate, controller.papirusDemon, controller.camera) =
            (ChatTemplates.Button, ChatTemplates.Box, ChatTemplates.Line, controls.Guide, Camera);
        demon.AddComponent<Scripts.Online.Chat.PlayerChannel>().textTemplate = ChatTemplates.Line;
        return Dress(demon, record);
    }

    private static GameObject BuildDesktop(World world, GameModeData record, Controls controls)
    {
        var demon = Body(world, Desktop);
        var controller = demon.AddComponent<ZombieOnlinePC>();
        (controller.data, controller.UIbtn, controller.UI, controller.killBtn, controller.camera) =
            (record, controls.MenuButton, controls.MenuPanel, controls.KillReadout, Camera);
        return Dress(demon, record);
    }

    private static GameObject Body(World world, string name)
    {
        var demon = world.CreateObject(name);
        demon.Tag = Tags.Demon;
        demon.Transform.Position = new Vector3(0, TemplateHeight, 0);
        var body = demon.AddComponent<Rigidbody>();
        (body.Mass, body.Constraints) = (90f, RigidbodyConstraints.FreezeRotation);
        var capsule = demon.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (BodyRadius, BodyHeight, new Vector3(0, BodyHeight / 2f, 0));
        return demon;
    }

    /// <summary>The children, after the controller, so that its start-up (which builds the kill button) runs before the kill zone's.</summary>
    private static GameObject Dress(GameObject demon, GameModeData record)
    {
        // Clear of the horns' tips, which rise to about 2.55 m.
        NameTagBuilder.Attach(demon, BodyHeight + 0.7f);
        // The same demon as the offline pursuer, walking by the pace its copy travels on every client.
        PursuerTemplates.DemonLook(demon);

        // The camera rides this pivot; the demon's own device leaves its body out of that view (see CameraOnline).
        var head = demon.CreateChild("Head", new Vector3(0f, EyeHeight, 0.26f));
        head.Tag = DemonBody.HeadTag;

        var zone = demon.CreateChild("KillZone", new Vector3(0f, 1.1f, 0.9f));
        zone.Tag = KillArea.ZoneTag;
        var reach = zone.AddComponent<SphereCollider>();
        (reach.IsTrigger, reach.Radius) = (true, ReachRadius);
        zone.AddComponent<KillArea>().data = record;
        return demon;
    }

    private static GameObject BuildCamera(World world, MapPalette palette)
    {
        var holder = world.CreateObject(Camera);
        var camera = holder.AddComponent<Platform.Rendering.Camera>();
        (camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Depth) = (70f, 0.05f, 160f, 1f);
        (camera.ClearColor, camera.FogColor, camera.FogDensity, camera.Ambient) = (palette.Fog, palette.Fog, palette.FogDensity, palette.Ambient);
        camera.CullingMask = ~(1 << CameraOnline.OwnBodyLayer);
        holder.AddComponent<CameraZombie>();
        holder.AddComponent<AudioListener>();
        var sight = holder.CreateChild("DemonSight").AddComponent<RenderLight>();
        (sight.Type, sight.Color, sight.Intensity, sight.Range) = (LightType.Point, Color.FromHex("#FF9A8A"), 0.9f, 11f);
        return holder;
    }
}
