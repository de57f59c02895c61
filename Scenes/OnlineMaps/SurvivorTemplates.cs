using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scenes.Chat;
using Scenes.Content.Characters;
using Scenes.Maps;
using Scripts.Data;
using Scripts.Online.Fate;
using Scripts.Online.Props;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;
using RenderLight = Platform.Rendering.Light;

namespace Scenes.OnlineMaps;

/// <summary>
/// The networked survivors, one per character and device ("CharacterCapsule" ... and each with "PC"), the
/// survivor's camera and the Alien's shield. A survivor's first four children are what the Ghost's power hides:
/// its name tag (child 0, as the name refresh expects), its look, its torch and its lamp. The Capsule and the Ghost carry the touch
/// controller, the Alien and the Skeleton the head-camera one, every desktop survivor the keyboard-and-mouse one;
/// all carry the fate and an animator that shows running on the other players' screens.
/// </summary>
public static class SurvivorTemplates
{
    public const string Camera = "SurvivorCamera";
    public const string AlienSaver = "AlienSaver";
    private const float BodyHeight = 1.8f;
    private const float BodyRadius = 0.35f;
    private const float TorchHeight = 1.45f;

    public static void Register(World world, OnlineMapDefinition map)
    {
        var record = world.Shared.Get<GameModeData>();
        foreach (var character in NetworkedTemplates.Characters)
        {
            var c = character;
            world.Templates.Register(NetworkedTemplates.Survivor(c, "touch"), w => Build(w, c, desktop: false, record));
            world.Templates.Register(NetworkedTemplates.Survivor(c, "pc"), w => Build(w, c, desktop: true, record));
        }
        var palette = map.Maze.Palette;
        world.Templates.Register(Camera, w => BuildCamera(w, palette));
        world.Templates.Register(AlienSaver, BuildSaver);
    }

    /// <summary>
    /// How high the body's origin stands over its feet: the camera rides at the character's eye height over the
    /// origin, so each origin sits that far below the eyes of its look.
    /// </summary>
    public static float PivotHeight(string character) => character switch
    {
        NetworkedTemplates.Capsule => 1.08f,
        NetworkedTemplates.Skeleton => 0.7f,
        NetworkedTemplates.Ghost => 0.85f,
        _ => 0f,
    };

    private static GameObject Build(World world, string character, bool desktop, GameModeData record)
    {
        var name = NetworkedTemplates.Survivor(character, desktop ? "pc" : "touch");
        var pivot = PivotHeight(character);
        var survivor = world.CreateObject(name);
        survivor.Tag = Tags.Player;
        var body = survivor.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = survivor.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (BodyRadius, BodyHeight, new Vector3(0f, BodyHeight / 2f - pivot, 0f));
        survivor.AddComponent<AudioSource>();
        survivor.AddComponent<AudioListener>().Enabled = false;
        NameTagBuilder.Attach(survivor, BodyHeight - pivot + 0.35f);

        var look = world.Instantiate(CharacterModels.ModelTemplate(character), Vector3.Zero, Quaternion.Identity, survivor);
        look.Name = "Look";
        look.Transform.LocalPosition = new Vector3(0f, -pivot, 0f);
        var lights = AddLights(survivor, TorchHeight - pivot);

        var controls = OnlineInterfaceTemplates.Controls(desktop);
        var animator = AddAnimator(survivor, pivot);
        if (desktop) survivor.AddComponent<CharacterControllerOnlinePC>().controls = controls;
        else if (character is NetworkedTemplates.Capsule or NetworkedTemplates.Ghost)
        {
            var touch = survivor.AddComponent<CharacterControllerOnline>();
            (touch.controls, touch.data, touch.capsuleLight) = (controls, record, lights.Overhead);
        }
        else
        {
            var head = survivor.AddComponent<CharacterwithHead>();
            (head.controls, head.data) = (controls, record);
        }
        survivor.AddComponent<RemoteRunAnimation>().animator = animator;

        var fate = survivor.AddComponent<PlayerManagerOnline>();
        (fate.playerRB, fate.player) = (body, survivor);
        // The look stands upright at the origin's turn, so its depth behind the origin is its own.
        fate.backDepth = -ModelParts.MeshBounds(look).Min.Z;
        (fate.msgTemplate, fate.textTemplate) = (OnlineInterfaceTemplates.DeathMessage, Scenes.Chat.ChatTemplates.Line);
        survivor.AddComponent<Scripts.Online.Chat.PlayerChannel>().textTemplate = Scenes.Chat.ChatTemplates.Line;
        survivor.AddComponent<Scripts.Online.Match.DeathOnEveryCopy>();
        survivor.AddComponent<Scripts.Online.Match.DemonNowRelay>();
        return survivor;
    }

