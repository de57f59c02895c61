using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scripts.Offline;

namespace Scenes.Maps;

/// <summary>
/// The two pursuers, built from primitives standing at height 0 with their feet at the pivot. The map's set-up
/// scales them (a zombie is built a third of its size, a demon at full size), so the zone and body sizes here are
/// before that scale. Each carries a navigation agent, a rigid body, a solid collider, the tag "demon", a
/// <see cref="Bot"/>, a <see cref="BotComeBack"/> and a zone child with an <see cref="Area"/>. The agent starts
/// disabled, so a pursuer dropped over the maze falls to the floor before it hunts.
/// </summary>
public static class PursuerTemplates
{
    public const string Zombie = "Zombie";
    public const string Demon = "Demon";

    /// <summary>A pursuer's body before the map's scaling: its solid capsule, its zone's reach and its top speed.</summary>
    public sealed record Body(float Radius, float Height, float ZoneRadius, float Speed);

    public static readonly Body ZombieBody = new(0.15f, 0.62f, 3f, 3.2f);
    public static readonly Body DemonBody = new(0.42f, 2.2f, 9f, 3.6f);

    /// <summary>Registers both templates, wired to the catch flag of the scene being built.</summary>
    public static void Register(World world, Text catchFlag)
    {
        world.Templates.Register(Zombie, w => BuildZombie(w, catchFlag));
        world.Templates.Register(Demon, w => BuildDemon(w, catchFlag));
    }

    private static GameObject BuildZombie(World world, Text catchFlag)
    {
        var zombie = Pursuer(world, Zombie, catchFlag, ZombieBody);
        ZombieLook(zombie);
        return zombie;
    }

    private static GameObject BuildDemon(World world, Text catchFlag)
    {
        var demon = Pursuer(world, Demon, catchFlag, DemonBody);
        DemonLook(demon);
        return demon;
    }

    /// <summary>The zombie's look, as a child "Model" of the pursuer (the online creatures wear it too).</summary>
    public static GameObject ZombieLook(GameObject zombie)
    {
        var skin = new Material { Color = Color.FromHex("#7E9A6A"), Emission = Color.FromHex("#0E160B") };
        var rags = Material.Lit(Color.FromHex("#4A4038"));
        var eyes = Material.Glowing(Color.FromHex("#E4FF5A"));
        var model = zombie.CreateChild("Model");
        SceneParts.Part(model, "LegLeft", MeshShape.Capsule, V(-0.05f, 0.13f, 0f), V(0.07f, 0.13f, 0.07f), rags);
        SceneParts.Part(model, "LegRight", MeshShape.Capsule, V(0.05f, 0.13f, 0.01f), V(0.07f, 0.13f, 0.07f), rags);
        SceneParts.Part(model, "Torso", MeshShape.Capsule, V(0f, 0.38f, 0f), V(0.2f, 0.14f, 0.13f), rags);
        SceneParts.Part(model, "ArmLeft", MeshShape.Capsule, V(-0.09f, 0.45f, 0.1f), V(0.05f, 0.11f, 0.05f), skin).Transform.LocalEulerAngles = V(80f, 0f, 0f);
        SceneParts.Part(model, "ArmRight", MeshShape.Capsule, V(0.09f, 0.46f, 0.11f), V(0.05f, 0.11f, 0.05f), skin).Transform.LocalEulerAngles = V(75f, 0f, 0f);
        var head = SceneParts.Part(model, "Head", MeshShape.Sphere, V(0f, 0.58f, 0.02f), V(0.15f, 0.16f, 0.15f), skin);
        head.Tag = "zombiehead";
        SceneParts.Part(model, "EyeLeft", MeshShape.Sphere, V(-0.035f, 0.6f, 0.085f), V(0.03f, 0.025f, 0.02f), eyes);
        SceneParts.Part(model, "EyeRight", MeshShape.Sphere, V(0.035f, 0.6f, 0.085f), V(0.03f, 0.025f, 0.02f), eyes);
        return model;
    }

