/*
 * Checks what the remaining members of a three-player match see when one member goes, either by a
 * proper disconnect or by a connection dropped without a goodbye. The theory picks the leaver by
 * index, notes his name, body and copies while the room is still whole, ends his connection, then
 * inspects each remaining world in turn.
 */
using Platform.Core;
using Platform.UI;
using Scripts.Online.Match;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class LeaveNoticeTests
{
    [Theory]
    [InlineData(0, false, "the host quits")]
    [InlineData(1, false, "a desktop survivor quits")]
    [InlineData(2, true, "a touch survivor's game dies without a word")]
    public void Every_other_member_is_told_who_left_and_the_body_leaves_the_maze_at_once(int leaver, bool crash, string why)
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"), ("touch", "CharacterGhost"));
        room.Settle();
        var gone = room.Games[leaver].World;
        var name = gone.Room.LocalPlayer.NickName;
        var body = NpcRoom.OwnSurvivor(gone);
        var stayers = room.Games.Where(g => g.World != gone).Select(g => g.World).ToList();
        // Looked up before the leave, so that the very same copies can be checked afterwards for
        // being inactive and out of reach of the tag search.
        var copies = stayers.ToDictionary(w => w, w => NpcRoom.CopyIn(w, body));

        if (crash) gone.Room.DropConnectionWithoutGoodbye();
        else gone.Room.Disconnect();
        room.StepUntil(() => stayers.All(w => w.Log.Contains(LeaveNotice.LeftLine(name))), $"everyone told when {why}");

        foreach (var world in stayers)
        {
            // The wait above only proves that the line is there; the count of one rules out a
            // repeated notice.
            Assert.Equal(1, world.Log.Count(LeaveNotice.LeftLine(name)));
            Assert.False(copies[world].ActiveSelf, $"the body is out of the maze when {why}");
            Assert.DoesNotContain(copies[world], world.FindGameObjectsWithTag("player"));
            var news = world.Find("RoomNews")!;
            Assert.True(news.ActiveSelf, why);
            Assert.Equal(LeaveNotice.LeftLine(name), news.GetComponentInChildren<Text>()!.Content);
            // The room's creatures stay, whoever leaves.
            Assert.All(NpcRoom.Creatures(world), c => Assert.True(c.ActiveSelf));
            // Those who stay are still seen.
            foreach (var other in stayers.Where(o => o != world))
                Assert.True(NpcRoom.CopyIn(world, NpcRoom.OwnSurvivor(other)).ActiveSelf);
        }
    }
}
