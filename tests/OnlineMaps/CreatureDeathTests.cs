/*
 * Checks a survivor's death from the touch to the restart, as seen by its owner and by the other
 * devices. Tests open a room whose creatures are parked far off, then call Touch, which brings one
 * creature onto the chosen victim and parks it again, so that deaths happen only when asked for.
 * After that they advance room time past the 5-second death or the 10-second panel and compare the
 * owner's survivor with its copies. Victims are chosen by index into the room's games, so the
 * order of players in a room matters.
 */
using System.Numerics;
using Platform.Services.Reachability;
using Platform.UI;
using Scenes.OnlineMaps;
using Scripts.Online.Fate;
using Tests.Support;

namespace Tests.OnlineMaps;

public class CreatureDeathTests
{
    /// <summary>
    /// Walks the victim two tiles east of the others, brings one creature onto it as the master sees it, then
    /// parks the creature again. The reports travel in real time beside the frames, so a loaded machine takes
    /// more frames to carry them.
    /// </summary>
    internal static void Touch(NpcRoom room, int victim, Action? atDeath = null)
    {
        var victimWorld = room.Games[victim].World;
        var ownSurvivor = NpcRoom.OwnSurvivor(victimWorld);
        var apart = victimWorld.FindWithTag("playerspawn")!.Transform.Position + new Vector3(6f, ownSurvivor.Transform.Position.Y, 0f);
        ownSurvivor.Transform.Position = apart;
        // The master places the creature, so the victim's new position must have reached the
        // master's copy; otherwise the creature would be pinned where the victim stood before,
        // near the others.
        var survivorOnMaster = NpcRoom.CopyIn(room.Master, ownSurvivor);
        room.StepUntil(() => Vector3.Distance(survivorOnMaster.Transform.Position, apart) < 0.05f, "the master sees the victim apart", 1800);
        var creature = NpcRoom.Creatures(room.Master)[0];
        // A busy machine can deliver the creature's jump after the survivor has shifted: it goes away and comes
        // again, for a fresh touch, up to three times.
        for (var attempt = 0; attempt < 3 && !ownSurvivor.CompareTag("body"); attempt++)
        {
            room.ParkCreature(creature, 0);
            room.Seconds(0.2);
            // The creature stands at floor height, 0, whatever the height of the survivor's pivot.
            room.PinCreature(creature, survivorOnMaster.Transform.Position with { Y = 0f });
            // Watches the victim's own survivor, not the master's copy, and stops at the frame in
            // which its tag turns to "body". Three attempts of 600 frames allow 1800 in all.
            for (var frame = 0; frame < 600 && !ownSurvivor.CompareTag("body"); frame++) room.Step();
        }
        Assert.True(ownSurvivor.CompareTag("body"), "the creature reaches the victim");
        // Runs while the creature is still on the victim and before the 0.4 seconds below, so a
        // caller can inspect the first moments of the death.
        atDeath?.Invoke();
        room.ParkCreature(creature, 0);
        room.Seconds(0.4);
    }

    /// <summary>Map 7 with a touch, a desktop and a touch player, every creature parked far off.</summary>
    internal static NpcRoom ParkedRoom()
    {
        var room = new NpcRoom(7, ("touch", "CharacterCapsule"), ("pc", "CharacterAlien"), ("touch", "CharacterGhost"));
        room.Settle();
        // Each creature gets a parking index of its own; Touch later returns creature 0 to index
        // 0.
        for (var i = 0; i < 3; i++) room.ParkCreature(NpcRoom.Creatures(room.Master)[i], i);
        room.Seconds(0.5);
        return room;
    }

