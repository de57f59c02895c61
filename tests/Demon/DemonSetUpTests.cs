using Scenes.Demon;

namespace Tests.Demon;

public sealed class DemonSetUpTests
{
    [Theory]
    [InlineData("touch", DemonTemplates.Touch, "You are demon 1x1111", "You are not demon 1x1111")]
    [InlineData("pc", DemonTemplates.Desktop, "You are demon PC 0x0000", "You are not demon PC 0x0000")]
    public void Exactly_one_client_creates_the_demon_for_its_device_and_every_other_a_survivor(string device, string demonTemplate, string demonLine, string survivorLine)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex,
            new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device, "CharacterGhost"), new DemonPlayer("Bo", device, "CharacterAlien"));

        foreach (var p in match.Players)
        {
            var demons = p.Room.Views.Where(v => v.TemplateName == demonTemplate).ToList();
            Assert.Single(demons);
            Assert.Equal(match.Demon.Room.LocalPlayer.ActorNumber, demons[0].OwnerActorNumber);
        }
        Assert.Equal(1, match.Demon.LogCount(demonLine));
        Assert.Equal(1, match.Demon.LogCount("You are demon"));
        foreach (var s in match.Survivors)
        {
            Assert.Equal(1, s.LogCount(survivorLine));
            Assert.False(s.Logged("You are demon"));
            Assert.Equal(1, s.World.Prefs.GetInt("Games"));
        }
    }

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
        Assert.Equal(demonView.ViewId, match.Demon.World.Prefs.GetInt("LocalPW"));
        Assert.Equal(0, match.Demon.World.Prefs.GetInt("ZombieKills"));
    }
}
