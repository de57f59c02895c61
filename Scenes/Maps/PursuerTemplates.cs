using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scenes.Configuration;
using Scenes.Content.Creatures;
using Scripts.Creatures;
using Scripts.Data;
using Scripts.Offline;

namespace Scenes.Maps;

/// <summary>
/// The two pursuers of an offline map, wearing the creature models with their feet at the pivot. Each carries a
/// navigation agent, a rigid body, a solid collider, the tag "demon", a <see cref="Bot"/>, a
/// <see cref="BotComeBack"/>, its <see cref="PursuerSenses"/>, a voice heard from its head and a zone child with an <see cref="Area"/>; the
/// chase values come from the chase tuning, quickened for the map. The map's set-up scales the pursuers, and
/// <see cref="CreatureSize"/> keeps the model, the body and the zone at their sizes in metres under that scale.
/// The agent starts disabled, so a pursuer dropped over the maze falls to the floor before it hunts.
/// </summary>
public static class PursuerTemplates
{
    /// <summary>
    /// Each name serves twice: as the key the template is registered under and as the name of the
    /// object Pursuer creates.
    /// </summary>
    public const string Zombie = "Zombie";
    public const string Demon = "Demon";

    /// <summary>An online creature's body before its map's scaling: its solid capsule, its zone's reach and its top speed.</summary>
    public sealed record Body(float Radius, float Height, float ZoneRadius, float Speed);

    public static readonly Body ZombieBody = new(0.15f, 0.62f, 3f, 3.2f);
    public static readonly Body DemonBody = new(0.42f, 2.2f, 9f, 3.6f);

    /// <summary>The zombie's look, as a child "Model" of the creature, with its gait, kept at its size in metres whatever the creature's scale.</summary>
    public static GameObject ZombieLook(GameObject creature) => Dress(creature, CreatureModels.Zombie);

    /// <summary>The demon's look, as a child "Model" of the creature, with its gait, kept at its size in metres whatever the creature's scale.</summary>
    public static GameObject DemonLook(GameObject creature) => Dress(creature, CreatureModels.Demon);

    private static GameObject Dress(GameObject creature, string look)
    {
        var model = creature.World.Instantiate(look, Vector3.Zero, Quaternion.Identity, creature);
        // Placed in the creature's own frame: a template may be built away from the origin (the played demon is).
        (model.Transform.LocalPosition, model.Transform.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        model.Name = "Model";
        creature.AddComponent<CreatureSize>().model = model;
        return model;
    }

    /// <summary>Registers both templates, wired to the catch flag of the scene being built and tuned for its map.</summary>
    public static void Register(World world, Text catchFlag, string sceneName)
    {
        var tuning = world.Shared.Get<ChaseTuning>();
        var map = tuning.ForMap(sceneName);
        world.Templates.Register(Zombie, w => Pursuer(w, Zombie, CreatureModels.Zombie, MapSounds.GroanPath, MapSounds.ZombiePresencePath, catchFlag, tuning.Zombie.On(map)));
        world.Templates.Register(Demon, w => Pursuer(w, Demon, CreatureModels.Demon, MapSounds.GrowlPath, MapSounds.DemonPresencePath, catchFlag, tuning.Demon.On(map)));
    }

    private static GameObject Pursuer(World world, string name, string look, string voiceClip, string presenceClip, Text catchFlag, PursuerTuning tuning)
    {
        var pursuer = world.CreateObject(name);
        pursuer.Tag = Tags.Demon;
        var body = pursuer.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var solid = pursuer.AddComponent<CapsuleCollider>();

        var agent = pursuer.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance) =
            (tuning.SearchSpeed, tuning.Acceleration, tuning.AngularSpeed, tuning.StoppingDistance);
        agent.Enabled = false;
        var bot = pursuer.AddComponent<Bot>();
        (bot.agent, bot.flag) = (agent, CatchFlag.On(catchFlag));
        pursuer.AddComponent<BotComeBack>().agent = agent;
        var senses = pursuer.AddComponent<PursuerSenses>();
        (senses.agent, senses.bot, senses.sightSpeed, senses.searchSpeed) = (agent, bot, tuning.SightSpeed, tuning.SearchSpeed);
        var link = pursuer.AddComponent<AgentBodyLink>();
        (link.Agent, link.Body) = (agent, body);

        var zone = pursuer.CreateChild("Zone");
        var volume = zone.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        zone.AddComponent<Area>().flag = CatchFlag.On(catchFlag);

        var model = Dress(pursuer, look);
        // Its breath comes from its head (in the model, which keeps its size in metres), so the survivor hears where it is.
        var mouth = model.CreateChild("Voice", new Vector3(0f, tuning.BodyHeight * 0.85f, 0f));
        var voice = pursuer.AddComponent<PursuerVoice>();
        (voice.voice, voice.presence, voice.senses) = (Voice(mouth, MapSounds.Get(world, voiceClip)), Voice(mouth, MapSounds.Get(world, presenceClip)), senses);
        var size = pursuer.GetComponent<CreatureSize>()!;
        (size.body, size.zone) = (solid, volume);
        (size.bodyRadius, size.bodyHeight, size.zoneRadius) = (tuning.BodyRadius, tuning.BodyHeight, tuning.ZoneRadius);
        return pursuer;
    }

    private static AudioSource Voice(GameObject mouth, AudioClip clip)
    {
        var source = mouth.AddComponent<AudioSource>();
        (source.Clip, source.MinDistance, source.MaxDistance) = (clip, 1.5f, 22f);
        return source;
    }
}