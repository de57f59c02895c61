/*
 * Registers one scene whose builder runs when it is loaded into a client's world. The builder
 * first registers the templates, then lays out canvas, floor and spawn points, and last creates
 * the managers that refer to those templates by name. The managers share the world's one
 * GameModeData record. Because the whole scene is built before its first frame, their fields are
 * set by the time they start.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scenes.Chat;
using Scenes.Content.Creatures;
using Scenes.Demon;
using Scenes.Maps;
using Scripts.Data;
using Scripts.Online.Chat;
using Scripts.Online.Demon;

namespace Tests.Demon;

/// <summary>
/// A small demon map for the demon's side alone: a floor, "UpFloor", one spawn point for the demon 10 ahead of
/// the survivors' spawn, the main canvas with the sensitivity slider, the demon set-up and the name refresh, with
/// the real demon, creature and chat templates and a plain survivor (<see cref="ArenaSurvivor"/>) for every character.
/// </summary>
internal static class DemonArena
{
    public const int SceneIndex = 9;
    public static readonly Vector3 DemonSpawn = new(0, 0, 10);
    public static readonly Vector3 SurvivorSpawn = Vector3.Zero;
    private static readonly Color Stone = new(0.5f, 0.5f, 0.5f);
    private static readonly MapPalette Palette = new(Stone, Stone, Stone, Color.White, Color.Black, 0.02f, Stone);

    public static void Register(World world)
    {
        world.Scenes.Register(SceneIndex, "DemonArena", Build);
    }

    private static void Build(World world)
    {
        var record = world.Shared.Get<GameModeData>();
        ChatTemplates.Register(world);
        CreatureModels.Register(world.Templates);
        DemonHudTemplates.Register(world);
        // The name must equal the one handed to the demon templates' Controls on the next line,
        // since the link between them is the string.
        world.Templates.Register("Joystick", Joystick);
        DemonTemplates.Register(world, Palette, new DemonTemplates.Controls("", "", "Joystick", DemonHudTemplates.KillButtonName, DemonHudTemplates.KillReadoutName, DemonHudTemplates.GuideName));
        // Every character name gets the same plain survivor, so whichever one a player picked can
        // be created. Each pass has its own name variable, so the stored builders do not all end
        // up with the last one.
        foreach (var name in new[] { "CharacterCapsule", "CharacterGhost", "CharacterAlien", "CharacterSkeleton", "CharacterCapsulePC" })
            world.Templates.Register(name, w => Survivor(w, name));

        var canvas = world.CreateObject("Canvas(Main)");
        canvas.AddComponent<Canvas>();
        var slider = canvas.CreateChild("Sensitivity");
        slider.Tag = "sliderSensevity";
        slider.AddComponent<RectTransform>();
        var s = slider.AddComponent<Slider>();
        (s.MinValue, s.MaxValue) = (0f, 10f);

        var floor = world.CreateObject("Floor");
        floor.Tag = "floor";
        // The box is 1 high, so centred at -0.5 its top lies at height 0, level with the spawn
        // points.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        var upFloor = world.CreateObject("UpFloor");
        upFloor.Transform.Position = new Vector3(0, 6f, 0);
        // Starts as a trigger that bodies pass through. DemonControllerTests checks that it turns
        // solid five seconds after the demon touches the floor, so it must not be built solid.
        var up = upFloor.AddComponent<BoxCollider>();
        (up.Size, up.IsTrigger) = (new Vector3(80, 0.2f, 80), true);
        world.CreateObject("Wall (1)").AddComponent<BoxCollider>();
        world.CreateObject("Spawn").Tag = "spawnpoint";
        world.Find("Spawn")!.Transform.Position = DemonSpawn;
        world.CreateObject("PlayerSpawn").Tag = "playerspawn";

        // Touch and desktop players get different templates, for the demon as for the survivor.
        // The record is passed twice because gameMode and data are separate fields that here share
        // one object.
        var setUp = world.CreateObject("MultiplayerManager").AddComponent<MultiplayerManagerDemon>();
        (setUp.gameMode, setUp.data, setUp.demonTemplate, setUp.demonTemplatePC, setUp.playerModePC) =
            (record, record, DemonTemplates.Touch, DemonTemplates.Desktop, "CharacterCapsulePC");
        (setUp.demonTemplateHeight, setUp.playerModePCPosition) = (DemonTemplates.TemplateHeight, SurvivorSpawn);
        world.CreateObject("NameUpdate").AddComponent<NameUpdate>();
        var notice = world.CreateObject("DemonLeftNotice").AddComponent<DemonLeftNotice>();
        (notice.data, notice.textTemplate) = (record, ChatTemplates.Line);
    }

    private static GameObject Joystick(World world)
    {
        var stick = world.CreateObject("Joystick");
        stick.AddComponent<RectTransform>().Size = new Vector2(360, 360);
        stick.AddComponent<Platform.UI.Joystick>();
        return stick;
    }

    private static GameObject Survivor(World world, string name)
    {
        var survivor = world.CreateObject(name);
        survivor.Tag = "player";
        var body = survivor.AddComponent<Rigidbody>();
        // Keeps physics from tipping the upright capsule over when it is pushed.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // A centre at half of the height 1.8 puts the capsule's lower end at the object's origin,
        // so the position of a survivor is that of its feet.
        var capsule = survivor.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.35f, 1.8f, new Vector3(0, 0.9f, 0));
        survivor.AddComponent<ArenaSurvivor>();
        // No other child is added here, so the tag comes first, where the label lookup in
        // ChatTests expects it.
        NameTagBuilder.Attach(survivor, 2.2f);
        return survivor;
    }
}
