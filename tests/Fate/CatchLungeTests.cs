/*
 * Plays a catch frame by frame in an OfflineMatch and checks the order of its stages. One spawned
 * pursuer catches the survivor, after which a second camera becomes the main one and a
 * "CatchLunge" copy of the pursuer's body rushes at it. While that runs, the scare overlay has to
 * stay transparent. When it ends, the survivor's own camera returns, the copy is gone, and the
 * face and its cry take over.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Services.Reachability;
using Platform.UI;
using Scripts.Offline;
using Tests.Offline;

namespace Tests.Fate;

/// <summary>
/// A catch is physical: the view swings round to the pursuer that caught the survivor and its body rushes the
/// lens, and only then does that pursuer's face take the screen.
/// </summary>
public class CatchLungeTests
{
    [Theory]
    [InlineData(1, "Zombie", "pc")]
    [InlineData(2, "Demon", "touch")]
    [InlineData(3, "Demon", "pc")]
    [InlineData(3, "Zombie", "touch")]
    public void The_catcher_lunges_into_the_turned_view_before_its_face_shows(int map, string kind, string device)
    {
        using var match = new OfflineMatch(map, device: device);
        match.World.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        match.Seconds(4);
        var world = match.World;
        var fate = world.FindObjectOfType<PlayerManager>()!;
        // The map's own pursuers are moved 500 units off along x and z, so that only the one
        // spawned below can make the catch.
        foreach (var other in match.Pursuers) other.Transform.Position += new Vector3(500, 0, 500);
        // The survivor looks away down -x; the pursuer comes at its back from +x.
        match.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // It stands 0.6 to the survivor's +x side with the same rotation, so it too faces down -x,
        // towards the survivor's back.
        var pursuer = world.Instantiate(kind, fate.Transform.Position with { Y = 0f } + new Vector3(0.6f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        // The number of enabled renderers is taken before the catch, to be compared with the
        // renderers of the lunging copy.
        var bodyParts = pursuer.GetComponentsInChildren<MeshRenderer>().Count(r => r.Enabled);
        var survivorView = Camera.Main(world)!;
        Vector3 viewBefore = default;
        // The callback stops recording once isKilled is set, so viewBefore keeps the last
        // direction the survivor looked in before the catch.
        Assert.True(match.FramesUntil(() => fate.isKilled, 120, () => { if (!fate.isKilled) viewBefore = survivorView.Transform.Forward; }), $"the {kind} catches the survivor");

        var overlay = fate.imageObj;
        var face = overlay.FindChild("Face")!.GetComponent<Image>()!;
        var copy = world.Find("CatchLunge");
        Assert.NotNull(copy);
        Assert.Equal(bodyParts, copy!.GetComponentsInChildren<MeshRenderer>().Count());
        var lunge = Camera.Main(world)!;
        Assert.NotSame(survivorView, lunge);
        var shot = lunge.GetComponent<LungeShot>()!;

        var nearest = float.PositiveInfinity;
        var first = Vector3.Distance(shot.Head, lunge.Transform.Position);
        var elapsed = 0f;
        // The loop ends two frames before the lunge does, so rounding in the summed frame times
        // cannot carry these checks past the change to the face.
        while (elapsed < CatchLunge.Seconds - 2 * OfflineMatch.Frame)
        {
            Assert.Same(lunge, Camera.Main(world));
            Assert.True(face.EffectiveColor.A < 0.05f && overlay.GetComponent<Image>()!.EffectiveColor.A < 0.05f, $"the face waits for the lunge ({elapsed:F2} s)");
            nearest = MathF.Min(nearest, Vector3.Distance(shot.Head, lunge.Transform.Position));
            // The direction is checked only once the turn has had its time. A dot product above
            // 0.95 means the head is within about 18 degrees of the view's centre.
            if (elapsed > LungeShot.TurnSeconds)
            {
                var toHead = Vector3.Normalize(shot.Head - lunge.Transform.Position);
                Assert.True(Vector3.Dot(lunge.Transform.Forward, toHead) > 0.95f, $"the view has turned to the catcher ({elapsed:F2} s)");
            }
            match.Frames(1);
            elapsed += OfflineMatch.Frame;
        }
        // A negative dot product means the view has turned more than 90 degrees away from where
        // the survivor was looking.
        Assert.True(Vector3.Dot(lunge.Transform.Forward, viewBefore) < 0f, "the view swung round from where the survivor looked");
        Assert.True(first - nearest > 0.7f && nearest < 0.5f, $"the catcher rushed the lens (from {first:F2} m to {nearest:F2} m)");

        // Four frames outlast the two left over by the loop, so the lunge has ended and cleared up
        // by now.
        match.Frames(4);
        Assert.Same(survivorView, Camera.Main(world));
        Assert.Null(world.Find("CatchLunge"));
        Assert.True(face.EffectiveColor.A > 0.9f, "the face takes the screen after the lunge");
        Assert.Equal(kind == "Demon", overlay.GetComponent<ScareFace>()!.ShowsDemon);
        Assert.True(overlay.GetComponent<Platform.Audio.AudioSource>()!.IsPlaying, "the cry plays");
    }
}
