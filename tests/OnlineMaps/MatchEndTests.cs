/*
 * Tests what a survivor meets in the maze itself: the exit, the first door, the walls and the
 * starting spots. The tests that need a room get it from the Room helper, which removes the
 * creatures first, and then move the survivor by setting its position or pressing keys. The
 * starting spots are computed without any room.
 */
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Scripts.Online.Fate;
using Scripts.Online.SetUp;

namespace Tests.OnlineMaps;

public class MatchEndTests
{
    /// <summary>
    /// Settle must come first, since it guarantees the three creatures that are then parked 20
    /// apart at x = 200, 220 and 240. The short run afterwards gives the other members time to
    /// receive the new places.
    /// </summary>
    private static NpcRoom Room(int scene, params (string, string)[] players)
    {
        var room = new NpcRoom(scene, players);
        room.Settle();
        // Creatures out of the way: these tests are about the maze, not the hunt.
        for (var i = 0; i < 3; i++) room.ParkCreature(NpcRoom.Creatures(room.Master)[i], i);
        room.Seconds(0.3);
        return room;
    }

    [Fact]
    public void An_escape_in_scene_8_ends_the_match_with_its_award_on_every_device_whose_copy_entered_the_exit()
    {
        using var room = Room(8, ("touch", "CharacterCapsule"), ("pc", "CharacterGhost"));
        var escaper = room.Games[1].World;
        var own = NpcRoom.OwnSurvivor(escaper);
        // Only the escaper's own survivor is moved. The master's game sees the escape through its
        // copy, which has to follow into the exit there.
        own.Transform.Position = escaper.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        room.StepUntil(() => room.Worlds.All(w => w.Scenes.ActiveSceneIndex == 12), "both devices on the results screen", 600);
        foreach (var world in room.Worlds)
        {
            // Both devices must hold the same award, the one that did not escape included, and the
            // totals are stored as text as well as numbers.
            Assert.Equal((25, 120, 1), (world.Prefs.GetInt("Level"), world.Prefs.GetInt("Coin"), world.Prefs.GetInt("Wins")));
            Assert.Equal(("25", "120"), (world.Prefs.GetString("LevelTotal"), world.Prefs.GetString("CoinTotal")));
            Assert.False(world.Room.IsConnected);
        }
    }

    [Fact]
    public void The_door_button_shows_at_the_first_door_only()
    {
        using var room = Room(6, ("touch", "CharacterCapsule"));
        var world = room.Master;
        var own = NpcRoom.OwnSurvivor(world);
        var fate = own.GetComponent<PlayerManagerOnline>()!;
        var door = world.FindWithTag("door")!.Transform.Position;
        // The starting place is saved before the first move, as it is used later to step away from
        // the door.
        var away = own.Transform.Position;
        own.Transform.Position = door + Vector3.UnitY * 1.1f;
        room.Seconds(0.2);
        Assert.True(fate.doorBtn!.ActiveSelf);
        own.Transform.Position = away;
        room.Seconds(0.2);
        Assert.False(fate.doorBtn.ActiveSelf);
        // The second visit uses exactly the same spot as the first, so only the earlier visit can
        // keep the button hidden; the log count of 1 confirms it was not shown briefly in between.
        own.Transform.Position = door + Vector3.UnitY * 1.1f;
        room.Seconds(0.2);
        Assert.False(fate.doorBtn.ActiveSelf);
        Assert.Equal(1, world.Log.Count("Doorbtn activated"));
    }

    [Fact]
    public void A_wall_touched_while_on_the_floor_holds_the_height_until_the_wall_is_left()
    {
        using var room = Room(6, ("touch", "CharacterCapsule"));
        var game = room.Games[0];
        var body = NpcRoom.OwnSurvivor(room.Master).GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.None, body.Constraints & RigidbodyConstraints.FreezePositionY);
        // The start lies against the maze's west wall: walk into it, then away from it.
        game.Input.Press(Key.A);
        room.StepUntil(() => (body.Constraints & RigidbodyConstraints.FreezePositionY) != 0, "the wall holds the height", 300);
        game.Input.Release(Key.A);
        Assert.True(room.Master.Log.Count("Floor detected Y froozen") >= 1);
        // The key is already released here, so the hold must last without any push against the
        // wall.
        room.Seconds(0.3);
        Assert.NotEqual(RigidbodyConstraints.None, body.Constraints & RigidbodyConstraints.FreezePositionY);
        game.Input.Press(Key.D);
        room.StepUntil(() => (body.Constraints & RigidbodyConstraints.FreezePositionY) == 0, "leaving the wall frees the height", 300);
        game.Input.Release(Key.D);
    }

    [Fact]
    public void Members_start_on_their_own_spots_round_the_start()
    {
        var spots = Enumerable.Range(1, 8).Select(OnlineTemplateSpawner.StartOffset).ToList();
        foreach (var a in spots)
            Assert.All(spots.Where(b => b != a), b => Assert.True(Vector3.Distance(a, b) > 0.7f, "two survivors' bodies (0.7 across) would overlap"));
        // Half a 0.7 body is 0.35 and half a 3 m tile is 1.5, so no spot may lie 1.15 or more from
        // the centre along X or Z.
        Assert.All(spots, s => Assert.True(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) + 0.35f < 1.5f, "every spot keeps the body inside its 3 m tile"));
    }
}
