using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scenes.Chat;
using Scenes.Content.Characters;
using Scenes.OnlineMaps;
using Scripts.Data;
using Scripts.Online.Bots;
using Scripts.Online.Vocabulary;

namespace Scenes.Demon;

/// <summary>
/// A bot survivor of a demon map, a room object: the Skeleton's look, a survivor's body (tagged "player", so the
/// demon's reach finds it), the nameplate "BOT" as child 0, and an agent on the map's walkable grid. The body is
/// kinematic: the owner's agent places it, the other copies follow the owner's reports.
/// </summary>
public static class BotTemplate
{
    public const string Look = NetworkedTemplates.Skeleton;
    /// <summary>A little slower than a running player, so the demon can catch up.</summary>
    public const float Speed = 3.6f;
    private const float BodyHeight = 1.8f;
    private const float BodyRadius = 0.35f;

    public static void Register(World world) => world.Templates.Register(NetworkedTemplates.Bot, Build);

    private static GameObject Build(World world)
    {
        var pivot = SurvivorTemplates.PivotHeight(Look);
        var bot = world.CreateObject(NetworkedTemplates.Bot);
        bot.Tag = Tags.Player;
        var body = bot.AddComponent<Rigidbody>();
        (body.Mass, body.Constraints, body.IsKinematic) = (70f, RigidbodyConstraints.FreezeRotation, true);
        var capsule = bot.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (BodyRadius, BodyHeight, new Vector3(0f, BodyHeight / 2f - pivot, 0f));
        var plate = NameTagBuilder.Attach(bot, BodyHeight - pivot + 0.35f);
        plate.GetChild(0).GetComponent<Text>()!.Content = BotFate.Plate;

        var look = world.Instantiate(CharacterModels.ModelTemplate(Look), Vector3.Zero, Quaternion.Identity, bot);
        look.Name = "Look";
        look.Transform.LocalPosition = new Vector3(0f, -pivot, 0f);

        var agent = bot.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance, agent.BaseOffset) = (Speed, 12f, 540f, 0.2f, pivot);
        agent.Enabled = false;
        var fate = bot.AddComponent<BotFate>();
        (fate.agent, fate.pivot) = (agent, pivot);
        var brain = bot.AddComponent<BotBrain>();
        (brain.agent, brain.fate) = (agent, fate);
        return bot;
    }
}
