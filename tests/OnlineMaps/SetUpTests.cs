/*
 * Checks the result of joining a map with three members: each World must hold the same survivors
 * under the same owners, and each profile must have counted one game.
 */
using System.Numerics;
using Scripts.Online.Vocabulary;

namespace Tests.OnlineMaps;

public class SetUpTests
{
    [Fact]
    public void Every_member_counts_the_game_once_and_creates_its_own_survivor_for_its_device_and_the_master_three_creatures()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterGhost"), ("pc", "CharacterAlien"), ("touch", "CharacterSkeleton"));
        room.StepUntil(() => room.Worlds.All(w => NpcRoom.Survivors(w).Count == 3 && NpcRoom.Creatures(w).Length == 3), "everyone sees three survivors and three creatures");
        // Ordered by actor number, which starts at 1 as members join in turn, so actor 2 is entry
        // 1. A desktop member's template carries the PC suffix.
        string[] expected = ["CharacterGhost", "CharacterAlienPC", "CharacterSkeleton"];
        foreach (var world in room.Worlds)
        {
            Assert.Equal(1, world.Prefs.GetInt("Games"));
            var survivors = NpcRoom.Survivors(world);
            for (var actor = 1; actor <= 3; actor++) Assert.Equal(expected[actor - 1] + "(Clone)", survivors[actor].Name);
        }
    }
}
