/*
 * Tests the starting spots twice: first as plain offsets from the spawner, with no room, then as
 * the places where four real survivors come to rest. The second part matters because falling
 * bodies that touched could push each other away from well-spaced spots.
 */
using System.Numerics;
using Scripts.Online.SetUp;

namespace Tests.OnlineMaps;

/// <summary>Survivors start on their own spots, on the creatures' maps and on the demon's, on touch and on the desktop.</summary>
public class SpawnSpreadTests
{
    [Fact]
    public void The_first_nine_spots_stand_over_a_metre_apart_inside_the_start_tile_and_thirteen_never_overlap()
    {
        var nine = Enumerable.Range(1, 9).Select(OnlineTemplateSpawner.StartOffset).ToList();
        foreach (var a in nine)
            Assert.All(nine.Where(b => b != a), b => Assert.True(Vector3.Distance(a, b) >= 1.05f, $"{a} and {b} are under a metre apart"));
        var thirteen = Enumerable.Range(1, 13).Select(OnlineTemplateSpawner.StartOffset).ToList();
        // The distance checks skip spots equal to the one compared, so two identical spots would
        // escape them; counting distinct values catches that case.
        Assert.Equal(13, thirteen.Distinct().Count());
        foreach (var a in thirteen)
            Assert.All(thirteen.Where(b => b != a), b => Assert.True(Vector3.Distance(a, b) > 0.7f, "two bodies 0.7 across would overlap"));
        Assert.All(thirteen, s => Assert.True(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) + 0.35f < 1.5f, "every spot keeps the body inside its 3 m tile"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void Four_survivors_land_apart_without_touching(int scene)
    {
        using var room = new NpcRoom(scene, ("pc", "CharacterCapsule"), ("pc", "CharacterGhost"), ("touch", "CharacterAlien"), ("touch", "CharacterSkeleton"));
        // The survivors drop in from 20 above the maze; the demon's map has no creatures to wait for.
        room.StepUntil(() => room.Worlds.All(w => NpcRoom.Survivors(w).Count == 4), "every survivor everywhere");
        // Settle cannot be used here, as it waits for three creatures. Landing is checked in the
        // master's World only, which is also where the distances are measured.
        room.StepUntil(() => NpcRoom.Survivors(room.Master).Values.All(s => s.Transform.Position.Y < 3f), "everyone landed", 1200);
        room.Seconds(1);
        var world = room.Master;
        var survivors = NpcRoom.Survivors(world).Values.ToList();
        Assert.Equal(4, survivors.Count);
        // Starting j after i compares each pair once: four survivors give six pairs.
        for (var i = 0; i < survivors.Count; i++)
            for (var j = i + 1; j < survivors.Count; j++)
            {
                var a = survivors[i].Transform.Position;
                var b = survivors[j].Transform.Position;
                // Measured on the floor plane, so a survivor standing on top of another counts as
                // touching and not as apart.
                var apart = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                // Bodies are 0.7 across, so 0.75 between centres leaves a gap of at least 5 cm.
                Assert.True(apart > 0.75f, $"scene {scene}: {survivors[i].Name} and {survivors[j].Name} stand {apart:F2} m apart");
            }
    }
}
