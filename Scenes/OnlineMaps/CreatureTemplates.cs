using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scenes.Maps;
using Scripts.Creatures;
using Scripts.Data;
using Scripts.Online.Creatures;
using Scripts.Online.Vocabulary;

namespace Scenes.OnlineMaps;

/// <summary>
/// The "NPC" maps' creatures as networked room objects, wearing the offline pursuers' looks: children 0 the
/// look, 1 the dormant chaser's catch flag, 2 the detection zone. The agent starts off, so a creature dropped over
/// the maze falls to the floor before it hunts; only the master client's copy ever moves it.
/// </summary>
public static class CreatureTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(NetworkedTemplates.Zombie, w => Build(w, NetworkedTemplates.Zombie, PursuerTemplates.ZombieBody, PursuerTemplates.ZombieLook));
        world.Templates.Register(NetworkedTemplates.Demon, w => Build(w, NetworkedTemplates.Demon, PursuerTemplates.DemonBody, PursuerTemplates.DemonLook));
    }

    private static GameObject Build(World world, string name, PursuerTemplates.Body shape, Func<GameObject, GameObject> dress)
    {
        var creature = world.CreateObject(name);
        creature.Tag = Tags.Demon;
        var body = creature.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var solid = creature.AddComponent<CapsuleCollider>();
        (solid.Radius, solid.Height, solid.Center) = (shape.Radius, shape.Height, new Vector3(0f, shape.Height / 2f, 0f));
        var agent = creature.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance) = (shape.Speed, 10f, 360f, 0.1f);
        agent.Enabled = false;
        var link = creature.AddComponent<AgentBodyLink>();
        (link.Agent, link.Body) = (agent, body);

        dress(creature);
        var flag = creature.CreateChild("CatchFlag").AddComponent<Text>();
        flag.Content = "none";
        var zoneObject = creature.CreateChild("Zone");
        var volume = zoneObject.AddComponent<SphereCollider>();
        (volume.IsTrigger, volume.Radius, volume.Center) = (true, shape.ZoneRadius, new Vector3(0f, shape.Height / 2f, 0f));
        var zone = zoneObject.AddComponent<AreaOnline>();
        zone.agent = agent;

        var comeBack = creature.AddComponent<BotCMBOnline>();
        comeBack.agent = agent;
        var chaser = creature.AddComponent<BotOnline>();
        (chaser.agent, chaser.flag) = (agent, CatchFlag.On(flag));
        var driver = creature.AddComponent<MasterDrivenCreature>();
        (driver.agent, driver.body, driver.link, driver.zone, driver.comeBack) = (agent, body, link, zone, comeBack);
        return creature;
    }
}
