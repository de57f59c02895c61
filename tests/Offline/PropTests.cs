/*
 * Checks the small scripted objects of the game, such as coins, door, torch, lamp, cameras, the
 * frame-rate text and the lobby capsule, by stepping time by hand and reading transforms, text and
 * active flags. Scripts that can run alone are added to an object in an empty headless world over
 * a temporary folder; those wired to the survivor, the HUD or the map run in an OfflineMatch.
 * Components do not start when they are added or when the scene is built, so nearly every test
 * steps the world before its first reading. Each test owns and disposes its world, so no state
 * passes between tests.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Offline;

public class PropTests
{
    /// <summary>
    /// The caller owns both the folder and the world. Declaring the folder first matters: using
    /// declarations dispose in reverse order, so the world closes before its data directory goes.
    /// </summary>
    private static World EmptyWorld(TempFolder folder) => new(new WorldOptions { DataDir = folder.Path, Headless = true, Seed = 1 });

    /// <summary>
    /// The rows fix the speed at 360 / 12 = 30 degrees a second: 3 s gives 90, and 12 s comes round
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(3.0, 90f)]
    [InlineData(6.0, 180f)]
    [InlineData(9.0, 270f)]
    [InlineData(12.0, 0f)]
    public void A_coin_turns_a_full_turn_in_12_seconds(double seconds, float yaw)
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var coin = world.CreateObject("Coin").AddComponent<CoinTurn>();
        // A frame of zero length lets the component start without using up any turning time.
        world.StepFrames(1, 0f);
        world.StepSeconds(seconds);
        var turned = coin.Transform.EulerAngles.Y;
        // Wraps the difference into -180 to 180, so that angles either side of 0 compare as close.
        // With turned 359.9 and yaw 0: 359.9 + 540 = 899.9, modulo 360 is 179.9, less 180 is -0.1.
        // Adding 540 keeps the dividend positive, because % keeps the sign in C#.
        Assert.True(MathF.Abs(((turned - yaw) % 360f + 540f) % 360f - 180f) < 0.5f, $"turned to {turned}");
    }

    [Fact]
    public void The_coin_template_spins_about_its_own_vertical_axis_showing_its_face_then_its_rim()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        match.Frames(1);
        var coin = match.World.FindWithTag("coin")!;
        var face = coin.FindChild("Face")!;
        var normalBefore = face.Transform.TransformDirection(Vector3.UnitY);
        match.Seconds(3);
        var normalAfter = face.Transform.TransformDirection(Vector3.UnitY);
        // A level normal means the coin stands on its edge. After 3 s, a quarter turn, the new
        // normal is at right angles to the old one, so their dot product is cos 90 = 0.
        Assert.Equal(0f, normalBefore.Y, 3);
        Assert.Equal(0f, Vector3.Dot(normalBefore, normalAfter), 1);
    }

    /// <summary>
    /// The two rows pin the rounding together: rounding halves up would show 2 and 3, and cutting
    /// off the fraction 1 and 2. A sample is one over the frame time, so 0.5 gives 2 and 0.25 gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 0.5f, 0.25f }, 0.75f, "FPS: 2")] // samples 1 and 2 average 1.5, shown as 2
    [InlineData(new[] { 1f, 1f, 0.25f, 0.25f }, 0.5f, "FPS: 2")] // samples 1 and 4 average 2.5, shown as 2
    public void The_frame_rate_readout_shows_the_average_sample_rounded_half_to_even(float[] frameTimes, float interval, string shown)
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var text = world.CreateObject("FPS").AddComponent<Text>();
        var counter = text.GameObject.AddComponent<FPSCounter>();
        (counter.fpsText, counter.updateInterval) = (text, interval);
        foreach (var dt in frameTimes) world.Step(dt);
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void The_frame_rate_readout_shows_0_during_the_first_second()
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var text = world.CreateObject("FPS").AddComponent<Text>();
        text.GameObject.AddComponent<FPSCounter>().fpsText = text;
        // Stops just short of one second; the next 0.3 s takes the total to 1.25 s, past the first
        // update. The interval keeps its default here.
        world.StepSeconds(0.95);
        Assert.Equal("FPS: 0", text.Content);
        world.StepSeconds(0.3);
        Assert.Equal("FPS: 60", text.Content);
    }

    /// <summary>
    /// The wave has a period of 2 s and moves 50 units a second. For 3.25 s: 3.25 - 2 = 1.25, which
    /// is 0.25 s past the peak at 1 s, so y is 0 - 0.25 * 50 = -12.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, -50f)]
    [InlineData(0.5, -25f)]
    [InlineData(1.0, 0f)]
    [InlineData(1.5, -25f)]
    [InlineData(2.0, -50f)]
    [InlineData(3.25, -12.5f)]
    public void The_lobby_capsule_bobs_on_a_triangle_wave_between_minus_50_and_0(double time, float y)
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var capsule = world.CreateObject("Capsule");
        // A y of 7 lies outside the wave, so the test shows that the script replaces y outright
        // and leaves x and z alone.
        capsule.Transform.LocalPosition = new Vector3(3f, 7f, -2f);
        capsule.AddComponent<CapsuleLobbyAnimation>();
        world.Step(0f);
        // A frame of 1/64 s is exact in binary and divides each tested time evenly (0.5 s is 32
        // frames), which is what allows the exact comparison below.
        if (time > 0) world.StepSeconds(time, 1f / 64f);
        Assert.Equal(new Vector3(3f, y, -2f), capsule.Transform.LocalPosition);
    }

    [Fact]
    public void The_first_person_camera_rides_above_the_survivor_and_turns_with_it()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        match.Frames(2);
        var camera = match.Scene.Camera.Transform;
        match.Player.Transform.EulerAngles = new Vector3(15f, 120f, 0f);
        match.Frames(1);
        // The 0.3 is measured along the world's vertical, not the survivor's own: with the 15
        // degree pitch, a rotated offset would miss the tolerance.
        Assert.True(Vector3.Distance(match.Player.Transform.Position + new Vector3(0, 0.3f, 0), camera.Position) < 1e-4f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(match.Player.Transform.Rotation, camera.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Cameras_without_their_target_stay_where_they_are()
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var follow = world.CreateObject("Follow");
        follow.Transform.Position = new Vector3(1, 2, 3);
        follow.AddComponent<CameraFollow>();
        var zombieCam = world.CreateObject("ZombieCam");
        zombieCam.Transform.Position = new Vector3(4, 5, 6);
        zombieCam.AddComponent<CameraZombie>();
        world.StepFrames(3);
        Assert.Equal(new Vector3(1, 2, 3), follow.Transform.Position);
        Assert.Equal(new Vector3(4, 5, 6), zombieCam.Transform.Position);
    }

    [Fact]
    public void The_zombie_camera_takes_the_place_of_the_zombie_head()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, seed: 2);
        // Nothing here hands the camera a target, so it has to find the head by itself; the last
        // assertion checks that it took this very object.
        var cam = match.World.CreateObject("ZombieCam").AddComponent<CameraZombie>();
        match.World.Templates.Register("Lone zombie head", w =>
        {
            var head = w.CreateObject("Head");
            head.Tag = "zombiehead";
            return head;
        });
        var head = match.World.Instantiate("Lone zombie head", new Vector3(5, 1.8f, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        match.Frames(2);
        Assert.Equal(head.Transform.Position, cam.Transform.Position);
        Assert.Equal(head.Transform.Rotation, cam.Transform.Rotation);
        Assert.Same(head, cam.target);
    }

    [Fact]
    public void The_survivor_lamp_copies_the_survivor_turn_every_physics_step()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        match.Frames(2);
        var lamp = match.Player.FindChild("Lamp")!;
        // Turns the lamp away first, so that the match below can only come from the physics step.
        lamp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        match.World.Step(GameTime.FixedStep);
        Assert.True(MathF.Abs(Quaternion.Dot(match.Player.Transform.Rotation, lamp.Transform.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_torch_is_on_when_the_map_opens_and_each_click_of_its_button_flips_it(int clicks, bool on)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        // Switched off before the components start, so that finding it on afterwards proves the
        // start-up turned it on.
        match.Scene.Survivor.Torch.SetActive(false);
        match.Frames(2);
        Assert.True(match.Scene.Survivor.Torch.ActiveSelf);
        var button = match.Scene.Hud.TorchButton.GetComponent<Button>()!;
        for (var i = 0; i < clicks; i++) Assert.True(button.Click());
        Assert.Equal(on, match.Scene.Survivor.Torch.ActiveSelf);
    }

    [Fact]
    public void The_door_button_opens_the_door_once_and_the_door_stays_open()
    {
        using var match = new OfflineMatch(1);
        match.Frames(2);
        var zone = match.World.FindWithTag("door")!;
        var door = match.Scene.Fixtures.Door!;
        var animator = zone.GetComponent<Animator>()!;
        // Relative to the door's parent; the last check adds the zone's position to get the closed
        // spot in the world.
        var closed = door.Transform.LocalPosition;
        Assert.False(animator.Enabled);

        var button = match.Scene.Hud.DoorButton;
        button.SetActive(true);
        Assert.True(button.GetComponent<Button>()!.Click());
        Assert.False(button.ActiveSelf);
        Assert.True(animator.Enabled);
        // The first click hid the button, and a hidden button refuses the click, so the door
        // cannot be triggered twice.
        Assert.False(button.GetComponent<Button>()!.Click());

        match.Seconds(3);
        // The animator is off again once the slide is over, and the door keeps the pose it
        // reached.
        Assert.False(animator.Enabled);
        var open = door.Transform.LocalPosition;
        Assert.True(Vector3.Distance(closed, open) > 2.5f, $"the door slid from {closed} to {open}");
        // The door's collider moved with it, so the corridor is free where the door stood.
        Assert.DoesNotContain(match.World.Physics.OverlapSphere(zone.Transform.Position + closed, 0.3f), c => c.GameObject == door);
    }

    [Fact]
    public void A_door_button_with_no_door_in_the_scene_logs_and_stays()
    {
        using var folder = new TempFolder();
        using var world = EmptyWorld(folder);
        var button = world.CreateObject("DoorButton");
        var script = button.AddComponent<DoorScript>();
        // Calls the handler directly, with nothing tagged as a door in the world. It must log one
        // error rather than throw, and must not hide the button as a successful opening does.
        script.AnimEvent();
        Assert.True(button.ActiveSelf);
        Assert.Equal(1, world.Log.ErrorCount);
    }
}
