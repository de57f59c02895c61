/*
 * Drives one creature through standing, walking and reaching the survivor, and measures its joints
 * against a pose captured near the start. The phases share one match and one creature, so their
 * order matters: the lunge is checked only after the far-off phases have shown none. Sample
 * advances the match and collects readings, while Angle and Swing turn joint rotations into
 * degrees.
 */
using System.Numerics;
using Platform.Core;
using Scenes.Content.Creatures;
using Scripts.Creatures;

namespace Tests.Offline;

/// <summary>
/// A creature's body moves by its own pace: standing it only sways and looks about, walking it swings its legs
/// against each other in step with the ground it covers, and the survivor within reach draws a lunge.
/// </summary>
public class CreatureGaitTests
{
    [Theory]
    [InlineData(CreatureModels.Zombie)]
    [InlineData(CreatureModels.Demon)]
    public void A_creature_sways_standing_strides_walking_and_lunges_at_the_survivor_in_reach(string kind)
    {
        using var match = new OfflineMatch(1, OfflineMatch.Hall);
        match.Frames(2);
        var survivor = match.Player.Transform.Position with { Y = 0f };
        // Far along the hall from the survivor, facing away from it.
        var start = survivor + new Vector3(14f, 0f, 0f);
        // A quarter turn about Y carries +Z onto +X, the direction in which the creature was
        // placed from the survivor.
        var creature = match.World.Instantiate(kind, start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var gait = creature.GetComponent<CreatureGait>()!;
        var (hipL, hipR, neck, jaw) = (Joint(creature, "HipL"), Joint(creature, "HipR"), Joint(creature, "Neck"), Joint(creature, "Jaw"));
        match.Frames(1);
        // The reference pose is taken after one frame has run, and the later angles are all
        // measured from it.
        var rest = (HipL: hipL.LocalRotation, HipR: hipR.LocalRotation, Neck: neck.LocalRotation, Jaw: jaw.LocalRotation);

        // Nothing moves the creature here. Of 120 frames the first 30 are dropped, which leaves 90
        // readings.
        var standing = Sample(match, 120, () => { }, () => (Angle(rest.HipL, hipL.LocalRotation), Angle(rest.Neck, neck.LocalRotation)));
        Assert.True(gait.Stride < 0.05f, $"standing it does not stride ({gait.Stride:0.00})");
        Assert.True(standing.Max(s => s.Item1) < 2f, "standing its legs stay put");
        // The spread between largest and smallest angle is what counts, since a head merely held
        // at an offset would have a large angle but no spread.
        Assert.True(standing.Max(s => s.Item2) - standing.Min(s => s.Item2) > 3f, "standing its head sways and looks about");

        const float speed = 3f;
        // The test only shifts the position each frame and tells the gait no speed, so Pace has to
        // follow from the movement: between 2.7 and 3.3 for a speed of 3.
        var walking = Sample(match, 120, () => creature.Transform.Position += Vector3.UnitX * speed * OfflineMatch.Frame,
            () => (Swing(rest.HipL, hipL.LocalRotation), Swing(rest.HipR, hipR.LocalRotation)));
        Assert.InRange(gait.Pace, speed * 0.9f, speed * 1.1f);
        Assert.True(gait.Stride > 0.6f, $"at {speed} m/s it strides ({gait.Stride:0.00})");
        Assert.True(walking.Min(s => s.Item1) < -8f && walking.Max(s => s.Item1) > 8f, "each leg swings forward and back");
        // Opposite signs mean one leg is forward while the other is back. More than 54 of the 90
        // readings must show this, which leaves room for those within 2 degrees of the crossing
        // point.
        Assert.True(walking.Count(s => MathF.Sign(s.Item1) == -MathF.Sign(s.Item2) && MathF.Abs(s.Item1) > 2f) > walking.Count * 0.6f,
            "the legs swing against each other");
        Assert.True(gait.Lunge < 0.05f, "no lunge with the survivor far off");

        // The jaw may already be off the captured pose, so the lunge must open it 15 degrees
        // beyond this angle.
        var jawAtRest = Angle(rest.Jaw, jaw.LocalRotation);
        creature.Transform.Position = survivor + new Vector3(1.2f, 0f, 0f);
        match.Frames(2);
        // The lunge is given time to build up before it is measured.
        match.Seconds(0.8);
        Assert.True(gait.Lunge > 0.9f, $"the survivor within reach draws the lunge ({gait.Lunge:0.00})");
        Assert.True(Angle(rest.Jaw, jaw.LocalRotation) > jawAtRest + 15f, "the jaws gape in the lunge");
    }

    private static Transform Joint(GameObject creature, string name) => creature.Descendants().First(o => o.Name == name).Transform;

    private static List<T> Sample<T>(OfflineMatch match, int frames, Action move, Func<T> read)
    {
        var samples = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            move();
            match.Frames(1);
            // Skipping the first quarter keeps the change from the previous phase out of the
            // readings.
            if (i >= frames / 4) samples.Add(read());
        }
        return samples;
    }

    /// <summary>Degrees between two rotations.</summary>
    private static float Angle(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Signed degrees of the turn from <paramref name="from"/> to <paramref name="to"/> about the joint's own x axis.</summary>
    private static float Swing(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Inverse(from) * to;
        // A quaternion and its negation are the same rotation; choosing the one with W at or above
        // zero gives the shorter turn and a consistent sign.
        if (d.W < 0f) d = Quaternion.Negate(d);
        // For a pure turn about x, X is the sine of half the angle: 10 degrees gives about 0.087,
        // which comes back as 10. The clamp keeps rounding from pushing Asin into NaN.
        return 2f * MathF.Asin(Math.Clamp(d.X, -1f, 1f)) * 180f / MathF.PI;
    }
}
