/*
 * Watches a pursuer that has not been woken, once for its head and once for its voice. The first
 * test places a fresh pursuer and the survivor by hand, works out the bearing between them and
 * compares it with the gait's WatchYaw, then takes the survivor away. The second counts how often
 * the voice is played over twenty seconds.
 */
using System.Numerics;
using Scenes.Maps;
using Scripts.Creatures;

namespace Tests.Offline;

/// <summary>A waiting pursuer is alive: it breathes and follows the survivor with its head, without waking.</summary>
public class IdlePursuerTests
{
    [Theory]
    [InlineData(12f, 5f)]
    [InlineData(-12f, 5f)]
    [InlineData(-9f, -5f)]
    public void A_waiting_pursuer_turns_its_head_toward_a_survivor_beyond_its_zone_and_stays_put(float dx, float dz)
    {
        using var match = new OfflineMatch(1, OfflineMatch.Hall, device: "pc");
        match.Frames(2);
        // Sends the map's own pursuers far off, so that only the one made below is near the
        // survivor.
        foreach (var other in match.Pursuers) other.Transform.Position += new Vector3(500, 0, 500);
        var home = match.Scene.Layout.Centre(new LayoutCell(10, 3)) + Vector3.UnitY;
        var pursuer = match.World.Instantiate(PursuerTemplates.Zombie, home, Quaternion.Identity);
        match.Player.Transform.Position = home + new Vector3(dx, 0.5f, dz);
        match.Seconds(3);

        var gait = pursuer.GetComponentInChildren<CreatureGait>()!;
        var neck = pursuer.Descendants().First(o => o.Name == "Neck");
        var toSurvivor = match.Player.Transform.Position - pursuer.Transform.Position;
        // Degrees from +Z towards +X: an offset of (12, 5) gives about 67, and (-9, -5) about
        // -119, which is behind the shoulder.
        var bearing = MathF.Atan2(toSurvivor.X, toSurvivor.Z) * 180f / MathF.PI;
        var facing = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, pursuer.Transform.Rotation).X, Vector3.Transform(Vector3.UnitZ, pursuer.Transform.Rotation).Z) * 180f / MathF.PI;
        // The neck turns no further than WatchTurn, so a survivor beyond that is expected at the
        // limit, on the nearer side.
        var expected = Math.Clamp(Wrap(bearing - facing), -gait.style.WatchTurn, gait.style.WatchTurn);
        Assert.True(MathF.Abs(gait.WatchYaw - expected) < 8f, $"the head turns {gait.WatchYaw:F0}° where the survivor lies {expected:F0}° off");
        Assert.True(MathF.Abs(gait.WatchYaw) > 30f, "the turn is plain to see");
        // Heights are dropped, so settling onto the floor does not count as walking.
        Assert.True(Vector3.Distance(pursuer.Transform.Position with { Y = 0 }, home with { Y = 0 }) < 0.5f, "the pursuer does not wake and walk");
        Assert.NotEqual(neck.Transform.LocalRotation, Quaternion.Identity);

        // 60 m east and 40 m south, about 72 m away.
        match.Player.Transform.Position = home + new Vector3(0, 0.5f, -40f) + new Vector3(60f, 0, 0);
        match.Seconds(3);
        Assert.True(MathF.Abs(gait.WatchYaw) < 5f, "with nobody near it looks around again");
    }

    [Fact]
    public void A_waiting_pursuer_groans_now_and_then_not_on_every_frame()
    {
        using var match = new OfflineMatch(1, OfflineMatch.Hall, device: "pc");
        match.Frames(2);
        var pursuer = match.Pursuers.First();
        var voice = pursuer.GetComponent<Scripts.Offline.PursuerVoice>()!.voice;
        match.Seconds(1);
        var before = voice.PlayCount;
        match.Seconds(20);
        Assert.False(pursuer.GetComponent<Scripts.Offline.PursuerSenses>()!.Chasing, "the survivor stays far off");
        // Counted as a difference, so earlier plays do not matter; a groan on every frame would
        // give hundreds.
        Assert.InRange(voice.PlayCount - before, 2, 5);
    }

    /// <summary>
    /// Brings an angle to the range from -180 up to but not including 180, so 190 becomes -170. The
    /// added 540 keeps the remainder positive for differences down to -540.
    /// </summary>
    private static float Wrap(float degrees) => (degrees + 540f) % 360f - 180f;
}
