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
using RenderLight = Platform.Rendering.Light;

namespace Scenes.Demon;

/// <summary>
/// The demon a player plays, as networked templates: "CharacterDemon" for touch and "CharacterDemonPC" for the
/// desktop. Their names carry "Character" so the demon wears a name tag like every player. Children by index:
/// 0 the name tag, 1 the body's model, 2 the head pivot tagged "zombiehead" at eye height (only it tilts; the
/// demon's camera rides it), 3 the kill zone tagged "killarea". The pivot is at the feet. Also the demon's
/// camera, which sees the maze through a faint red light of its own.
/// </summary>
public static class DemonTemplates
{
    public const string Touch = "CharacterDemon";
    public const string Desktop = "CharacterDemonPC";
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
        demon.Tag = "demon";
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
        NameTagBuilder.Attach(demon, BodyHeight + 0.45f);
        var hide = new Material { Color = Color.FromHex("#7E211B"), Emission = Color.FromHex("#240605") };
        var horn = Material.Lit(Color.FromHex("#D9CBB0"));
        var eyes = Material.Glowing(Color.FromHex("#FF3A1A"));

        var model = demon.CreateChild("Model");
        SceneParts.Part(model, "LegLeft", MeshShape.Capsule, new Vector3(-0.17f, 0.48f, 0f), new Vector3(0.22f, 0.48f, 0.22f), hide);
        SceneParts.Part(model, "LegRight", MeshShape.Capsule, new Vector3(0.17f, 0.48f, 0f), new Vector3(0.22f, 0.48f, 0.22f), hide);
        SceneParts.Part(model, "Torso", MeshShape.Capsule, new Vector3(0f, 1.4f, 0f), new Vector3(0.76f, 0.52f, 0.44f), hide);
        SceneParts.Part(model, "ArmLeft", MeshShape.Capsule, new Vector3(-0.5f, 1.3f, 0.12f), new Vector3(0.17f, 0.46f, 0.17f), hide)
            .Transform.LocalEulerAngles = new Vector3(-35f, 0f, -10f);
        SceneParts.Part(model, "ArmRight", MeshShape.Capsule, new Vector3(0.5f, 1.3f, 0.12f), new Vector3(0.17f, 0.46f, 0.17f), hide)
            .Transform.LocalEulerAngles = new Vector3(-35f, 0f, 10f);

        // The camera sits at the pivot, in front of the face, so the demon's own head never blocks its view.
        var head = demon.CreateChild("Head", new Vector3(0f, EyeHeight, 0.26f));
        head.Tag = DemonBody.HeadTag;
        SceneParts.Part(head, "Skull", MeshShape.Sphere, new Vector3(0f, 0f, -0.26f), new Vector3(0.44f, 0.44f, 0.44f), hide);
        SceneParts.Part(head, "HornLeft", MeshShape.Cylinder, new Vector3(-0.15f, 0.27f, -0.28f), new Vector3(0.06f, 0.16f, 0.06f), horn)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        SceneParts.Part(head, "HornRight", MeshShape.Cylinder, new Vector3(0.15f, 0.27f, -0.28f), new Vector3(0.06f, 0.16f, 0.06f), horn)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, -25f);
        SceneParts.Part(head, "EyeLeft", MeshShape.Sphere, new Vector3(-0.09f, 0.03f, -0.07f), new Vector3(0.08f, 0.05f, 0.05f), eyes);
        SceneParts.Part(head, "EyeRight", MeshShape.Sphere, new Vector3(0.09f, 0.03f, -0.07f), new Vector3(0.08f, 0.05f, 0.05f), eyes);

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
        holder.AddComponent<CameraZombie>();
        holder.AddComponent<AudioListener>();
        var sight = holder.CreateChild("DemonSight").AddComponent<RenderLight>();
        (sight.Type, sight.Color, sight.Intensity, sight.Range) = (LightType.Point, Color.FromHex("#FF9A8A"), 0.9f, 11f);
        return holder;
    }
}
