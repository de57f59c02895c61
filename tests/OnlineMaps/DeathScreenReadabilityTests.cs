/*
 * Uses the room and the touch from CreatureDeathTests on two members in turn, then inspects the
 * interface in each victim's own World. The veil's opacity, the button's text and its readability
 * are read only after eight game seconds, when the dimming must be complete.
 */
using Platform.Services.Reachability;
using Platform.UI;
using Scenes.MatchUi;
using Scripts.Online.Fate;
using Tests.Support;

namespace Tests.OnlineMaps;

/// <summary>Online as offline: after a death the scare dims and the death screen's button reads on top, on touch and on the desktop.</summary>
public class DeathScreenReadabilityTests
{
    [Fact]
    public void Eight_seconds_after_a_death_the_button_reads_over_a_dimmed_scare_on_touch_and_on_the_desktop()
    {
        using var room = CreatureDeathTests.ParkedRoom();
        // Game 0 is the master, so both victims are ordinary members, and the parked room must
        // hold at least three games.
        foreach (var victim in new[] { 1, 2 })
        {
            var world = room.Games[victim].World;
            world.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
            CreatureDeathTests.Touch(room, victim);
            var fate = NpcRoom.OwnSurvivor(world).GetComponent<PlayerManagerOnline>()!;
            room.Seconds(8);
            var dim = fate.img!.FindChild(MatchInterfaceBuilder.ScareDim)!.GetComponent<Image>()!;
            Assert.True(fate.img.ActiveInHierarchy, "the scare's backdrop stays until the button is pressed");
            // The margin of 0.01 allows for a fade that stops a rounding error short of its final
            // opacity.
            Assert.True(dim.EffectiveColor.A >= MatchInterfaceBuilder.DimmedVeil - 0.01f, $"the backdrop is dark by now ({dim.EffectiveColor.A})");
            Assert.Equal("Restart", fate.btn!.GetChild(0).GetComponent<Text>()!.Content);
            Readability.AssertReadable(world, fate.btn, $"The death screen's button on {room.Games[victim].Record.device}");
        }
    }
}
