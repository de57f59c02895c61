/*
 * Pins down the objects, tags, names and starting states that a loaded match must offer. The first
 * test runs on the three real maps and reads the world straight after it is built; the others use
 * the small Hall layout to instantiate templates, swap the survivor's model or use the star power.
 * Many checks concern links between objects, such as the one catch flag that pursuers, their zones
 * and the screen share.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scripts.Offline;

namespace Tests.Offline;

/// <summary>What every map carries for the match's components to find, by tag, by name and by template.</summary>
public class MapContentsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_map_carries_what_the_match_looks_up(int buildIndex)
    {
        // The test steps no time after this, so the enabled and active states below are those the
        // match starts with.
        using var match = new OfflineMatch(buildIndex);
        var world = match.World;

        Assert.NotEmpty(world.FindGameObjectsWithTag("floor"));
        Assert.True(world.FindGameObjectsWithTag("spawnpoint").Length >= 4);
        // Matched by a part of the name, so other text around it does no harm.
        Assert.Contains(world.Objects, o => o.Name.Contains("Wall_Clone"));

        var player = world.FindWithTag("player")!;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, player.GetComponent<Rigidbody>()!.Constraints);
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.False(player.GetComponent<CharacterPC>()!.Enabled);
        Assert.False(player.GetComponent<CharacterControllerMobile>()!.Enabled);
        Assert.False(player.GetComponent<AudioListener>()!.Enabled);
        // Both imported namespaces have a type called Light, so each has to be written out in
        // full: this one is the rendered light, the next the game's component.
        Assert.Equal(LightType.Spot, player.FindChild("Torch")!.GetComponent<Platform.Rendering.Light>()!.Type);
        Assert.NotNull(player.FindChild("Lamp")!.GetComponent<Scripts.Offline.Light>());
        Assert.NotNull(player.FindChild("Look"));

        var upFloor = world.Find("UpFloor")!.GetComponent<BoxCollider>()!;
        Assert.True(upFloor.IsTrigger);
        // The height matters as much as the trigger: set lower, it could be touched by a flight
        // that has not gone above the maze.
        Assert.True(upFloor.Transform.Position.Y >= 5.5f, "over the maze, above the height a Capsule flight ends at");

        var exit = world.Find("WinSensor")!;
        Assert.True(exit.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(exit.GetComponent<WinSensor>());
        // At least one renderer under the exit must give off light of its own; not all of them
        // need to.
        Assert.Contains(exit.GetComponentsInChildren<MeshRenderer>(), r => r.Material.Emission != Color.Black);

        var zone = world.FindWithTag("door")!;
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(zone.GetComponent<DisableDoor>());
        var animator = zone.GetComponent<Animator>()!;
        // The animator starts switched off, so the door does not move by itself before it is used.
        Assert.False(animator.Enabled);
        var door = zone.FindChild("Door")!;
        // The zone around the door is a trigger that can be entered, while the door inside it is
        // solid and blocks the way.
        Assert.False(door.GetComponent<BoxCollider>()!.IsTrigger);
        var doorButton = match.Scene.Hud.DoorButton;
        Assert.False(doorButton.ActiveSelf);
        Assert.NotNull(doorButton.GetComponent<DoorScript>());

        Assert.Equal("none", match.Scene.Hud.CatchFlag.Content);
        foreach (var name in new[] { "SkeletonSound", "InvisibleAudio", "AlienSound", "MoneySound" })
            Assert.NotNull(world.Find(name)!.GetComponent<AudioSource>()!.Clip);
        Assert.NotNull(world.Find("Ads"));

        // Names and order are both compared. This also keeps the two checks below from passing on
        // an empty list.
        Assert.Equal(["guide1", "guide2", "guide3"], match.Scene.Hud.Guides.Select(g => g.Name));
        Assert.All(match.Scene.Hud.Guides, g => Assert.False(g.ActiveSelf));
        Assert.All(match.Scene.Hud.Guides, g => Assert.NotNull(g.GetComponent<Animator>()));
        var slider = world.FindWithTag("sliderSensevity")!;
        Assert.NotNull(slider.GetComponent<Slider>());
        // The slider must sit directly under the settings panel, not deeper inside it.
        Assert.Same(match.Scene.Hud.SettingsPanel, slider.Parent);
        Assert.NotNull(world.Find("Canvas/FPSCounter")!.GetComponent<FPSCounter>());
        // The text is fetched by position, so adding or reordering children of this button breaks
        // the lookup.
        Assert.Equal(2, match.Scene.Hud.StarPower.ChildCount);
        Assert.NotNull(match.Scene.Hud.StarPower.GetChild(1).GetComponent<Text>());
    }

    [Theory]
    [InlineData("Zombie")]
    [InlineData("Demon")]
    public void The_pursuer_templates_carry_the_chase(string template)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        var pursuer = match.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(template + "(Clone)", pursuer.Name);
        Assert.Equal("demon", pursuer.Tag);
        Assert.Equal(0f, pursuer.Transform.Position.Y);
        Assert.NotNull(pursuer.GetComponent<NavMeshAgent>());
        Assert.NotNull(pursuer.GetComponent<Rigidbody>());
        Assert.False(pursuer.GetComponent<Collider>()!.IsTrigger);
        // Same compares the reference: the pursuer's flag must be shown in the very text the
        // screen holds, and so must its zone's, or the two would report a catch in different
        // places.
        Assert.Same(match.Scene.Hud.CatchFlag, pursuer.GetComponent<Bot>()!.flag.shownIn);
        Assert.NotNull(pursuer.GetComponent<BotComeBack>());
        // Single throws unless exactly one direct child carries an Area, so a second zone fails
        // here too.
        var zone = pursuer.Children.Single(c => c.GetComponent<Area>() != null);
        Assert.True(zone.GetComponent<Collider>()!.IsTrigger);
        Assert.Same(match.Scene.Hud.CatchFlag, zone.GetComponent<Area>()!.flag.shownIn);
    }

    [Fact]
    public void The_reward_template_is_a_spinning_coin()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        var coin = match.World.Instantiate("Coin", new Vector3(1, 1, 1), Quaternion.Identity);
        Assert.Equal("coin", coin.Tag);
        Assert.NotNull(coin.GetComponent<CoinTurn>());
        Assert.True(coin.GetComponent<Collider>()!.IsTrigger);
    }

    [Theory]
    [InlineData("CharacterAlien", "CharacterAlien")]
    [InlineData("CharacterWizard", "CharacterCapsule")]
    [InlineData("", "CharacterCapsule")]
    public void The_survivor_wears_the_chosen_character_and_an_unknown_one_wears_the_capsule(string chosen, string worn)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, character: chosen, beforeLoad: w =>
        {
            foreach (var look in new[] { "CharacterCapsule", "CharacterAlien" })
                w.Templates.Register(Scenes.Content.Characters.CharacterModels.ModelTemplate(look), world =>
                {
                    var model = world.CreateObject(look);
                    model.CreateChild("Made from " + look).AddComponent<MeshRenderer>();
                    return model;
                });
        });
        var body = match.Player.FindChild("Look")!;
        // Single also proves that only one model was put on, not the capsule with another over it.
        Assert.Equal("Made from " + worn, Assert.Single(body.Children).Name);
        // The model hangs below the survivor's pivot by the pivot's height, which puts its origin
        // at the feet.
        Assert.Equal(-Scenes.Maps.SurvivorBuilder.PivotHeight, body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_fog_thins_while_the_capsule_hangs_over_the_maze()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, character: "CharacterCapsule");
        match.Frames(2);
        var camera = match.Scene.Camera;
        // Taken before the click, as the normal value that both later checks are measured against.
        var mazeFog = camera.FogDensity;
        match.Scene.Hud.StarPower.GetComponent<Button>()!.Click();
        match.Frames(1);
        // One frame after the click the fog must already be under a quarter of its density, with
        // the camera high above the maze.
        Assert.True(camera.FogDensity < mazeFog / 4f);
        Assert.Equal(40.3f, camera.Transform.Position.Y, 2);
        match.Seconds(4.1);
        // Compared without a tolerance: after the flight the fog must return to exactly the stored
        // value, not merely near it.
        Assert.Equal(mazeFog, camera.FogDensity);
    }
}