    private static (GameObject Torch, GameObject Overhead) AddLights(GameObject survivor, float torchHeight)
    {
        var torch = Scenes.Maps.TorchBeam.Add(survivor, new Vector3(0.22f, torchHeight, 0.1f));

        var lamp = survivor.CreateChild("Lamp", new Vector3(0f, torchHeight + 0.1f, 0f));
        var glow = lamp.AddComponent<RenderLight>();
        (glow.Type, glow.Color, glow.Intensity, glow.Range) = (LightType.Point, Color.FromHex("#B8C4E0"), 0.55f, 7f);

        // Lights the maze from high above while the Capsule's power holds the survivor there.
        var overhead = survivor.CreateChild("CapsuleLight");
        var flood = overhead.AddComponent<RenderLight>();
        (flood.Type, flood.Color, flood.Intensity, flood.Range) = (LightType.Point, Color.FromHex("#DDE6FF"), 1.6f, 75f);
        overhead.SetActive(false);
        return (torch, overhead);
    }

    /// <summary>Idle, a running bob, and the jump's tuck and landing, all moving the look.</summary>
    private static Animator AddAnimator(GameObject survivor, float pivot)
    {
        var rest = new Vector3(0f, -pivot, 0f);
        var animator = survivor.AddComponent<Animator>();
        // Idle straightens the run's lean too: a copy that stopped running would lean on, and a fallen one lie tilted.
        animator.AddState(new AnimationClip("Idle",
            new AnimationTrack("Look", AnimatedProperty.LocalPosition, [new Keyframe(0f, rest)]),
            new AnimationTrack("Look", AnimatedProperty.LocalEuler, [new Keyframe(0f, Vector3.Zero)])));
        animator.AddState(new AnimationClip("Run",
            new AnimationTrack("Look", AnimatedProperty.LocalPosition,
                [new Keyframe(0f, rest), new Keyframe(0.17f, rest + new Vector3(0f, 0.09f, 0f)), new Keyframe(0.34f, rest)]),
            new AnimationTrack("Look", AnimatedProperty.LocalEuler,
                [new Keyframe(0f, new Vector3(8f, 0f, -4f)), new Keyframe(0.17f, new Vector3(8f, 0f, 4f)), new Keyframe(0.34f, new Vector3(8f, 0f, -4f))]))
        { Loop = true });
        animator.AddState(new AnimationClip("Jump",
            new AnimationTrack("Look", AnimatedProperty.LocalScale,
                [new Keyframe(0f, new Vector3(1.1f, 0.8f, 1.1f)), new Keyframe(0.15f, new Vector3(0.92f, 1.12f, 0.92f)), new Keyframe(0.5f, Vector3.One)])));
        animator.AddState(new AnimationClip("JumpBack",
            new AnimationTrack("Look", AnimatedProperty.LocalScale,
                [new Keyframe(0f, new Vector3(1.08f, 0.88f, 1.08f)), new Keyframe(0.2f, Vector3.One)])));
        animator.OnBool("Run", "Run", "Idle").OnTrigger("Jump", "Jump").OnTrigger("JumpBack", "JumpBack");
        animator.DefaultState = "Idle";
        return animator;
    }

    /// <summary>Looks out of the survivor's eyes into the map's fog, leaving the survivor's own body out.</summary>
    private static GameObject BuildCamera(World world, MapPalette palette)
    {
        var holder = world.CreateObject(Camera);
        var camera = holder.AddComponent<Platform.Rendering.Camera>();
        (camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Depth) = (66f, 0.05f, 160f, 1f);
        (camera.ClearColor, camera.FogColor, camera.FogDensity, camera.Ambient) = (palette.Fog, palette.Fog, palette.FogDensity, palette.Ambient);
        camera.CullingMask = ~(1 << CameraOnline.OwnBodyLayer);
        holder.AddComponent<CameraOnline>();
        return holder;
    }

    /// <summary>A glowing shell; the Alien's power shrinks it to a tenth round the Alien.</summary>
    private static GameObject BuildSaver(World world)
    {
        var saver = world.CreateObject(AlienSaver);
        SceneParts.Part(saver, "Shell", MeshShape.Sphere, new Vector3(0f, 9f, 0f), new Vector3(22f),
            new Material { Color = new Color(0.55f, 1f, 0.6f, 0.28f), Emission = new Color(0.2f, 0.6f, 0.25f) });
        var glow = saver.CreateChild("Glow", new Vector3(0f, 9f, 0f)).AddComponent<RenderLight>();
        (glow.Type, glow.Color, glow.Intensity, glow.Range) = (LightType.Point, Color.FromHex("#8CFF9E"), 1.4f, 6f);
        return saver;
    }
}
