/*
 * Renders pursuers in a real window and checks the captured pictures for glowing eyes, a body that
 * fills the view and limbs that move. Both tests build a match on the Gallery layout, run it for
 * three seconds and close the guide. They then get a pursuer from Puppet, which has its own
 * behaviour switched off, so the test alone decides where it stands. Its position is written
 * before a RenderRun advances one frame, so the gait sees steady walking. The RenderRun is told
 * that it does not own the world, which stays with the match.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scenes.Maps;
using Scripts.Offline;
using Tests.Render;

namespace Tests.Offline;

/// <summary>
/// The pursuers as the survivor meets them, in a real window in each map's light and fog: in the torch's beam at
/// 3 m and at 15 m, walking towards the survivor, and a few frames of one walking past.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PursuerLookRenderTests
{
    // A long corridor running north with the survivor at its south end, and the pursuers' lairs far off in a hall
    // behind a wall, beyond any pursuer's zone.
    private const string Gallery = """
        ###################
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.............#
        #...#.........S.S.#
        #...#.........S.S.#
        #.P.#.........E...#
        ###################
        """;

    /// <summary>The scale each map's set-up gives its pursuers, as (demon, zombie).</summary>
    private static readonly Dictionary<int, (float Demon, float Zombie)> MapScale = new() { [1] = (0.8f, 3f), [2] = (0.6f, 2f), [3] = (1f, 3f) };

    [WindowTheory]
    [InlineData(1, PursuerTemplates.Zombie)]
    [InlineData(1, PursuerTemplates.Demon)]
    [InlineData(2, PursuerTemplates.Zombie)]
    [InlineData(2, PursuerTemplates.Demon)]
    [InlineData(3, PursuerTemplates.Zombie)]
    [InlineData(3, PursuerTemplates.Demon)]
    public void A_pursuer_walking_up_the_corridor_shows_its_glowing_eyes_at_15_m_and_fills_the_view_at_3_m(int buildIndex, string kind)
    {
        using var match = new OfflineMatch(buildIndex, Gallery, device: "pc");
        match.Seconds(3);
        match.CloseGuide();
        var eye = match.Player.Transform.Position;
        // Zero angles look along +Z, the side on which WalkTowards places the pursuer, so it comes
        // straight down the middle of the view.
        match.Player.Transform.EulerAngles = Vector3.Zero;
        var pursuer = Puppet(match, kind, buildIndex);
        using var run = new RenderRun(match.World, input: match.Input, ownsWorld: false);

        foreach (var metres in new[] { 15f, 3f })
        {
            // The approach starts 1.5 m further out, so the picture catches the pursuer in
            // mid-walk: 1.5 m over 30 steps is 0.05 m a frame, the same pace as in the
            // walking-past test.
            WalkTowards(run, pursuer, eye, from: metres + 1.5f, to: metres);
            var picture = run.Capture($"pursuer-map{buildIndex}-{kind.ToLowerInvariant()}-{metres:0}m");
            var middle = new PixelStats(picture, new Vector2(440, 80), new Vector2(400, 440));
            // The eye colour depends on the kind, and one matching patch of pixels is enough,
            // since at 15 m the eyes cover very little of the picture.
            Assert.True(middle.ShareNear(kind == PursuerTemplates.Demon ? new Vector3(255, 190, 60) : new Vector3(225, 255, 110), 70) > 0,
                $"its eyes glow at {metres} m");
            // Only the 3 m pass reaches this check; a body of one flat tone would give a variance
            // near zero.
            if (metres < 5f) Assert.True(middle.LuminanceVariance > 200, $"at 3 m its body fills the middle with shapes (variance {middle.LuminanceVariance:0})");
        }
    }

    [WindowFact]
    public void A_demon_and_a_zombie_walking_past_swing_their_limbs_frame_by_frame()
    {
        using var match = new OfflineMatch(3, Gallery, device: "pc");
        match.Seconds(3);
        match.CloseGuide();
        var eye = match.Player.Transform.Position;
        // Across the hall, looking east at the pursuer walking south past.
        match.Player.Transform.Position = match.Scene.Layout.Centre(new LayoutCell(7, 6)) + Vector3.UnitY * SurvivorBuilder.PivotHeight;
        // A yaw of 90 degrees looks along +X, where the pursuer's path lies 4.5 m away.
        match.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        foreach (var kind in new[] { PursuerTemplates.Demon, PursuerTemplates.Zombie })
        {
            var pursuer = Puppet(match, kind, 3);
            var start = match.Player.Transform.Position with { Y = 0f } + new Vector3(4.5f, 0f, 3f);
            pursuer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            using var run = new RenderRun(match.World, input: match.Input, ownsWorld: false);
            var frames = new List<Platform.Rendering.Picture>();
            for (var i = 0; i < 48; i++)
            {
                // Each frame moves it 3/60 = 0.05 m south, so over the loop it goes from 3 m to
                // 0.65 m north of the survivor's line of sight.
                pursuer.Transform.Position = start - Vector3.UnitZ * (i * 3f / 60f);
                run.Frames(1);
                // The first 24 frames pass without a picture; then frames 24, 28, 32, 36, 40 and
                // 44 are kept as strips 0 to 5.
                if (i >= 24 && i % 4 == 0) frames.Add(run.Capture($"strip-{kind.ToLowerInvariant()}-{(i - 24) / 4}"));
            }
            // The gait is read straight after the last step, while it still reflects the walk.
            var gait = pursuer.GetComponentInChildren<Scripts.Creatures.CreatureGait>()!;
            Assert.True(gait.Stride > 0.5f, $"walking at 3 m/s it strides (stride {gait.Stride:0.00})");
            var centre = new Vector2(440, 100);
            // Six pictures make five neighbouring pairs, of which at least four must differ by
            // more than 2 luminance levels on average.
            var differs = frames.Zip(frames.Skip(1)).Count(f => Difference(f.First, f.Second, centre, new Vector2(400, 480)) > 2.0);
            Assert.True(differs >= 4, "each frame of the walk differs from the last");
            // The first pursuer has to be gone before the next kind is placed on the same path, or
            // both would be in the pictures.
            match.World.Destroy(pursuer);
            match.Frames(1);
        }
    }

    /// <summary>A pursuer of the kind, sized as the map sizes them, that only walks where the test puts it.</summary>
    private static GameObject Puppet(OfflineMatch match, string kind, int buildIndex)
    {
        var pursuer = match.World.Instantiate(kind, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        pursuer.Transform.LocalScale = new Vector3(kind == PursuerTemplates.Demon ? MapScale[buildIndex].Demon : MapScale[buildIndex].Zombie);
        // These four would steer the pursuer against the positions the test writes. A missing one
        // throws here, so a pursuer that lost a component does not pass unnoticed.
        foreach (var c in new Component?[] { pursuer.GetComponent<Bot>(), pursuer.GetComponent<BotComeBack>(), pursuer.GetComponent<PursuerSenses>(), pursuer.GetComponent<NavMeshAgent>() })
            c!.Enabled = false;
        // A kinematic body is not moved by gravity or contacts, so it stays where the test puts it
        // between frames.
        pursuer.GetComponent<Rigidbody>()!.IsKinematic = true;
        match.World.Destroy(pursuer.FindChild("Zone")!);
        return pursuer;
    }

    private static void WalkTowards(RenderRun run, GameObject pursuer, Vector3 eye, float from, float to)
    {
        // The loop includes both ends, so 31 positions are drawn and the last one is exactly the
        // distance asked for.
        const int frames = 30;
        // The eye's height is dropped because the pursuer's origin belongs on the floor.
        var ground = eye with { Y = 0f };
        for (var i = 0; i <= frames; i++)
        {
            pursuer.Transform.Position = ground + Vector3.UnitZ * (from + (to - from) * i / frames);
            run.Frames(1);
        }
    }

    /// <summary>Mean absolute difference of luminance over a rectangle, 0..255.</summary>
    private static double Difference(Platform.Rendering.Picture a, Platform.Rendering.Picture b, Vector2 topLeft, Vector2 size)
    {
        // The channel differences are weighted and summed before the absolute value is taken, so a
        // change of hue that leaves the brightness alone counts as nothing. Pixels are four values
        // each, row by row, with the fourth ignored. The width of the first picture indexes both,
        // so the two must be the same size and the rectangle must lie inside them.
        double sum = 0;
        var n = 0;
        for (var y = (int)topLeft.Y; y < topLeft.Y + size.Y; y++)
            for (var x = (int)topLeft.X; x < topLeft.X + size.X; x++)
            {
                var i = (y * a.Width + x) * 4;
                sum += Math.Abs(0.3 * (a.Pixels[i] - b.Pixels[i]) + 0.6 * (a.Pixels[i + 1] - b.Pixels[i + 1]) + 0.1 * (a.Pixels[i + 2] - b.Pixels[i + 2]));
                n++;
            }
        return sum / n;
    }
}