    /// <summary>
    /// Map 6 with players 0 and 1 on touch and player 2 on the desktop. Tests that loop over
    /// victims 0 and 2 rely on this order to cover both kinds of device.
    /// </summary>
    internal static NpcRoom Room()
    {
        var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("touch", "CharacterGhost"), ("pc", "CharacterSkeleton"));
        room.Settle();
        for (var i = 0; i < 3; i++) room.ParkCreature(NpcRoom.Creatures(room.Master)[i], i);
        room.Seconds(0.5);
        return room;
    }

    [Fact]
    public void A_creature_kills_the_survivor_on_its_own_device_and_the_others_show_its_name_but_the_victim_does_not()
    {
        using var room = Room();
        var victim = room.Games[1].World;
        Touch(room, 1);
        var own = NpcRoom.OwnSurvivor(victim);
        // Exactly one line, although the creature stays on the survivor until Touch parks it.
        Assert.Equal(1, victim.Log.Count("Collusion detected from Player"));
        Assert.True(victim.FindWithTag("imageondead")!.ActiveSelf, "the victim sees the jump scare");
        Assert.Equal(-90f, Pitch(own.Transform.EulerAngles.X), 1);
        Assert.False(own.GetComponent<PlayerManagerOnline>()!.msg!.ActiveSelf, "no panel for the victim's own death");
        foreach (var other in new[] { room.Games[0].World, room.Games[2].World })
        {
            var copy = NpcRoom.CopyIn(other, own).GetComponent<PlayerManagerOnline>()!;
            // The death reaches the other devices by way of the service, so the panel is awaited
            // rather than expected at once.
            room.StepUntil(() => copy.msg!.ActiveSelf, "the death panel shows on another device", 600);
            Assert.Equal("Player2", copy.msg!.GetChild(1).GetComponent<Text>()!.Content);
            Assert.Equal(1, other.Log.Count("Player2 has died."));
            Assert.Equal(0, other.Log.Count("Collusion detected from Player"));
            Assert.Null(other.FindWithTag("imageondead"));
        }
        room.Seconds(10.2);
        Assert.False(NpcRoom.CopyIn(room.Master, own).GetComponent<PlayerManagerOnline>()!.msg!.ActiveSelf, "the panel goes after 10 s");
    }

    [Fact]
    public void Three_deaths_with_a_network_offer_two_restarts_then_the_menu_with_no_life_left()
    {
        using var room = Room();
        var victim = room.Games[0].World;
        // Forces the reachability the game sees, so the result does not depend on the test
        // machine's network.
        victim.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        var fate = NpcRoom.OwnSurvivor(victim).GetComponent<PlayerManagerOnline>()!;
        // Lives left after each death: 2, then 1, then 0, when the button no longer offers a
        // restart.
        foreach (var (label, lives) in new[] { ("Restart", "2"), ("Restart", "1"), ("Main Menu", "0") })
        {
            Touch(room, 0);
            // Just past the 5 seconds after which the survivor is alive again and the button
            // shows.
            room.Seconds(5.1);
            Assert.True(fate.btn!.ActiveSelf);
            Assert.Equal((label, lives), (Label(fate, 0), Label(fate, 2)));
            Assert.True(NpcRoom.OwnSurvivor(victim).CompareTag("player"), "alive again after 5 s");
            if (label == "Restart")
            {
                Assert.Equal("true", victim.Prefs.GetString("Respawn"));
                Assert.True(fate.btn.GetComponent<Button>()!.Click());
                // The restart must hide the button before the next round touches the survivor
                // again.
                room.Seconds(0.5);
                Assert.False(fate.btn.ActiveSelf);
            }
        }
        Assert.Equal("false", victim.Prefs.GetString("Respawn"));
        Assert.True(fate.btn!.GetComponent<Button>()!.Click());
        room.Step();
        Assert.Equal(12, victim.Scenes.ActiveSceneIndex);
        Assert.Equal(("0", "0"), (victim.Prefs.GetString("LevelTotal"), victim.Prefs.GetString("CoinTotal")));
        Assert.False(victim.Room.IsConnected);
    }

    [Fact]
    public void A_death_without_a_network_leads_to_the_menu_at_once()
    {
        using var room = Room();
        var victim = room.Games[2].World;
        victim.Reachability.Forced = NetworkReachability.NotReachable;
        Touch(room, 2);
        room.Seconds(5.1);
        var fate = NpcRoom.OwnSurvivor(victim).GetComponent<PlayerManagerOnline>()!;
        Assert.Equal("Main Menu", Label(fate, 0));
        // Of children 1 to 4 only child 3 shows. Child 2, which carries the number of lives in the
        // test above, is hidden.
        Assert.Equal([false, false, true, false], Enumerable.Range(1, 4).Select(i => fate.btn!.GetChild(i).ActiveSelf));
        Assert.Equal("false", victim.Prefs.GetString("Respawn"));
    }

    [Fact]
    public void The_death_screen_lies_over_the_match_buttons_it_overlaps_so_a_tap_on_it_reaches_it()
    {
        using var room = Room();
        foreach (var victimIndex in new[] { 0, 2 })
        {
            var victim = room.Games[victimIndex].World;
            victim.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
            Touch(room, victimIndex);
            room.Seconds(5.1);
            var card = NpcRoom.OwnSurvivor(victim).GetComponent<PlayerManagerOnline>()!.btn!;
            // Collects the active sibling buttons whose centre lies on the card. The taps below
            // use that same centre, so each lands on both the button and the card.
            var covered = victim.Find("Canvas(Main)")!.Children
                .Where(b => b != card && b.ActiveSelf && b.GetComponent<Button>() != null && Overlap(victim, b, card))
                .ToList();
            // The touch screen's chat button and the pause button stand where the card is.
            Assert.Contains(covered, b => b.Name == (victimIndex == 0 ? "ChatButton(Clone)" : "PauseButton(Clone)"));
            foreach (var button in covered)
            {
                var (topLeft, size) = button.GetComponent<RectTransform>()!.ScreenRect(victim.ScreenSize);
                var hit = victim.System<EventSystem>()!.Raycast(topLeft + size / 2);
                // A hit on the card or anything beneath it counts. The slash keeps out a sibling
                // whose name merely begins with the card's name.
                Assert.True(hit != null && (hit == card || hit.Path.StartsWith(card.Path + "/", StringComparison.Ordinal)),
                    $"device {victimIndex + 1}: a tap on the death screen over {button.Name} reaches {hit?.Path ?? "nothing"}");
            }
        }
    }

    [Fact]
    public void The_jump_scare_lies_over_every_match_control_on_touch_and_desktop()
    {
        using var room = Room();
        foreach (var victimIndex in new[] { 0, 2 })
        {
            var victim = room.Games[victimIndex].World;
            Touch(room, victimIndex);
            room.Seconds(0.5);
            var scare = NpcRoom.OwnSurvivor(victim).GetComponent<PlayerManagerOnline>()!.img!;
            Assert.True(scare.ActiveInHierarchy, "the scare shows");
            var canvas = victim.Find("Canvas(Main)")!;
            Assert.Same(canvas, scare.Parent);
            // The scare must be the last active child of the canvas, after all the match controls,
            // for it to lie over them.
            Assert.Same(scare, canvas.Children.Last(c => c.ActiveSelf));
        }
    }

    [Fact]
    public void A_fallen_survivor_lies_on_the_floor_on_every_copy_and_stands_up_at_its_start_again()
    {
        // One player per character, because the pivot height depends on the character and decides
        // both how it lies and how it stands.
        var characters = new[] { ("touch", "CharacterCapsule"), ("touch", "CharacterGhost"), ("pc", "CharacterSkeleton"), ("pc", "CharacterAlien") };
        using var room = new NpcRoom(6, characters);
        room.Settle();
        for (var i = 0; i < 3; i++) room.ParkCreature(NpcRoom.Creatures(room.Master)[i], i);
        room.Seconds(0.5);
        for (var victim = 0; victim < characters.Length; victim++)
        {
            var character = characters[victim].Item2;
            var own = NpcRoom.OwnSurvivor(room.Games[victim].World);
            // The next player's device, wrapping round: for victim 3 this is (3 + 1) % 4 = 0.
            var elsewhere = NpcRoom.CopyIn(room.Games[(victim + 1) % characters.Length].World, own);
            // Read before Touch moves the survivor away, for comparison after the restart.
            var start = own.GetComponent<PlayerManagerOnline>()!.playerStartPos;
            Touch(room, victim);
            Assert.True(own.CompareTag("body"), $"{character} dead");
            // The other copy glides after the owner's reports.
            room.StepUntil(() => MathF.Abs(Pitch(elsewhere.Transform.EulerAngles.X) + 90f) < 0.2f
                && Vector3.Distance(elsewhere.Transform.Position, own.Transform.Position) < 0.01f, $"{character} laid down on another device", 90);
            foreach (var (copy, where) in new[] { (own, "its owner's"), (elsewhere, "another") })
            {
                Assert.Equal(-90f, Pitch(copy.Transform.EulerAngles.X), 1);
                // The floor's surface is at 0.
                Assert.True(MathF.Abs(SurvivorLook.Lowest(copy)) < 0.03f, $"{character} on {where} device lies with its lowest point {SurvivorLook.Lowest(copy):0.000} m over the floor");
            }
            room.Seconds(5.1);
            // The survivor is alive again before it has come down, so its height is awaited:
            // within 0.03 of the character's pivot height.
            room.StepUntil(() => own.Transform.Position.Y < SurvivorTemplates.PivotHeight(character) + 0.03f, $"{character} lands at its start again", 600);
            // Gives the other device's copy time to catch up with the landing.
            room.Seconds(0.5);
            Assert.True(own.CompareTag("player"), $"{character} alive again");
            foreach (var (copy, where) in new[] { (own, "its owner's"), (elsewhere, "another") })
            {
                Assert.Equal(0f, Pitch(copy.Transform.EulerAngles.X), 1);
                var at = copy.Transform.Position;
                // Compares only X and Z; the height has its own check with a tolerance of 0.05.
                Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(start.X, start.Z)) < 0.1f, $"{character} back at its start on {where} device, at {at}");
                Assert.Equal(SurvivorTemplates.PivotHeight(character), at.Y, 0.05f);
            }
        }
    }

    /// <summary>
    /// True when the centre of a lies strictly inside b, so swapping the two can change the answer.
    /// A 40 by 40 button at (100, 100) has its centre at (120, 120): a card starting at (110, 110)
    /// and 200 wide and high covers it, one starting at (120, 120) does not.
    /// </summary>
    private static bool Overlap(Platform.Core.World world, Platform.Core.GameObject a, Platform.Core.GameObject b)
    {
        var (ta, sa) = a.GetComponent<RectTransform>()!.ScreenRect(world.ScreenSize);
        var (tb, sb) = b.GetComponent<RectTransform>()!.ScreenRect(world.ScreenSize);
        var centre = ta + sa / 2;
        return centre.X > tb.X && centre.X < tb.X + sb.X && centre.Y > tb.Y && centre.Y < tb.Y + sb.Y;
    }

    /// <summary>
    /// Reads a text on the death button by child index: 0 is the caption, 2 the number of lives. It
    /// throws if that child has no Text.
    /// </summary>
    private static string Label(PlayerManagerOnline fate, int child) => fate.btn!.GetChild(child).GetComponent<Text>()!.Content;

    /// <summary>
    /// Brings an angle from 0 to 360 into the range above -180 up to 180, so that a survivor on its
    /// back compares as one value: 270 becomes -90, while 0 and 180 stay as they are.
    /// </summary>
    private static float Pitch(float x) => x > 180f ? x - 360f : x;
}
