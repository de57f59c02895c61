/*
 * Checks how a demon match is set up, on the small arena fixture instead of the real maps: who
 * gets which character, what the map and the prefs hold afterwards, and how the demon's body is
 * built. Each test builds a DemonMatch, whose constructor returns only when every client has a
 * copy of every character, so most checks can follow at once. Only the walking checks at the end
 * run the match further, because strides on other clients come from network updates.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Scenes.Content.Creatures;
using Scenes.Demon;
using Scripts.Creatures;
using Scripts.Online.Demon;
using Scripts.Online.Props;

namespace Tests.Demon;

public sealed class DemonSetUpTests
{
    [Theory]
    [InlineData("touch", DemonTemplates.Touch, "You are demon 1x1111", "You are not demon 1x1111")]
    [InlineData("pc", DemonTemplates.Desktop, "You are demon PC 0x0000", "You are not demon PC 0x0000")]
    public void Exactly_one_client_creates_the_demon_for_its_device_and_every_other_a_survivor(string device, string demonTemplate, string demonLine, string survivorLine)
    {
        // Hunter is first and so the demon. The match is ready when every client sees three player
        // characters, which is why nothing is awaited below.
        using var match = new DemonMatch(DemonArena.SceneIndex,
            new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device, "CharacterGhost"), new DemonPlayer("Bo", device, "CharacterAlien"));

        foreach (var p in match.Players)
        {
            var demons = p.Room.Views.Where(v => v.TemplateName == demonTemplate).ToList();
            Assert.Single(demons);
            // One demon per client is not enough; it must also belong to the chosen player in
            // every World.
            Assert.Equal(match.Demon.Room.LocalPlayer.ActorNumber, demons[0].OwnerActorNumber);
        }
        Assert.Equal(1, match.Demon.LogCount(demonLine));
        // The short line is logged besides the device's longer one. LogCount compares whole lines,
        // so neither is counted for the other.
        Assert.Equal(1, match.Demon.LogCount("You are demon"));
        foreach (var s in match.Survivors)
        {
            Assert.Equal(1, s.LogCount(survivorLine));
            Assert.False(s.Logged("You are demon"));
            // The survivor's profile folder is new, so a single counted game reads as 1.
            Assert.Equal(1, s.World.Prefs.GetInt("Games"));
        }
    }

    /// <summary>
    /// On "pc" the stored name has no effect. On "touch" a survivor's name is kept, while an empty
    /// one, or the demon's, which a survivor may not play, falls back to the capsule.
    /// </summary>
    [Theory]
    [InlineData("pc", "CharacterGhost", "CharacterCapsulePC")]
    [InlineData("pc", "CharacterSkeleton", "CharacterCapsulePC")]
    [InlineData("touch", "CharacterSkeleton", "CharacterSkeleton")]
    [InlineData("touch", "", "CharacterCapsule")]
    [InlineData("touch", "CharacterDemon", "CharacterCapsule")]
    public void A_desktop_survivor_always_plays_the_desktop_survivor_and_a_touch_one_its_stored_character(string device, string stored, string expected)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device, stored));
        var survivor = match.Survivors.Single();
        var own = survivor.Room.Views.Single(v => v.IsMine);
        Assert.Equal(expected, own.TemplateName);
    }

    [Fact]
    public void The_demon_map_tags_every_wall_and_cube_and_stores_the_demon_as_the_chat_identity()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        Assert.Equal("walls", match.Demon.World.Find("Wall (1)")!.Tag);
        var demonView = match.Demon.Room.Views.Single(v => v.IsMine);
        // The demon's own view id is what the chat later looks up as the local player.
        Assert.Equal(demonView.ViewId, match.Demon.World.Prefs.GetInt("LocalPW"));
        Assert.Equal(0, match.Demon.World.Prefs.GetInt("ZombieKills"));
    }

    [Theory]
    [InlineData("touch", DemonTemplates.Touch)]
    [InlineData("pc", DemonTemplates.Desktop)]
    public void The_played_demon_wears_the_creature_demon_that_walks_on_every_client_and_stays_out_of_its_own_view(string device, string template)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device));
        match.Run(1);
        // A bare creature, placed 50 m below the arena, serves as the yardstick for the body
        // parts. It is destroyed before the copies are inspected.
        var reference = match.Demon.World.Instantiate(CreatureModels.Demon, new Vector3(0, -50, 0), Quaternion.Identity);
        var creatureParts = reference.Descendants().Select(o => o.Name).ToList();
        match.Demon.World.Destroy(reference);

        foreach (var p in match.Players)
        {
            var demon = p.CopyOf(match.Demon, template)!.GameObject;
            // Cutting at the first bracket drops any suffix an instance name carries. The order
            // matters as well: the checks below reach the model, head and kill zone as children 1,
            // 2 and 3.
            Assert.Equal(["NameTag", "Model", "Head", "KillZone"], Enumerable.Range(0, demon.ChildCount).Select(i => demon.GetChild(i).Name.Split('(')[0]));
            Assert.Equal(DemonBody.HeadTag, demon.GetChild(2).Tag);
            Assert.Equal(KillArea.ZoneTag, demon.GetChild(3).Tag);
            var model = demon.GetChild(1);
            // Compares names as a sequence, so a missing, extra or reordered part fails on any
            // client.
            Assert.Equal(creatureParts, model.Descendants().Select(o => o.Name));
            Assert.Same(CreatureModels.DemonGait, model.GetComponent<CreatureGait>()!.style);
            var hoof = model.Descendants().Single(o => o.Name == "HoofL").Transform.Position.Y;
            // The demon's position is at its feet, so the hoof must sit from 0 to 0.2 m above it:
            // neither sunk in the floor nor floating.
            Assert.InRange(hoof - demon.Transform.Position.Y, 0f, 0.2f);
            // Single fails both when a part is missing and when its name occurs twice.
            foreach (var face in new[] { "EyeL", "EyeR", "Snout", "Brow", "UpperFangL", "Fang1", "HornTipR", "ClawL1" })
                Assert.NotNull(model.Descendants().Single(o => o.Name == face).GetComponent<MeshRenderer>());
        }

        // Its own camera sits at its head and draws none of its own body; a survivor's copy stays off the layer that cameras leave out.
        var own = match.Demon.CopyOf(match.Demon, template)!.GameObject;
        var demonCamera = match.Demon.World.FindObjectsOfType<Camera>().Single(c => c.GameObject.Name.StartsWith(DemonTemplates.Camera));
        Assert.Equal(own.GetChild(2).Transform.Position, demonCamera.Transform.Position);
        var ownParts = own.GetChild(1).Descendants().Where(o => o.GetComponent<MeshRenderer>() != null).ToList();
        // Without parts the next check would pass with nothing tested.
        Assert.NotEmpty(ownParts);
        Assert.DoesNotContain(ownParts, demonCamera.Draws);
        var survivor = match.Survivors.Single();
        var seen = survivor.CopyOf(match.Demon, template)!.GameObject.GetChild(1).Descendants().Where(o => o.GetComponent<MeshRenderer>() != null).ToList();
        // On the survivor's client the demon is somebody else's body and must stay visible there.
        Assert.All(seen, part => Assert.NotEqual(CameraOnline.OwnBodyLayer, part.Layer));

        // The walk cycle follows the demon's pace, on its own device and on the survivor's copy alike.
        Assert.All(match.Players, p => Assert.True(p.CopyOf(match.Demon, template)!.GameObject.GetChild(1).GetComponent<CreatureGait>()!.Stride < 0.1f));
        // The key stays down through the waits below, so the demon is still walking when the
        // survivor's copy catches up.
        match.Demon.Input.Press(Key.W);
        match.Run(1);
        // The survivor's copy strides from the owner's updates, which come over loopback on the wall clock.
        foreach (var p in match.Players)
            match.StepUntil(() => p.CopyOf(match.Demon, template)!.GameObject.GetChild(1).GetComponent<CreatureGait>()!.Stride > 0.3f, $"{p.Nickname}'s copy of the demon strides");
    }
}
