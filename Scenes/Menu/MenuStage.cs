/*
 * Builds the 3D scene seen behind the menu's canvas and hands the character models to menu.stage,
 * which must be attached before Build runs. The camera, lights and stonework are independent of
 * each other, but their positions are tuned together around a pedestal at the origin, with the
 * camera on the -Z side. ShowModel creates each character under one scaled holder, gives it an
 * idle sway and leaves it inactive, so no character is visible when Build returns.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Characters;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The 3D set behind the menu: a low pedestal in a dark crypt between two torches, the camera and its
/// lights, and "CanvasMain", which holds the four character models.
/// </summary>
public static class MenuStage
{
    /// <summary>
    /// The models are placed in the units of the menu's layout (local x = 0 on the main screen, -300 in the
    /// character browser); "CanvasMain" is scaled so that 300 of those units are 1.8 m beside the pedestal.
    /// </summary>
    public const float LayoutUnit = 0.006f;

    /// <summary>
    /// Shared by the pedestal and the models' holder, so the feet stay on the stone when the height
    /// changes.
    /// </summary>
    private const float PedestalTop = 0.04f;

    public static void Build(World world, SceneChanger menu)
    {
        BuildCamera(world);
        BuildLights(world);
        BuildSet(world);

        var holder = world.CreateObject("CanvasMain");
        holder.Transform.LocalPosition = new Vector3(0, PedestalTop, 0);
        holder.Transform.LocalScale = new Vector3(LayoutUnit);
        // ToArray creates the models once, here. The order of CharacterModels.Names decides which
        // becomes character1 to character4, and at least four names are needed.
        var models = CharacterModels.Names.Select(name => ShowModel(world, holder, name)).ToArray();
        menu.stage.character1 = models[0];
        menu.stage.character2 = models[1];
        menu.stage.character3 = models[2];
        menu.stage.character4 = models[3];
        // The first model is on show until the start puts the stored character there.
        menu.stage.characterOBJ = models[0];
    }

    /// <summary>
    /// Creates one character at the holder's centre, facing the camera and swaying, and returns it
    /// inactive despite the method's name.
    /// </summary>
    private static GameObject ShowModel(World world, GameObject holder, string character)
    {
        // Facing the camera, which looks along +Z; the start-up shows the selected one.
        var model = world.Instantiate(CharacterModels.ModelTemplate(character), Vector3.Zero, Quaternion.Identity, holder);
        model.Name = character;
        model.Transform.LocalPosition = Vector3.Zero;
        // Undoes the holder's scale: 0.006 times 1 / 0.006 is 1, so the model keeps its own size
        // while its position still counts in layout units.
        model.Transform.LocalScale = new Vector3(1f / LayoutUnit);
        model.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var sway = model.AddComponent<Animator>();
        // The keys are absolute angles, swinging 22 degrees to either side of 180, so a new facing
        // has to be changed here as well as in the rotation above. The first and last keys are
        // equal, which lets the 9.6 s loop restart without a jump.
        sway.AddState(new AnimationClip("Idle", new AnimationTrack("", AnimatedProperty.LocalEuler,
        [
            new Keyframe(0f, new Vector3(0, 180, 0)), new Keyframe(2.4f, new Vector3(0, 202, 0)),
            new Keyframe(4.8f, new Vector3(0, 180, 0)), new Keyframe(7.2f, new Vector3(0, 158, 0)), new Keyframe(9.6f, new Vector3(0, 180, 0)),
        ])) { Loop = true });
        sway.DefaultState = "Idle";
        model.SetActive(false);
        return model;
    }

    private static void BuildCamera(World world)
    {
        var eye = world.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 1.35f, -7.6f);
        eye.Transform.LookAt(new Vector3(0, 1f, 0));
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#060509");
        // The same colour as the clear colour, so distant stone fades into the background without
        // a visible edge.
        camera.FogColor = Color.FromHex("#060509");
        camera.FogDensity = 0.07f;
        camera.Ambient = new Color(0.15f, 0.14f, 0.19f);
        // At the pedestal, 7.6 m away, 58 degrees shows about 4.2 m to each side, enough to keep
        // the browser's place at x = -1.8 in view.
        eye.AddComponent<CanvasMatchedCamera>().horizontalFieldOfView = 58f;
        eye.AddComponent<AudioListener>();
    }

    private static void BuildLights(World world)
    {
        Spot(world, "KeyLight", new Vector3(1.8f, 4.4f, -2.8f), new Vector3(0, 0.9f, 0), new Color(1f, 0.88f, 0.76f), 1.25f, 13f, 40f);
        // The character browser shows the model to the left of the pedestal; it has a lamp of its own.
        Spot(world, "BrowserLight", new Vector3(-0.6f, 4.2f, -3f), new Vector3(-1.8f, 0.9f, 0), new Color(0.95f, 0.86f, 0.8f), 1.1f, 12f, 34f);
        // Stands behind the model, on the far side from the camera, so its red light catches the
        // outline.
        Spot(world, "RimLight", new Vector3(-2f, 3.3f, 2.8f), new Vector3(0, 1.1f, 0), new Color(1f, 0.22f, 0.18f), 1.5f, 9f, 55f);
        foreach (var side in new[] { -1f, 1f })
        {
            var torch = world.CreateObject(side < 0 ? "TorchLightLeft" : "TorchLightRight");
            // Slightly nearer the camera than the flame at z = 1.82, and level with it, so the
            // light appears to come from the flame.
            torch.Transform.Position = new Vector3(3.4f * side, 2.1f, 1.7f);
            var light = torch.AddComponent<Light>();
            light.Color = new Color(1f, 0.55f, 0.25f);
            light.Intensity = 1.4f;
            light.Range = 6.5f;
            light.Flicker = true;
        }
    }

    /// <summary>
    /// Creates a spot light aimed at a point rather than by angles; range is in scene units and
    /// angle in degrees.
    /// </summary>
    private static void Spot(World world, string name, Vector3 position, Vector3 target, Color colour, float intensity, float range, float angle)
    {
        var lamp = world.CreateObject(name);
        lamp.Transform.Position = position;
        lamp.Transform.LookAt(target);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        light.SpotAngle = angle;
    }

    private static void BuildSet(World world)
    {
        var set = world.CreateObject("Crypt");
        var stone = Material.Lit(Color.FromHex("#241F29"));
        var darkStone = Material.Lit(Color.FromHex("#15121A"));
        set.Part("Floor", MeshShape.Plane, Vector3.Zero, new Vector3(40, 1, 40), Material.Lit(Color.FromHex("#17141B")));
        // Half the height serves as both centre and scale, which for a cylinder mesh two units
        // tall puts the base on the floor and the top at PedestalTop.
        set.Part("Pedestal", MeshShape.Cylinder, new Vector3(0, PedestalTop / 2, 0), new Vector3(1.8f, PedestalTop / 2, 1.8f), stone);
        // Wider but lower than the pedestal, so only a glowing rim shows around its foot.
        set.Part("PedestalGlow", MeshShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.95f, 0.01f, 1.95f), Material.Glowing(Color.FromHex("#6E0E12")));
        set.Part("BackWall", MeshShape.Box, new Vector3(0, 3, 6.5f), new Vector3(18, 6, 0.6f), darkStone);
        // Multiplying x by side mirrors each piece across the middle; the pillars' x of 3.4 must
        // match that of the torch lights.
        foreach (var side in new[] { -1f, 1f })
        {
            var at = side < 0 ? "Left" : "Right";
            set.Part("Pillar" + at, MeshShape.Box, new Vector3(3.4f * side, 1.9f, 2.2f), new Vector3(0.62f, 3.8f, 0.62f), stone);
            set.Part("PillarCap" + at, MeshShape.Box, new Vector3(3.4f * side, 3.86f, 2.2f), new Vector3(0.8f, 0.14f, 0.8f), darkStone);
            // Set against the pillar's front face at z = 2.2 - 0.31 = 1.89, with the flame just
            // above it.
            set.Part("TorchBracket" + at, MeshShape.Box, new Vector3(3.4f * side, 1.86f, 1.86f), new Vector3(0.1f, 0.34f, 0.12f), Material.Lit(Color.FromHex("#2B2420")));
            set.Part("TorchFlame" + at, MeshShape.Sphere, new Vector3(3.4f * side, 2.1f, 1.82f), new Vector3(0.17f, 0.26f, 0.17f), Material.Glowing(Color.FromHex("#FF9A3C")));
            // Yaw and tilt change sign with the side, so the two stones lean as mirror images.
            set.Part("Grave" + at, MeshShape.Box, new Vector3(2.3f * side, 0.45f, 4.2f), new Vector3(0.7f, 0.9f, 0.16f), stone, new Vector3(0, 12 * side, 4 * side));
        }
    }
}
