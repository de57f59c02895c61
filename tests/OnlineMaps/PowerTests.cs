/*
 * Presses the power and jump buttons in the master's game and looks for the effect on the other
 * member's copy, so most checks pass only if the call crossed the room service. Every test starts
 * from the Room helper, which makes the master a touch survivor with the chosen character and the
 * second game a desktop onlooker. Waits use StepUntil for arrival and fixed seconds for effects
 * that must end.
 */
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;

namespace Tests.OnlineMaps;

public class PowerTests
{
    /// <summary>
    /// Settling is required before any press: it gives the interface time to receive its buttons,
    /// and looking one up that is missing throws.
    /// </summary>
    private static NpcRoom Room(string character)
    {
        var room = new NpcRoom(7, ("touch", character), ("pc", "CharacterCapsule"));
        room.Settle();
        return room;
    }

    /// <summary>
    /// Goes through the button's own click, so the limit on uses applies as it does for a player.
    /// </summary>
    private static void PressPower(World world) => world.Find("Canvas(Main)")!.Children.First(c => c.Name == "PowerButton(Clone)").GetComponent<Button>()!.Click();

    /// <summary>
    /// The play count only grows, so callers compare it with a value taken before the press.
    /// </summary>
    private static int Played(World world, string sound) => world.Find(sound)!.GetComponent<AudioSource>()!.PlayCount;

    [Theory]
    [InlineData(NetworkedTemplates.Capsule, "SkeletonSound")]
    [InlineData(NetworkedTemplates.Skeleton, "SkeletonSound")]
    [InlineData(NetworkedTemplates.Ghost, "InvisibleAudio")]
    [InlineData(NetworkedTemplates.Alien, "AlienSound")]
    public void A_power_is_heard_on_the_other_devices_through_its_call(string character, string sound)
    {
        using var room = Room(character);
        var other = room.Games[1].World;
        var before = Played(other, sound);
        PressPower(room.Master);
        room.StepUntil(() => Played(other, sound) == before + 1, sound + " played on the other device", 300);
        // One press of the three allowed leaves 2 on the button's counter.
        Assert.Equal(2, int.Parse(room.Master.Find("Canvas(Main)")!.Children.First(c => c.Name == "PowerButton(Clone)").GetChild(1).GetComponentInChildren<Text>()!.Content));
    }

    [Fact]
    public void The_ghost_vanishes_for_everyone_for_seven_seconds_and_creatures_take_it_for_a_body()
    {
        using var room = Room(NetworkedTemplates.Ghost);
        var ghost = NpcRoom.OwnSurvivor(room.Master);
        var copy = NpcRoom.CopyIn(room.Games[1].World, ghost);
        PressPower(room.Master);
        room.StepUntil(() => !copy.GetChild(0).ActiveSelf, "the ghost hidden on the other device", 300);
        // The wait ends on the first child alone; this confirms that all four were hidden
        // together.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(copy.GetChild(i).ActiveSelf));
        Assert.Equal("body", ghost.Tag);
        // Counted from the moment the copy vanished, so 7.2 s leaves a small margin after the
        // seven.
        room.Seconds(7.2);
        // CapsuleLight is excepted because it may be inactive even on a visible survivor.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(copy.GetChild(i).ActiveSelf || copy.GetChild(i).Name == "CapsuleLight"));
        Assert.Equal("player", ghost.Tag);
    }

    [Fact]
    public void The_aliens_shield_shows_on_every_device_and_the_room_holds_the_demon_for_five_seconds()
    {
        using var room = Room(NetworkedTemplates.Alien);
        var alien = NpcRoom.OwnSurvivor(room.Master);
        var copy = NpcRoom.CopyIn(room.Games[1].World, alien);
        PressPower(room.Master);
        room.StepUntil(() => copy.Children.Any(c => c.Name == "AlienSaver(Clone)"), "the shield on the other device", 300);
        // Read in the other member's game, so the property must have travelled. It may not exist
        // yet, hence the default, and only a stored true ends the wait.
        room.StepUntil(() => room.Games[1].World.Room.CurrentRoom!.CustomProperties.GetValueOrDefault(RoomKeys.FreezeRotation) is true, "FreezeRotation set", 300);
        room.Seconds(5.3);
        Assert.DoesNotContain(copy.Children, c => c.Name == "AlienSaver(Clone)" && !c.IsDestroyed);
        // The key must still be there and hold false; a missing value would not pass.
        Assert.Equal(false, room.Games[1].World.Room.CurrentRoom!.CustomProperties[RoomKeys.FreezeRotation]);
    }

    [Fact]
    public void A_jump_plays_on_the_other_copies_and_the_next_is_allowed_after_its_reset()
    {
        using var room = Room(NetworkedTemplates.Skeleton);
        var own = NpcRoom.OwnSurvivor(room.Master);
        var copy = NpcRoom.CopyIn(room.Games[1].World, own);
        var controller = own.GetComponent<CharacterwithHead>()!;
        room.Master.Find("Canvas(Main)")!.Children.First(c => c.Name == "JumpButton(Clone)").GetComponent<Button>()!.Click();
        // No frame runs between the click and this check, so the flag must be set within the click
        // itself.
        Assert.True(controller.isJumping);
        var animator = copy.GetComponent<Platform.Animation.Animator>()!;
        room.StepUntil(() => animator.Current?.Name == "Jump", "the jump on the other copy", 300);
        // The landing is awaited after the jump, so both states must be seen in that order. By
        // then the owner's flag must be clear again, which allows the next jump.
        room.StepUntil(() => animator.Current?.Name == "JumpBack", "the landing on the other copy", 300);
        Assert.False(controller.isJumping);
    }

    [Fact]
    public void The_fourth_press_of_the_power_logs_Error_and_changes_nothing()
    {
        using var room = Room(NetworkedTemplates.Capsule);
        for (var use = 0; use < 3; use++)
        {
            PressPower(room.Master);
            // The pause lets each use run out, so the fourth press is refused for the number of
            // uses and not for coming too soon.
            room.Seconds(4.2);
        }
        // Taken after the three valid presses, so errors logged earlier do not count against the
        // fourth.
        var errors = room.Master.Log.Count("Error");
        PressPower(room.Master);
        Assert.Equal(errors + 1, room.Master.Log.Count("Error"));
        Assert.Equal(3, room.Master.Log.Count("StarPowerActivated"));
    }
}
