/*
 * Assembles the two creature bodies as trees of joints and registers a builder for each. Joint
 * makes an unscaled pivot with a resting turn, and Part hangs scaled meshes on it, so turning a
 * pivot carries along everything below it. Each builder works outwards from the hips to the legs,
 * spine, arms, neck, head and jaw, the demon adding horns and a tail, and finally attaches a
 * CreatureGait given the root and a style. Positions are relative to the parent joint, so moving
 * one joint moves its whole branch.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Characters;
using Scripts.Creatures;
using Scripts.Data;

namespace Scenes.Content.Creatures;

/// <summary>
/// The two pursuing creatures' bodies as templates, built from primitives in metres with the feet at the origin,
/// facing +Z, each with its <see cref="CreatureGait"/>: a hunched, lame zombie a head taller than the survivor's
/// eye, and a horned demon on backward-bent legs taller still. Dark hides with a rim of light keep their
/// outlines readable in the fog, and their eyes glow. Every map and room that shows a creature builds it from
/// these templates, so they all share one look.
/// </summary>
public static class CreatureModels
{
    /// <summary>
    /// Used both as the template's key and as the name of the root object its builder creates.
    /// </summary>
    public const string Zombie = "ZombieModel";
    public const string Demon = "DemonModel";

    /// <summary>
    /// Holds the zombie's own gait numbers. It sets LeftLegShare, which the demon's style leaves at
    /// its default, and leaves TailSway alone because this body has no tail.
    /// </summary>
    public static readonly GaitStyle ZombieGait = new()
    {
        StrideLength = 1.25f, FullPaceSpeed = 3.2f, LegSwing = 28f, KneeBend = 38f, LeftLegShare = 0.55f,
        ArmSwing = 8f, HipBob = 0.07f, Roll = 9f, SpineTwist = 8f, PaceLean = 10f, HeadLoll = 12f,
        IdleBreath = 3f, IdleLookAround = 14f, IdleArmSway = 9f, JawChew = 10f, LungeLean = 22f, LungeReachUp = 25f, LungeJaw = 30f,
    };

    /// <summary>
    /// The demon has the longer stride, 2.1 against 1.25, and the higher full pace, 4.2 against
    /// 3.2. TailSway belongs to the tail joints built below.
    /// </summary>
    public static readonly GaitStyle DemonGait = new()
    {
        StrideLength = 2.1f, FullPaceSpeed = 4.2f, LegSwing = 34f, KneeBend = 42f, ArmSwing = 26f, HipBob = 0.06f,
        Roll = 3f, SpineTwist = 7f, PaceLean = 12f, HeadLoll = 3f, IdleBreath = 2.5f, IdleLookAround = 28f,
        IdleArmSway = 7f, JawChew = 5f, TailSway = 16f, LungeLean = 26f, LungeReachUp = 70f, LungeJaw = 32f,
    };

    public static void Register(Templates templates)
    {
        templates.Register(Zombie, BuildZombie);
        templates.Register(Demon, BuildDemon);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Creates a pivot without a mesh. Its scale is left alone on purpose: a scale set here would
    /// stretch each mesh and joint beneath it, so sizes belong on the Part leaves. A positive X
    /// turn tips an upright piece forward and swings a hanging one back.
    /// </summary>
    private static GameObject Joint(GameObject parent, string name, Vector3 position, Vector3 rest = default)
    {
        var joint = parent.CreateChild(name, position);
        joint.Transform.LocalEulerAngles = rest;
        return joint;
    }

    private static GameObject BuildZombie(World world)
    {
        var model = world.CreateObject(Zombie);
        var skin = new Material { Color = Color.FromHex("#5E6A50"), Emission = Color.FromHex("#050704"), Rim = Color.FromHex("#3C5A44") };
        var bruise = new Material { Color = Color.FromHex("#434C3C"), Rim = Color.FromHex("#2C3E32") };
        var rags = new Material { Color = Color.FromHex("#2E2822"), Rim = Color.FromHex("#26302A") };
        var blood = new Material { Color = Color.FromHex("#4A0A08"), Emission = Color.FromHex("#120000") };
        var bone = Material.Lit(Color.FromHex("#9C937C"));
        var hollow = Material.Lit(Color.FromHex("#050404"));
        // Unlit and unfogged: the eyes are the first thing a player sees of it down a dark corridor.
        var eyes = new Material { Color = Color.FromHex("#D8FF52"), Unlit = true };

        // The height is the sum of the leg: 1.04 - 0.04 to the hip, - 0.46 to the knee, - 0.5 to
        // the foot's centre and - 0.04 to its sole gives 0. Change a leg length and this must
        // follow, or the feet sink or float.
        var hips = Joint(model, "Hips", V(0f, 1.04f, 0f));
        hips.Part("Pelvis", MeshShape.Box, V(0f, 0f, 0f), V(0.38f, 0.18f, 0.24f), rags);
        // Side -1 is the left at negative x, as in Pair. Pair itself does not fit here, because
        // each leg is a chain of joints and the two differ in material.
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var hip = Joint(hips, "Hip" + s, V(0.11f * side, -0.04f, 0f));
            // The capsule is 0.48 long for a 0.46 gap between the joints, so its ends reach
            // slightly past the hip and the knee and leave no gap there.
            hip.Part("Thigh" + s, MeshShape.Capsule, V(0f, -0.23f, 0f), V(0.16f, 0.24f, 0.16f), rags);
            var knee = Joint(hip, "Knee" + s, V(0f, -0.46f, 0f));
            knee.Part("Shin" + s, MeshShape.Capsule, V(0f, -0.23f, 0f), V(0.12f, 0.24f, 0.12f), side < 0 ? bruise : skin);
            knee.Part("Foot" + s, MeshShape.Box, V(0f, -0.5f, 0.06f), V(0.13f, 0.08f, 0.28f), bruise);
        }

        // The 24 degree stoop carries the arms and head with it: the neck joint ends up about 1.64
        // m high and 0.27 m ahead of the hips.
        var spine = Joint(hips, "Spine", V(0f, 0.06f, 0f), V(24f, 0f, 0f));
        spine.Part("Torso", MeshShape.Capsule, V(0f, 0.3f, 0f), V(0.44f, 0.3f, 0.28f), rags);
        spine.Part("Belly", MeshShape.Sphere, V(0.04f, 0.16f, 0.1f), V(0.3f, 0.22f, 0.14f), skin);
        spine.Part("Wound", MeshShape.Sphere, V(0.08f, 0.2f, 0.16f), V(0.12f, 0.1f, 0.04f), blood);
        // Bared ribs on the left side only, at heights 0.30, 0.37 and 0.44, each 0.02 narrower
        // than the one below.
        for (var i = 0; i < 3; i++)
            spine.Part("Rib" + (i + 1), MeshShape.Box, V(-0.09f, 0.3f + i * 0.07f, 0.13f), V(0.13f - i * 0.02f, 0.02f, 0.03f), bone);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // Arms reach forward for the prey, the right a little higher.
            var shoulder = Joint(spine, "Shoulder" + s, V(0.25f * side, 0.5f, 0f), V(side < 0 ? -96f : -112f, 0f, -6f * side));
            // Shoulder turns add to the spine's 24 degrees: the left arm rests at about 24 - 96 =
            // -72, forward and a little down, the right at -88, almost level. Changing the stoop
            // therefore changes the reach.
            shoulder.Part("UpperArm" + s, MeshShape.Capsule, V(0f, -0.16f, 0f), V(0.1f, 0.17f, 0.1f), skin);
            var elbow = Joint(shoulder, "Elbow" + s, V(0f, -0.32f, 0f), V(-14f, 0f, 0f));
            elbow.Part("Forearm" + s, MeshShape.Capsule, V(0f, -0.15f, 0f), V(0.085f, 0.16f, 0.085f), skin);
            elbow.Part("Hand" + s, MeshShape.Sphere, V(0f, -0.33f, 0f), V(0.1f, 0.12f, 0.05f), bruise);
            for (var f = 0; f < 3; f++)
                elbow.Part($"Finger{s}{f + 1}", MeshShape.Sphere, V(-0.03f + f * 0.03f, -0.42f, 0.01f), V(0.02f, 0.1f, 0.02f), bruise);
        }

        // The X turn takes back 6 of the spine's 24 degrees, and the 16 about Z lets the head hang
        // to one side.
        var neck = Joint(spine, "Neck", V(0f, 0.6f, 0.03f), V(-6f, 0f, 16f));
        neck.Part("NeckFlesh", MeshShape.Cylinder, V(0f, 0.05f, 0f), V(0.1f, 0.06f, 0.1f), skin);
        var head = Joint(neck, "Head", V(0f, 0.2f, 0.03f));
        // The tag sits on the joint, not on the Skull mesh below it. The demon's head is given no
        // tag.
        head.Tag = Tags.ZombieHead;
        head.Part("Skull", MeshShape.Sphere, V(0f, 0f, 0f), V(0.27f, 0.31f, 0.28f), skin);
        head.Part("Scalp", MeshShape.Sphere, V(-0.03f, 0.09f, -0.03f), V(0.24f, 0.16f, 0.24f), bruise);
        head.Part("Brow", MeshShape.Box, V(0f, 0.05f, 0.11f), V(0.24f, 0.05f, 0.08f), bruise);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            head.Part("Socket" + s, MeshShape.Sphere, V(0.065f * side, 0.015f, 0.115f), V(0.09f, 0.075f, 0.05f), hollow);
            // The eyes differ in size, 0.05 on the left and 0.04 on the right. Their fronts at z
            // 0.16 and 0.155 stand clear of the socket's 0.14, so the dark sphere does not swallow
            // them.
            head.Part("Eye" + s, MeshShape.Sphere, V(0.065f * side, 0.015f, 0.135f), new Vector3(side < 0 ? 0.05f : 0.04f), eyes);
        }
        // A resting turn of 16 degrees drops the front of the jaw, so the mouth hangs open even
        // without movement.
        var jaw = Joint(head, "Jaw", V(0f, -0.08f, 0.03f), V(16f, 0f, 0f));
        jaw.Part("Mouth", MeshShape.Sphere, V(0f, -0.01f, 0.08f), V(0.13f, 0.07f, 0.08f), hollow);
        jaw.Part("JawBone", MeshShape.Box, V(0f, -0.05f, 0.06f), V(0.17f, 0.05f, 0.15f), skin);
        for (var i = 0; i < 4; i++)
            jaw.Part("Tooth" + (i + 1), MeshShape.Box, V(-0.045f + i * 0.03f, -0.02f, 0.125f), V(0.018f, 0.035f, 0.015f), bone);

        // Attached after the whole joint tree stands; the model and style are set once
        // AddComponent has returned.
        var gait = model.AddComponent<CreatureGait>();
        (gait.model, gait.style) = (model, ZombieGait);
        return model;
    }

    private static GameObject BuildDemon(World world)
    {
        var model = world.CreateObject(Demon);
        var hide = new Material { Color = Color.FromHex("#210907"), Emission = Color.FromHex("#070101"), Rim = Color.FromHex("#8A2614") };
        var dark = new Material { Color = Color.FromHex("#1A0706"), Rim = Color.FromHex("#5A180E") };
        var horn = new Material { Color = Color.FromHex("#8E806A"), Rim = Color.FromHex("#4A2216") };
        var ember = Material.Glowing(Color.FromHex("#E8420E"));
        var eyes = new Material { Color = Color.FromHex("#FFB020"), Unlit = true };

        // Chosen with the bent leg below: with its turns the chain drops about 1.13 m, so the
        // hooves just touch the ground. Altering a leg angle changes that drop as much as altering
        // a length.
        var hips = Joint(model, "Hips", V(0f, 1.13f, 0f));
        hips.Part("Pelvis", MeshShape.Box, V(0f, 0f, 0f), V(0.46f, 0.22f, 0.3f), dark);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // Bent backwards at the knee like a goat's leg, on a cloven hoof.
            var hip = Joint(hips, "Hip" + s, V(0.17f * side, -0.06f, 0f), V(-24f, 0f, 0f));
            hip.Part("Thigh" + s, MeshShape.Capsule, V(0f, -0.26f, 0f), V(0.23f, 0.28f, 0.23f), hide);
            var knee = Joint(hip, "Knee" + s, V(0f, -0.52f, 0f), V(56f, 0f, 0f));
            knee.Part("Shin" + s, MeshShape.Capsule, V(0f, -0.24f, 0f), V(0.14f, 0.26f, 0.14f), hide);
            // The three turns cancel out, -24 + 56 - 32 = 0, which keeps the hoof flat on the
            // floor at rest. Change one and another has to make up for it.
            var ankle = Joint(knee, "Ankle" + s, V(0f, -0.5f, 0f), V(-32f, 0f, 0f));
            ankle.Part("Fetlock" + s, MeshShape.Sphere, V(0f, 0f, 0f), new Vector3(0.13f), hide);
            ankle.Part("Hoof" + s, MeshShape.Box, V(0f, -0.1f, 0.06f), V(0.15f, 0.14f, 0.24f), dark);
        }

        var spine = Joint(hips, "Spine", V(0f, 0.1f, 0f), V(26f, 0f, 0f));
        spine.Part("Chest", MeshShape.Capsule, V(0f, 0.38f, 0f), V(0.66f, 0.38f, 0.42f), hide);
        spine.Part("Belly", MeshShape.Sphere, V(0f, 0.12f, 0.03f), V(0.42f, 0.34f, 0.32f), dark);
        // The crack's front face at 0.21 matches the chest's depth radius, so only a sliver shows
        // above the hide; moved back, it would disappear inside. Part returns the new child, which
        // lets the turn be set in the same statement.
        spine.Part("CrackUpper", MeshShape.Box, V(0.08f, 0.46f, 0.2f), V(0.018f, 0.2f, 0.02f), ember).Transform.LocalEulerAngles = V(0f, 0f, 24f);
        spine.Part("CrackLower", MeshShape.Box, V(-0.07f, 0.3f, 0.2f), V(0.015f, 0.14f, 0.02f), ember).Transform.LocalEulerAngles = V(0f, 0f, -30f);
        // A hump of muscle between the shoulders that the head hangs forward from.
        spine.Part("Hump", MeshShape.Sphere, V(0f, 0.7f, -0.1f), V(0.58f, 0.26f, 0.36f), hide);
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 3; i++)
                spine.Part($"Rib{(side < 0 ? "L" : "R")}{i + 1}", MeshShape.Box, V(0.17f * side, 0.22f + i * 0.09f, 0.19f), V(0.15f, 0.025f, 0.04f), dark)
                    .Transform.LocalEulerAngles = V(0f, 0f, 22f * side);
        // Spikes climb the back from 0.16 to 0.61 and shrink from 0.20 to 0.14 long; the -50
        // degree turn lays their tips backwards.
        for (var i = 0; i < 4; i++)
            spine.Part("Spike" + (i + 1), MeshShape.Sphere, V(0f, 0.16f + i * 0.15f, -0.2f), V(0.06f, 0.2f - i * 0.02f, 0.06f), horn)
                .Transform.LocalEulerAngles = V(-50f, 0f, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // Against the spine's 26 degrees the -22 leaves the upper arm hanging almost straight,
            // and the elbow's -28 then brings the forearm forward. The Z turn changes sign with
            // the side to keep the arms mirrored.
            var shoulder = Joint(spine, "Shoulder" + s, V(0.4f * side, 0.62f, 0f), V(-22f, 0f, -14f * side));
            shoulder.Part("Pauldron" + s, MeshShape.Sphere, V(0f, 0.01f, -0.02f), V(0.21f, 0.18f, 0.23f), hide);
            shoulder.Part("UpperArm" + s, MeshShape.Capsule, V(0f, -0.25f, 0f), V(0.15f, 0.26f, 0.15f), hide);
            var elbow = Joint(shoulder, "Elbow" + s, V(0f, -0.5f, 0f), V(-28f, 0f, 0f));
            elbow.Part("Forearm" + s, MeshShape.Capsule, V(0f, -0.23f, 0f), V(0.14f, 0.24f, 0.14f), hide);
            elbow.Part("Hand" + s, MeshShape.Sphere, V(0f, -0.48f, 0.02f), V(0.15f, 0.13f, 0.1f), dark);
            // Four claws spread evenly about the hand's middle, at x -0.054, -0.018, 0.018 and
            // 0.054.
            for (var c = 0; c < 4; c++)
                elbow.Part($"Claw{s}{c + 1}", MeshShape.Sphere, V(-0.054f + c * 0.036f, -0.62f, 0.05f), V(0.03f, 0.22f, 0.03f), horn)
                    .Transform.LocalEulerAngles = V(-18f, 0f, 0f);
        }

        // Turns back more than the spine leans, 26 - 34 = -8, so the face looks ahead despite the
        // hunch. The head's centre comes to rest about 2.16 m high and 0.44 m in front of the
        // hips.
        var neck = Joint(spine, "Neck", V(0f, 0.8f, 0.08f), V(-34f, 0f, 0f));
        neck.Part("NeckMuscle", MeshShape.Cylinder, V(0f, 0.06f, 0f), V(0.22f, 0.09f, 0.22f), hide);
        var head = Joint(neck, "Head", V(0f, 0.24f, 0.05f));
        head.Part("Skull", MeshShape.Sphere, V(0f, 0f, 0f), V(0.36f, 0.34f, 0.38f), hide);
        head.Part("Snout", MeshShape.Sphere, V(0f, -0.085f, 0.18f), V(0.24f, 0.15f, 0.26f), hide);
        head.Part("Nostrils", MeshShape.Box, V(0f, -0.06f, 0.3f), V(0.08f, 0.03f, 0.03f), dark);
        head.Part("Brow", MeshShape.Box, V(0f, 0.085f, 0.16f), V(0.38f, 0.08f, 0.14f), dark).Transform.LocalEulerAngles = V(16f, 0f, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // Narrow slits slanting up and out, deep under the brow.
            head.Part("Eye" + s, MeshShape.Sphere, V(0.08f * side, 0.03f, 0.22f), V(0.09f, 0.036f, 0.05f), eyes)
                .Transform.LocalEulerAngles = V(0f, 0f, -22f * side);
            head.Part("Cheek" + s, MeshShape.Sphere, V(0.12f * side, -0.04f, 0.13f), V(0.1f, 0.08f, 0.12f), dark);
            head.Part("UpperFang" + s, MeshShape.Sphere, V(0.055f * side, -0.16f, 0.27f), V(0.026f, 0.1f, 0.026f), horn);
            // Each horn curls out, up and back in three tapering pieces.
            var root = Joint(head, "Horn" + s, V(0.14f * side, 0.13f, 0f), V(-20f, 0f, -38f * side));
            root.Part("HornBase" + s, MeshShape.Capsule, V(0f, 0.09f, 0f), V(0.09f, 0.11f, 0.09f), horn);
            // Each horn joint turns on from the last: the X turns build up from -20 through -48 to
            // -78, sweeping back, while the Z turns on the right go from -38 to -8 and then to 10,
            // undoing the outward flare.
            var mid = Joint(root, "HornMid" + s, V(0f, 0.2f, 0f), V(-28f, 0f, 30f * side));
            mid.Part("HornBend" + s, MeshShape.Capsule, V(0f, 0.08f, 0f), V(0.065f, 0.1f, 0.065f), horn);
            var tip = Joint(mid, "HornEnd" + s, V(0f, 0.17f, 0f), V(-30f, 0f, 18f * side));
            tip.Part("HornTip" + s, MeshShape.Sphere, V(0f, 0.08f, 0f), V(0.04f, 0.17f, 0.04f), horn);
        }
        var jaw = Joint(head, "Jaw", V(0f, -0.12f, 0.06f), V(12f, 0f, 0f));
        // The glowing material inside the jaw shows as a lit throat between the fangs.
        jaw.Part("Maw", MeshShape.Sphere, V(0f, 0.02f, 0.13f), V(0.16f, 0.06f, 0.18f), ember);
        jaw.Part("JawBone", MeshShape.Box, V(0f, -0.03f, 0.14f), V(0.2f, 0.06f, 0.24f), hide);
        for (var i = 0; i < 4; i++)
            jaw.Part("Fang" + (i + 1), MeshShape.Sphere, V(-0.066f + i * 0.044f, 0.02f, 0.24f), V(0.018f, 0.05f, 0.018f), horn);

        // The variable moves on to the newest joint in every round, so each piece hangs from the
        // one before it.
        var tail = hips;
        for (var i = 1; i <= 4; i++)
        {
            // The turns add up along the chain, to -28, -38, -48 and -58 degrees, so the tail
            // droops more steeply towards its end. At rest the blade still hangs about 0.33 m
            // above the ground.
            tail = Joint(tail, "Tail" + i, i == 1 ? V(0f, -0.02f, -0.16f) : V(0f, 0f, -0.24f), i == 1 ? V(-28f, 0f, 0f) : V(-10f, 0f, 0f));
            // A capsule stands along Y, so 90 degrees about X lays it along the tail. Its 0.28
            // length over a 0.24 spacing closes the gaps, and the thickness falls from 0.075 to
            // 0.03; a sixth piece at this rate would have none left.
            tail.Part("TailPiece" + i, MeshShape.Capsule, V(0f, 0f, -0.12f), V(0.09f - i * 0.015f, 0.14f, 0.09f - i * 0.015f), hide)
                .Transform.LocalEulerAngles = V(90f, 0f, 0f);
        }
        // After the loop the variable holds the last joint, so the blade sits on the tip. Turned
        // 45 degrees, its square side view becomes a diamond.
        tail.Part("TailBlade", MeshShape.Box, V(0f, 0f, -0.3f), V(0.02f, 0.14f, 0.14f), dark).Transform.LocalEulerAngles = V(45f, 0f, 0f);

        var gait = model.AddComponent<CreatureGait>();
        (gait.model, gait.style) = (model, DemonGait);
        return model;
    }
}
