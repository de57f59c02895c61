/*
 * Checks that the scale a map gives its pursuers changes neither how they tower over the survivor
 * nor the reach of their colliders. The first test loads a map with several seeds and compares
 * each pursuer's model, body and zone, measured in world units, with the ChaseTuning adjusted for
 * that map. The second compares the tuning values of different maps directly.
 */
using Platform.Physics;
using Scenes.Configuration;
using Scenes.Content.Characters;
using Scenes.Maps;

namespace Tests.Offline;

/// <summary>Every map scales its pursuers as its set-up says, yet each stands a head over the survivor's eye and touches and wakes at its tuned size.</summary>
public class PursuerSizeTests
{
    [Theory]
    [InlineData(1, 0.8f, 3f)]
    [InlineData(2, 0.6f, 2f)]
    [InlineData(3, 1f, 3f)]
    public void Pursuers_keep_the_maps_scale_and_stand_over_the_survivors_eye_at_their_tuned_sizes(int buildIndex, float demonScale, float zombieScale)
    {
        var eye = SurvivorBuilder.PivotHeight + Scripts.Offline.CameraFollow.EyeRise;
        var kinds = new HashSet<string>();
        // Which kinds appear depends on the seed, so four matches are searched; the count after
        // the loop fails if one kind never turned up and so went unchecked.
        for (var seed = 1; seed <= 4; seed++)
        {
            using var match = new OfflineMatch(buildIndex, seed: seed);
            match.Frames(2);
            var tuning = match.World.Shared.Get<ChaseTuning>();
            var map = tuning.ForMap(match.Scene.Definition.SceneName);
            foreach (var pursuer in match.Pursuers)
            {
                var demon = pursuer.Name.Contains("Demon");
                kinds.Add(demon ? "demon" : "zombie");
                var kind = (demon ? tuning.Demon : tuning.Zombie).On(map);
                Assert.Equal(demon ? demonScale : zombieScale, pursuer.Transform.LocalScale.X, 4);

                var model = pursuer.FindChild("Model")!;
                var bounds = ModelParts.MeshBounds(model);
                // The mesh bounds are in the model's own units, so they are multiplied by its
                // accumulated scale to get metres in the world.
                var height = bounds.Size.Y * model.Transform.LossyScale.Y;
                Assert.InRange(height, eye + 0.3f, eye + 1.2f);

                var body = pursuer.GetComponent<CapsuleCollider>()!;
                // The collider is stored unscaled: at a scale of 0.8 its own height must be
                // BodyHeight / 0.8 for the product to come out right.
                Assert.Equal(kind.BodyHeight, body.Height * pursuer.Transform.LossyScale.Y, 3);
                var zone = pursuer.FindChild("Zone")!.GetComponent<SphereCollider>()!;
                Assert.Equal(kind.ZoneRadius, zone.Radius * pursuer.Transform.LossyScale.X, 3);
            }
        }
        Assert.Equal(2, kinds.Count);
    }

    [Fact]
    public void The_third_map_hunts_faster_and_from_further_than_the_first()
    {
        using var match = new OfflineMatch(1);
        var tuning = match.World.Shared.Get<ChaseTuning>();
        var first = tuning.Demon.On(tuning.ForMap("map1"));
        var third = tuning.Demon.On(tuning.ForMap("map3"));
        Assert.True(third.SightSpeed > first.SightSpeed && third.ZoneRadius > first.ZoneRadius);
        Assert.True(tuning.Zombie.SightSpeed > tuning.Zombie.SearchSpeed, "breaking the line of sight slows a zombie down");
        // A scene name without an entry gets the plain values instead of failing.
        Assert.Equal(tuning.ForMap("a map not listed"), MapChase.Plain);
    }
}
