using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scenes.Content.Characters;
using Scripts.Data;
using Scripts.Offline;
using RenderLight = Platform.Rendering.Light;
using SurvivorLamp = Scripts.Offline.Light;

namespace Scenes.Maps;

/// <summary>
/// The survivor tagged "player": its rigid body with rotation frozen, its capsule, both controllers disabled (the
/// match enables the one for the device), a silent ear until the match switches it on, its torch, its own soft
/// lamp, the Capsule's overhead light, and the chosen character's look.
/// </summary>
public static class SurvivorBuilder
{
    /// <summary>Height of the survivor's pivot over the floor; the camera rides a little above it, at eye height.</summary>
    public const float PivotHeight = 1.3f;
    private const float BodyHeight = 1.8f;
    private const float BodyRadius = 0.35f;
    private const string FallbackLook = "CharacterCapsule";
    /// <summary>Room between the model's front and the camera: beyond the camera's near clip with a margin.</summary>
    private const float ViewClearance = 0.15f;

    public sealed record Survivor(GameObject Player, CharacterPC Pc, CharacterControllerMobile Mobile, GameObject Torch, GameObject OverheadLight);

    public static Survivor Build(World world, Vector3 start, float yaw)
    {
        var player = world.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = start + Vector3.UnitY * PivotHeight;
        player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = player.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height) = (BodyRadius, BodyHeight);
        capsule.Center = new Vector3(0f, BodyHeight / 2f - PivotHeight, 0f);
        player.AddComponent<AudioListener>().Enabled = false;
        var pc = player.AddComponent<CharacterPC>();
        pc.Enabled = false;
        var mobile = player.AddComponent<CharacterControllerMobile>();
        mobile.Enabled = false;

        var torch = TorchBeam.Add(player, new Vector3(0.22f, 0.15f, 0.1f));

        var lamp = player.CreateChild("Lamp", new Vector3(0f, 0.25f, 0f));
        var glow = lamp.AddComponent<RenderLight>();
        (glow.Type, glow.Color, glow.Intensity, glow.Range) = (LightType.Point, Color.FromHex("#B8C4E0"), 0.55f, 7f);
        lamp.AddComponent<SurvivorLamp>().player = player;

        // Lights the maze from high above while the Capsule's power holds the survivor there.
        var overhead = player.CreateChild("CapsuleLight");
        var flood = overhead.AddComponent<RenderLight>();
        (flood.Type, flood.Color, flood.Intensity, flood.Range) = (LightType.Point, Color.FromHex("#DDE6FF"), 1.6f, 75f);
        overhead.SetActive(false);

        DressUp(world, player);
        return new Survivor(player, pc, mobile, torch, overhead);
    }

    /// <summary>
    /// The chosen character's model, feet on the floor and set back behind the eyes far enough that no part of it
    /// ever enters the survivor's own view: the camera rides <see cref="CameraFollow.EyeRise"/> above the pivot
    /// along the world's up, which at a pitch of 90° (the Capsule's view from above) puts it that far behind the
    /// pivot in the survivor's own frame, and the model turns with the survivor at every pitch. An unknown
    /// character wears the Capsule's look.
    /// </summary>
    private static void DressUp(World world, GameObject player)
    {
        var chosen = world.Prefs.GetString(PrefKeys.Character);
        var look = chosen is "CharacterCapsule" or "CharacterGhost" or "CharacterAlien" or "CharacterSkeleton" ? chosen : FallbackLook;
        GameObject model;
        if (world.Templates.Contains(CharacterModels.ModelTemplate(look)))
        {
            model = world.Instantiate(CharacterModels.ModelTemplate(look), Vector3.Zero, Quaternion.Identity);
            model.Name = "Look";
        }
        else
        {
            model = world.CreateObject("Look");
            SceneParts.Part(model, "Body", MeshShape.Capsule, Vector3.UnitY * (BodyHeight / 2f),
                new Vector3(BodyRadius * 2f, BodyHeight / 2f, BodyRadius * 2f), Material.Lit(Color.FromHex("#BCCCDD")));
        }
        var front = Scenes.Content.Characters.ModelParts.MeshBounds(model).Max.Z;
        model.SetParent(player, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, -PivotHeight, -(CameraFollow.EyeRise + ViewClearance + front));
        model.Transform.LocalRotation = Quaternion.Identity;
    }
}
