/*
 * Checks how a map's creatures come into being, using rooms of headless games. One test follows
 * template, place, size and height from the master to the other member, and the other calls the
 * spawner repeatedly to see which mixtures it draws. Both wait only until three creatures exist
 * instead of calling Settle, because the first has to read places and sizes before the master's
 * set-up has changed them.
 */
using System.Numerics;
using Platform.Services.Room;
using Scripts.Online.Vocabulary;

namespace Tests.OnlineMaps;

public class CreatureSetUpTests
{
    /// <summary>
    /// The sizes depend on the map: in scene 7 a demon must end at 0.6 and a zombie at 2, whichever
    /// templates were drawn.
    /// </summary>
    [Theory]
    [InlineData(6, 0.8f, 3f)]
    [InlineData(7, 0.6f, 2f)]
    [InlineData(8, 1f, 3f)]
    public void The_master_creates_three_creatures_on_three_spawn_points_and_only_its_set_up_sizes_and_lifts_them(int scene, float demonScale, float zombieScale)
    {
        using var room = new NpcRoom(scene, ("touch", "CharacterCapsule"), ("pc", "CharacterGhost"));
        room.StepUntil(() => room.Worlds.All(w => NpcRoom.Creatures(w).Length == 3), "three creatures everywhere");
        var onMaster = NpcRoom.Creatures(room.Master);
        Assert.All(onMaster, c => Assert.True(c.GetComponent<NetworkView>()!.IsRoomObject));
        var spawnPoints = room.Master.FindGameObjectsWithTag("spawnpoint").Select(p => p.Transform.Position).ToList();
        // Height is left out of the match because creatures appear high above the maze. A creature
        // more than 1 cm from every point gets -1, which has to be ruled out first: -1, 0, 2 would
        // also count as three distinct places.
        var placed = onMaster.Select(c => spawnPoints.FindIndex(p => Vector2.Distance(new(p.X, p.Z), new(c.Transform.Position.X, c.Transform.Position.Z)) < 0.01f)).ToList();
        Assert.DoesNotContain(-1, placed);
        Assert.Equal(3, placed.Distinct().Count());
        Assert.All(onMaster, c => Assert.True(c.Name is NetworkedTemplates.Zombie + "(Clone)" or NetworkedTemplates.Demon + "(Clone)"));

        // The other member's set-up ran too; it is not master, so its EditZombies never acts.
        Assert.False(room.Games[1].World.Room.IsMasterClient);
        Assert.All(onMaster, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        room.Seconds(2.2);
        foreach (var creature in onMaster)
        {
            var expected = creature.Name.StartsWith(NetworkedTemplates.Demon) ? demonScale : zombieScale;
            Assert.Equal(new Vector3(expected), creature.Transform.LocalScale);
            Assert.InRange(creature.Transform.Position.Y, 15f, 20f);
        }
        // The copies take the master's size through its placement reports, as soon as the sockets bring them.
        room.StepUntil(() => onMaster.All(c => MathF.Abs(NpcRoom.CopyIn(room.Games[1].World, c).Transform.LocalScale.X - c.Transform.LocalScale.X) < 1e-3f),
            "every copy at its creature's size", 600);
    }

    [Fact]
    public void The_creature_mix_is_drawn_per_creature_so_all_demons_all_zombies_and_mixtures_occur()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"));
        room.StepUntil(() => NpcRoom.Creatures(room.Master).Length == 3, "the first three creatures");
        var spawner = room.Master.FindObjectOfType<Scripts.Online.SetUp.OnlineTemplateSpawner>()!;
        var demonsPerBatch = new HashSet<int>();
        for (var batch = 0; batch < 16; batch++)
        {
            // Earlier batches stay in the room, so the new creatures are found by subtracting this
            // snapshot.
            var before = NpcRoom.Creatures(room.Master).ToHashSet();
            spawner.SpawnZombies(0);
            var made = NpcRoom.Creatures(room.Master).Where(c => !before.Contains(c)).ToList();
            Assert.Equal(3, made.Count);
            demonsPerBatch.Add(made.Count(c => c.Name.StartsWith(NetworkedTemplates.Demon)));
        }
        // A batch can hold 0, 1, 2 or 3 demons. One draw for a whole batch could give only 0 or 3,
        // which is two counts, so asking for three different counts proves a draw per creature.
        Assert.True(demonsPerBatch.Count >= 3, "batches of 3 creatures hold " + string.Join(", ", demonsPerBatch) + " demons");
    }
}
