/*
 * Checks the order of what a victim sees when killed: first the lunge with the scare face almost
 * transparent, then the usual camera with the face opaque. CreatureDeathTests supplies the parked
 * room and the kill, and its atDeath callback is the only chance to look during the lunge, because
 * Touch lets further time pass before it returns.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scripts.Offline;
using Scripts.Online.Fate;

namespace Tests.OnlineMaps;

/// <summary>Online as offline: the creature that kills a survivor lunges into its owner's view before the scare.</summary>
public class CatchLungeOnlineTests
{
    [Fact]
    public void A_creature_lunges_into_its_victims_view_on_touch_and_on_the_desktop()
    {
        using var room = CreatureDeathTests.ParkedRoom();
        foreach (var victim in new[] { 1, 2 })
        {
            var world = room.Games[victim].World;
            var fate = NpcRoom.OwnSurvivor(world).GetComponent<PlayerManagerOnline>()!;
            // Kept from before the death, to show afterwards that the same camera is the main one
            // again.
            var survivorView = Camera.Main(world)!;
            LungeShot? shot = null;
            CreatureDeathTests.Touch(room, victim, atDeath: () =>
            {
                shot = Camera.Main(world)!.GetComponent<LungeShot>();
                Assert.NotNull(shot);
                Assert.True(world.Find("CatchLunge")!.GetComponentsInChildren<MeshRenderer>().Count() > 5, "a copy of the creature's body lunges");
                Assert.True(fate.img!.GetComponent<ScareFace>()!.face.EffectiveColor.A < 0.05f, "the face waits for the lunge");
            });
            // With the 0.4 seconds Touch already waited, the checks below run about 0.6 seconds
            // after the death.
            room.Seconds(0.2);
            Assert.Same(survivorView, Camera.Main(world));
            Assert.Null(world.Find("CatchLunge"));
            Assert.True(fate.img!.GetComponent<ScareFace>()!.face.EffectiveColor.A > 0.9f, "the face takes the screen after the lunge");
            // On the second pass this includes the first victim, whose lunge must have been
            // removed by then.
            foreach (var other in room.Worlds.Where(w => w != world))
                Assert.False(Camera.Main(other)!.GetComponent<LungeShot>() != null, "only the victim's own view lunges");
        }
    }
}
