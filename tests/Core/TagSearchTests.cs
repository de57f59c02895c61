/*
 * Compares the world's tag searches with a plain filter over its objects while a seeded random run
 * creates, retags, switches, destroys and steps. The comparison is made after each random action,
 * including those not yet followed by a frame, so a search may not wait for the next step to be
 * right. A second test loads one scene over another and checks that tags of the first no longer
 * answer.
 */
using Platform.Core;
using Tests.Support;

namespace Tests.Core;

/// <summary>Tag searches answer what a walk over the whole scene would, whatever the objects went through.</summary>
public class TagSearchTests
{
    /// <summary>
    /// Untagged is first so that a retag can also take a tag away. The checks skip that entry and
    /// search only for the real tags.
    /// </summary>
    private static readonly string[] Tags = [GameObject.Untagged, "player", "body", "demon", "walls"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Searches_after_retags_deactivations_destroys_and_reparenting_find_exactly_the_active_tagged_objects_in_creation_order(int seed)
    {
        using var f = new EngineFixture();
        // A fixed seed repeats the same actions, so a failing case can be run again.
        var random = new Random(seed);
        var made = new List<GameObject>();
        for (var step = 0; step < 600; step++)
        {
            var alive = made.Where(o => !o.IsDestroyed).ToList();
            switch (random.Next(6))
            {
                case 0 or 1:
                    var parent = alive.Count > 0 && random.Next(3) == 0 ? alive[random.Next(alive.Count)] : null;
                    var obj = f.World.CreateObject("o" + step, parent);
                    obj.Tag = Tags[random.Next(Tags.Length)];
                    made.Add(obj);
                    break;
                // With nothing alive the guard fails and the draw falls to the default branch,
                // which steps a frame instead.
                case 2 when alive.Count > 0: alive[random.Next(alive.Count)].Tag = Tags[random.Next(Tags.Length)]; break;
                case 3 when alive.Count > 0: alive[random.Next(alive.Count)].SetActive(random.Next(2) == 0); break;
                case 4 when alive.Count > 0: f.World.Destroy(alive[random.Next(alive.Count)]); break;
                default: f.World.Step(1f / 60f); break;
            }
            foreach (var tag in Tags.Skip(1))
            {
                // The walk is the reference for membership and for order, since Assert.Equal
                // compares the lists item by item.
                var expected = f.World.Objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();
                Assert.Equal(expected, f.World.FindGameObjectsWithTag(tag));
                var into = new List<GameObject>();
                f.World.FindGameObjectsWithTag(tag, into);
                Assert.Equal(expected, into);
                // With no match both sides are null, which Assert.Same accepts.
                Assert.Same(expected.FirstOrDefault(), f.World.FindWithTag(tag));
            }
        }
    }

    [Fact]
    public void A_scene_change_leaves_no_tagged_object_of_the_old_scene_behind()
    {
        using var f = new EngineFixture();
        f.World.Scenes.Register(0, "A", w => w.CreateObject("Survivor").Tag = "player");
        f.World.Scenes.Register(1, "B", w => w.CreateObject("Other").Tag = "demon");
        f.World.Scenes.LoadSceneNow(0);
        // Proves the tag could be found at all. Without it the empty result after the second load
        // would say nothing.
        Assert.Single(f.World.FindGameObjectsWithTag("player"));
        f.World.Scenes.LoadSceneNow(1);
        Assert.Empty(f.World.FindGameObjectsWithTag("player"));
        Assert.Equal("Other", f.World.FindWithTag("demon")!.Name);
    }
}
