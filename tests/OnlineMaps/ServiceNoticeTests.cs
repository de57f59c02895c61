/*
 * Checks that a restart notice reaches the banner in each member's game. The text is handed
 * straight to the listening components instead of being sent by the server, so this covers the
 * display and not the transport. Listeners are gathered into a list first, so that a reaction may
 * change the World's objects.
 */
using Platform.Services.Room;
using Platform.UI;
using Protocol.Messages;

namespace Tests.OnlineMaps;

public class ServiceNoticeTests
{
    [Fact]
    public void A_word_from_the_room_service_shows_on_the_match_banner_of_every_member()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterAlien"));
        room.Settle();
        var text = ServiceNotice.Restarting(30).Text;
        // What the room network hands every component that listens when the notice arrives.
        foreach (var world in room.Worlds)
            foreach (var listener in world.FindObjectsOfType<Platform.Core.Component>().OfType<IRoomCallbacks>().ToList())
                listener.OnServiceNotice(text);
        room.Step();
        foreach (var world in room.Worlds)
        {
            var line = world.Objects.Single(o => o.Path == "Canvas(Main)/ConnectionLost/Line");
            Assert.True(line.ActiveInHierarchy, "the banner shows");
            // The 30 comes from the argument given to Restarting above.
            Assert.Equal("This server is restarting; your match ends in 30 s", line.GetComponent<Text>()!.Content);
        }
    }
}
