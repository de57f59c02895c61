using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Tests.Online;

namespace Tests.OnlineMaps;

public class SyncTests
{
    /// <summary>Every networked object's copies stand within a distance of the owner's copy, on every World.</summary>
    private static float WorstDisagreement(NpcRoom room)
    {
        var worst = 0f;
        foreach (var owner in room.Worlds)
            foreach (var view in owner.Room.Views.Where(v => v.IsMine && !v.IsSceneView))
                foreach (var other in room.Worlds.Where(w => w != owner))
                    if (other.Room.FindView(view.ViewId) is { } copy)
                        worst = MathF.Max(worst, Vector3.Distance(copy.Transform.Position, view.Transform.Position));
                    else return float.PositiveInfinity;
        return worst;
    }

    private static void WalkEveryone(NpcRoom room, double seconds)
    {
        foreach (var game in room.Games) game.Input.Press(Key.W);
        room.Seconds(seconds);
        foreach (var game in room.Games) game.Input.Release(Key.W);
    }

    [Fact]
    public void Every_networked_objects_copies_follow_it_within_a_sync_interval()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterAlien"), ("touch", "CharacterSkeleton"));
        room.Settle();
        // Walking at 5 m/s, a copy trails its owner by about one report (0.1 s) and the loopback's delay; the frames
        // keep the game's own pace, so a busy machine's late datagram is as late in game time as it would be in play.
        foreach (var game in room.Games) game.Input.Press(Key.W);
        for (var i = 0; i < 60; i++)
        {
            room.StepInRealTime();
            if (i > 20) Assert.InRange(WorstDisagreement(room), 0f, 1.2f);
        }
        foreach (var game in room.Games) game.Input.Release(Key.W);
        room.Seconds(0.4);
        Assert.InRange(WorstDisagreement(room), 0f, 0.05f);
        // Remote copies follow the network alone: kinematic on the devices that do not own them.
        foreach (var world in room.Worlds)
            Assert.All(world.Room.Views.Where(v => !v.IsMine && !v.IsSceneView && !v.IsRoomObject),
                v => Assert.True(v.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Under_ten_per_cent_loss_and_100_ms_delay_two_survivors_walking_a_corridor_still_agree_at_the_end()
    {
        LossyRelay? relay = null;
        using var room = new NpcRoom(6, (server, i) =>
        {
            if (i == 0) return server.Port;
            relay = new LossyRelay(server.Port, loss: 0.10, delayMs: 100, jitterMs: 15);
            return relay.Port;
        }, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"));
        room.Own(relay!);
        room.Settle();
        var starts = room.Worlds.Select(NpcRoom.OwnSurvivor).Select(s => s.Transform.Position).ToList();
        WalkEveryone(room, 2.0);
        room.Seconds(1.5);
        var ends = room.Worlds.Select(NpcRoom.OwnSurvivor).Select(s => s.Transform.Position).ToList();
        for (var i = 0; i < ends.Count; i++)
            Assert.True(Vector3.Distance(ends[i], starts[i]) > 4f, $"survivor {i + 1} walked the corridor, from {starts[i]} to {ends[i]}");
        // The relay's delay and losses run on the wall clock, the frames as fast as they can: the copies get a few
        // more seconds of frames to take the last reports that came through.
        room.StepUntil(() => WorstDisagreement(room) <= 0.05f, "the copies agree with their owners", 300);
        Assert.True(relay!.Dropped > 0, "the relay dropped datagrams");
    }

    [Fact]
    public void When_the_master_leaves_its_creatures_stay_and_the_new_masters_copies_drive_them()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("touch", "CharacterGhost"), ("pc", "CharacterCapsule"));
        room.Settle();
        var heir = room.Games[1].World;
        var creatures = NpcRoom.Creatures(heir);
        room.Master.Room.Disconnect();
        room.StepUntil(() => heir.Room.IsMasterClient, "the second member becomes master");
        room.StepUntil(() => NpcRoom.Survivors(heir).Count == 2, "the leaver's survivor vanishes after the room's time-to-live");
        Assert.Equal(creatures, NpcRoom.Creatures(heir));
        Assert.All(creatures, c => Assert.True(c.GetComponent<NetworkView>()!.IsMine));

        // The new master's copy hunts: walk its survivor into a creature's zone and the creature comes.
        var creature = creatures.OrderBy(c => c.Name).First();
        var own = NpcRoom.OwnSurvivor(heir);
        var from = creature.Transform.Position;
        own.Transform.Position = from + new Vector3(1.5f, own.Transform.Position.Y, 0f) with { Y = own.Transform.Position.Y };
        room.StepUntil(() => Vector3.Distance(creature.Transform.Position, from) > 0.3f, "the creature moves on the new master", 300);
        var third = room.Games[2].World;
        room.StepUntil(() => Vector3.Distance(NpcRoom.CopyIn(third, creature).Transform.Position, creature.Transform.Position) < 1f, "the others follow the new master's creature", 300);
    }
}
