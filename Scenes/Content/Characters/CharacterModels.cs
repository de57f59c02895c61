/*
 * Builds the looks of the playable characters out of scaled primitives. Register ties a template
 * name to each private builder; a builder creates a root object and hangs its meshes directly
 * under it through Part and Pair, so positions are all measured from the feet. Pair takes the +x
 * side and mirrors it, which keeps the two halves alike. Capsules and cylinders are 2 units tall
 * before scaling and the other primitives 1, so a Y scale of 0.9 makes a capsule 1.8 m tall but a
 * box 0.9 m.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scenes.Content.Characters;

/// <summary>
/// The four playable characters as templates built from primitives, about 1.8 m tall, feet at the origin,
/// facing +Z. The menu shows them and the maps dress the survivor in them.
/// </summary>
public static class CharacterModels
{
    /// <summary>
    /// These names serve twice: as the name of the root object a builder creates, and as the stem
    /// from which ModelTemplate makes the key of the look.
    /// </summary>
    public const string Capsule = "CharacterCapsule";
    public const string Alien = "CharacterAlien";
    public const string Skeleton = "CharacterSkeleton";
    public const string Ghost = "CharacterGhost";

    /// <summary>The characters in the order the menu lists them.</summary>
    public static readonly IReadOnlyList<string> Names = [Capsule, Alien, Skeleton, Ghost];

    /// <summary>
    /// The template of a character's look. The character's own name is the online maps' networked survivor
    /// (body, controller and fate), which wears this look.
    /// </summary>
    public static string ModelTemplate(string character) => character + "Model";

    /// <summary>
    /// The keys carry the "Model" suffix, for example "CharacterAlienModel". Registering under the
    /// bare name would take the key meant for the networked survivor.
    /// </summary>
    public static void Register(Templates templates)
    {
        templates.Register(ModelTemplate(Capsule), BuildCapsule);
        templates.Register(ModelTemplate(Alien), BuildAlien);
        templates.Register(ModelTemplate(Skeleton), BuildSkeleton);
        templates.Register(ModelTemplate(Ghost), BuildGhost);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// One size for all three axes, for round parts.
    /// </summary>
    private static Vector3 S(float size) => new(size);

    private static GameObject BuildCapsule(World world)
    {
        var model = world.CreateObject(Capsule);
        var shell = new Material { Color = Color.FromHex("#B4C4D6"), Rim = Color.FromHex("#35506E") };
        var trim = Material.Lit(Color.FromHex("#26323F"));
        // Centred at 0.9 with a half height of 0.9, so it runs from 0 to 1.8 m; change the scale
        // and the centre together or the feet leave the ground.
        model.Part("Body", MeshShape.Capsule, V(0, 0.9f, 0), V(0.9f, 0.9f, 0.9f), shell);
        // A diameter of 0.93 against the body's 0.9 leaves the belt 0.015 m proud all round; at an
        // equal width the two surfaces would coincide.
        model.Part("Belt", MeshShape.Cylinder, V(0, 0.82f, 0), V(0.93f, 0.035f, 0.93f), trim);
        model.Part("Visor", MeshShape.Box, V(0, 1.38f, 0.36f), V(0.6f, 0.22f, 0.2f), Material.Lit(Color.FromHex("#101620")));
        // The visor's front face lies at 0.36 + 0.1 = 0.46, the eyes' centre, so half of each eye
        // shows and half is sunk.
        model.Pair("Eye", MeshShape.Sphere, V(0.14f, 1.38f, 0.46f), V(0.13f, 0.13f, 0.06f), Material.Glowing(Color.FromHex("#FFE9A8")));
        return model;
    }

    private static GameObject BuildAlien(World world)
    {
        var model = world.CreateObject(Alien);
        var skin = new Material { Color = Color.FromHex("#7CCB6E"), Rim = Color.FromHex("#2C6A2A") };
        var darkSkin = new Material { Color = Color.FromHex("#4E8F46"), Rim = Color.FromHex("#1F4F1E") };
        // The legs reach from 0 to 0.84 m and the torso starts at 0.69, an overlap that hides the
        // joint.
        model.Pair("Leg", MeshShape.Capsule, V(0.12f, 0.42f, 0), V(0.15f, 0.42f, 0.15f), darkSkin);
        model.Part("Torso", MeshShape.Capsule, V(0, 1.05f, 0), V(0.42f, 0.36f, 0.3f), skin);
        model.Pair("Arm", MeshShape.Capsule, V(0.3f, 1.0f, 0), V(0.1f, 0.36f, 0.1f), darkSkin, V(0, 0, 12));
        model.Part("Neck", MeshShape.Cylinder, V(0, 1.44f, 0), V(0.11f, 0.08f, 0.11f), darkSkin);
        // The top of the head is at 1.72 + 0.33 = 2.05 m and the antenna tips end at 2.26, so this
        // look stands taller than the capsule.
        model.Part("Head", MeshShape.Sphere, V(0, 1.72f, 0), V(0.58f, 0.66f, 0.56f), skin);
        model.Pair("Eye", MeshShape.Sphere, V(0.13f, 1.72f, 0.24f), V(0.26f, 0.14f, 0.1f),
            new Material { Color = Color.FromHex("#030403"), Emission = Color.FromHex("#071A07") }, V(0, -22, -26));
        model.Pair("Antenna", MeshShape.Cylinder, V(0.12f, 2.1f, 0), V(0.025f, 0.12f, 0.025f), skin, V(0, 0, -22));
        // Placed at the upper end of the tilted antenna: 0.12 m along a 22 degree lean from (0.12,
        // 2.1) comes to about (0.165, 2.21). Moving or turning the antenna means working this
        // point out again.
        model.Pair("AntennaTip", MeshShape.Sphere, V(0.17f, 2.22f, 0), S(0.08f), Material.Glowing(Color.FromHex("#C8FF9E")));
        return model;
    }

    private static GameObject BuildSkeleton(World world)
    {
        var model = world.CreateObject(Skeleton);
        var bone = new Material { Color = Color.FromHex("#E6DFCC"), Rim = Color.FromHex("#5A3A34") };
        var hollow = Material.Lit(Color.FromHex("#0D0909"));
        model.Part("Skull", MeshShape.Sphere, V(0, 1.68f, 0), V(0.36f, 0.4f, 0.38f), bone);
        model.Part("Jaw", MeshShape.Box, V(0, 1.5f, 0.05f), V(0.22f, 0.1f, 0.22f), bone);
        model.Pair("Socket", MeshShape.Sphere, V(0.08f, 1.7f, 0.15f), V(0.11f, 0.1f, 0.08f), hollow);
        // Reaches to z 0.2025 while the socket ends at 0.19; set further back, the pupil would
        // vanish inside it.
        model.Pair("Pupil", MeshShape.Sphere, V(0.08f, 1.7f, 0.185f), S(0.035f), Material.Glowing(Color.FromHex("#FF3B2F")));
        model.Part("Nose", MeshShape.Box, V(0, 1.62f, 0.18f), V(0.04f, 0.05f, 0.03f), hollow);
        // Runs from 0.82 to 1.42 m, through both the pelvis and the collarbone, and so holds the
        // upper body together visually.
        model.Part("Spine", MeshShape.Cylinder, V(0, 1.12f, -0.04f), V(0.06f, 0.3f, 0.06f), bone);
        model.Part("Collarbone", MeshShape.Box, V(0, 1.38f, 0), V(0.52f, 0.05f, 0.1f), bone);
        // Ribs narrow downwards: the first is 0.42 wide at 1.29 m, the fourth 0.30 wide at 1.02 m.
        for (var i = 0; i < 4; i++)
            model.Part("Rib" + (i + 1), MeshShape.Box, V(0, 1.29f - i * 0.09f, 0.02f), V(0.42f - i * 0.04f, 0.035f, 0.24f - i * 0.02f), bone);
        model.Part("Pelvis", MeshShape.Box, V(0, 0.84f, 0), V(0.32f, 0.1f, 0.16f), bone);
        model.Pair("UpperArm", MeshShape.Cylinder, V(0.28f, 1.2f, 0), V(0.05f, 0.16f, 0.05f), bone, V(0, 0, 6));
        model.Pair("Elbow", MeshShape.Sphere, V(0.29f, 1.04f, 0), S(0.08f), bone);
        model.Pair("Forearm", MeshShape.Cylinder, V(0.3f, 0.88f, 0.03f), V(0.045f, 0.16f, 0.045f), bone, V(-8, 0, 0));
        model.Pair("Hand", MeshShape.Sphere, V(0.3f, 0.7f, 0.05f), V(0.09f, 0.11f, 0.06f), bone);
        // The leg is stacked by height: thigh 0.8 to 0.4, knee at 0.4, shin 0.4 to 0.02, foot down
        // to about 0.005. A change to one length shifts the pieces below it.
        model.Pair("Thigh", MeshShape.Cylinder, V(0.1f, 0.6f, 0), V(0.06f, 0.2f, 0.06f), bone);
        model.Pair("Knee", MeshShape.Sphere, V(0.1f, 0.4f, 0.01f), S(0.09f), bone);
        model.Pair("Shin", MeshShape.Cylinder, V(0.1f, 0.21f, 0), V(0.05f, 0.19f, 0.05f), bone);
        model.Pair("Foot", MeshShape.Box, V(0.1f, 0.03f, 0.05f), V(0.1f, 0.05f, 0.2f), bone);
        return model;
    }

    private static GameObject BuildGhost(World world)
    {
        var model = world.CreateObject(Ghost);
        var sheet = new Material { Color = Color.FromHex("#E4ECFF"), Emission = Color.FromHex("#2E3D66"), Rim = Color.FromHex("#5C7CC8") };
        var dark = Material.Lit(Color.FromHex("#080A12"));
        model.Part("Body", MeshShape.Capsule, V(0, 1.25f, 0), V(0.8f, 0.55f, 0.8f), sheet);
        // Starts inside the body and ends at 0.54 m, the height at which the fringe spheres are
        // centred.
        model.Part("Hem", MeshShape.Cylinder, V(0, 0.74f, 0), V(0.8f, 0.2f, 0.8f), sheet);
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, begun at 22.5, so two spheres straddle the front evenly instead
            // of one standing dead ahead. Their undersides are at 0.40 m, so the figure hovers
            // above its origin.
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            model.Part("Fringe" + (i + 1), MeshShape.Sphere, V(MathF.Sin(a) * 0.3f, 0.54f, MathF.Cos(a) * 0.3f), V(0.24f, 0.28f, 0.24f), sheet);
        }
        // The 58 degree tilt buries the upper end inside the body at x of about 0.25 and lets the
        // lower end stick out to about 0.59.
        model.Pair("Arm", MeshShape.Capsule, V(0.42f, 1.22f, 0.05f), V(0.15f, 0.2f, 0.15f), sheet, V(0, 0, 58));
        model.Pair("Eye", MeshShape.Sphere, V(0.14f, 1.55f, 0.36f), V(0.13f, 0.2f, 0.06f), dark);
        model.Part("Mouth", MeshShape.Sphere, V(0, 1.3f, 0.38f), V(0.15f, 0.2f, 0.06f), dark);
        return model;
    }
}