    /// <summary>The demon's look, as a child "Model" of the pursuer (the online creatures wear it too).</summary>
    public static GameObject DemonLook(GameObject demon)
    {
        var hide = new Material { Color = Color.FromHex("#8E2A22"), Emission = Color.FromHex("#1C0504") };
        var horn = Material.Lit(Color.FromHex("#D9CBB0"));
        var eyes = Material.Glowing(Color.FromHex("#FF3A1A"));
        var model = demon.CreateChild("Model");
        SceneParts.Part(model, "LegLeft", MeshShape.Capsule, V(-0.16f, 0.45f, 0f), V(0.2f, 0.45f, 0.2f), hide);
        SceneParts.Part(model, "LegRight", MeshShape.Capsule, V(0.16f, 0.45f, 0f), V(0.2f, 0.45f, 0.2f), hide);
        SceneParts.Part(model, "Torso", MeshShape.Capsule, V(0f, 1.35f, 0f), V(0.7f, 0.5f, 0.42f), hide);
        SceneParts.Part(model, "ArmLeft", MeshShape.Capsule, V(-0.46f, 1.25f, 0.05f), V(0.16f, 0.42f, 0.16f), hide).Transform.LocalEulerAngles = V(-15f, 0f, -12f);
        SceneParts.Part(model, "ArmRight", MeshShape.Capsule, V(0.46f, 1.25f, 0.05f), V(0.16f, 0.42f, 0.16f), hide).Transform.LocalEulerAngles = V(-15f, 0f, 12f);
        SceneParts.Part(model, "Head", MeshShape.Sphere, V(0f, 1.98f, 0.04f), V(0.42f, 0.42f, 0.42f), hide);
        SceneParts.Part(model, "HornLeft", MeshShape.Cylinder, V(-0.14f, 2.25f, 0f), V(0.06f, 0.14f, 0.06f), horn).Transform.LocalEulerAngles = V(0f, 0f, 25f);
        SceneParts.Part(model, "HornRight", MeshShape.Cylinder, V(0.14f, 2.25f, 0f), V(0.06f, 0.14f, 0.06f), horn).Transform.LocalEulerAngles = V(0f, 0f, -25f);
        SceneParts.Part(model, "EyeLeft", MeshShape.Sphere, V(-0.09f, 2.02f, 0.19f), V(0.08f, 0.05f, 0.05f), eyes);
        SceneParts.Part(model, "EyeRight", MeshShape.Sphere, V(0.09f, 2.02f, 0.19f), V(0.08f, 0.05f, 0.05f), eyes);
        return model;
    }

    private static GameObject Pursuer(World world, string name, Text catchFlag, Body shape)
    {
        var (bodyRadius, bodyHeight, zoneRadius, speed) = shape;
        var pursuer = world.CreateObject(name);
        pursuer.Tag = "demon";
        var body = pursuer.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var solid = pursuer.AddComponent<CapsuleCollider>();
        (solid.Radius, solid.Height, solid.Center) = (bodyRadius, bodyHeight, V(0f, bodyHeight / 2f, 0f));

        var agent = pursuer.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance) = (speed, 10f, 360f, 0.1f);
        agent.Enabled = false;
        var bot = pursuer.AddComponent<Bot>();
        (bot.agent, bot.text) = (agent, catchFlag);
        pursuer.AddComponent<BotComeBack>().agent = agent;
        var link = pursuer.AddComponent<AgentBodyLink>();
        (link.Agent, link.Body) = (agent, body);

        var zone = pursuer.CreateChild("Zone");
        var volume = zone.AddComponent<SphereCollider>();
        (volume.IsTrigger, volume.Radius, volume.Center) = (true, zoneRadius, V(0f, bodyHeight / 2f, 0f));
        zone.AddComponent<Area>().text = catchFlag;
        return pursuer;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
