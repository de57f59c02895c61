/*
 * Lets a creature kill one survivor in a networked room and follows that survivor's copy in each
 * world, first tagged as a body with its collider off, then as a player with its collider on
 * again.
 */
using Platform.Physics;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class BodyTagTests
{
    [Theory]
    [InlineData(1, "a touch survivor")]
    [InlineData(2, "a desktop survivor")]
    public void Every_copy_of_a_survivor_a_creature_killed_is_a_body_until_it_stands_again(int victim, string who)
    {
        using var room = CreatureDeathTests.Room();
        var own = NpcRoom.OwnSurvivor(room.Games[victim].World);
        CreatureDeathTests.Touch(room, victim);

        // The copies are looked up once, before the tags change, so the same objects are checked
        // from death to standing up again.
        var copies = room.Worlds.Select(w => NpcRoom.CopyIn(w, own)).ToList();
        room.StepUntil(() => copies.All(c => c.CompareTag("body")), $"every copy of {who} tagged body", 600);
        Assert.All(copies, c => Assert.False(c.GetComponent<Collider>()!.Enabled, $"{who}'s copy keeps no live collider"));
        // The other devices' creatures hunt living survivors only.
        Assert.All(room.Worlds, w => Assert.DoesNotContain(NpcRoom.CopyIn(w, own), w.FindGameObjectsWithTag("player")));

        room.Seconds(5.2);
        room.StepUntil(() => copies.All(c => c.CompareTag("player")), $"every copy of {who} alive again", 600);
        Assert.All(copies, c => Assert.True(c.GetComponent<Collider>()!.Enabled));
    }
}
