/*
 * Feeds simulated keys, mouse and fingers to a demon in a two-player match and checks how its body
 * and head answer. The demon's own copy is the view that is its own in its room; the hold test
 * also looks at the copies on the other client. Tests that need a chosen frame rate step the
 * demon's world directly, the others step the whole match. Angles are compared through the Mathf
 * helper at the end, which folds them so that a turn across zero is not read as nearly a full
 * circle.
 */
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Scripts.Online.Demon;

namespace Tests.Demon;

public sealed class DemonControllerTests
{
    [Theory]
    [InlineData("touch")]
    [InlineData("pc")]
    public void The_alien_power_holds_the_demon_in_place_on_every_client_until_it_ends(string device)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device));
        match.Run(3);
        var demon = match.Demon;
        var body = demon.Room.Views.Single(v => v.IsMine).Transform;

        // Set by the survivor, so the hold has to travel through the room's properties to reach
        // the demon's client.
        match.Survivors.Single().Room.CurrentRoom!.SetCustomProperty(Scripts.Online.Vocabulary.RoomKeys.FreezeRotation, true);
        match.StepUntil(() => match.Players.All(p => DemonBody.IsHeld(p.World)), "the hold on every client");
        // One more frame lets the hold, now known on every client, show in the constraints of the
        // bodies.
        match.Step(1);
        foreach (var p in match.Players)
        {
            var copy = p.CopyOf(demon, "CharacterDemon")!.GetComponent<Rigidbody>()!;
            Assert.True(copy.Constraints.HasFlag(RigidbodyConstraints.FreezePosition));
        }
        var held = body.Position;
        // The key stays down through the hold and after it. The demon walking again below
        // therefore comes from the release alone and not from new input.
        demon.Input.Press(Key.W);
        match.Run(1);
        Assert.Equal(held.Z, body.Position.Z, 2);

        match.Survivors.Single().Room.CurrentRoom!.SetCustomProperty(Scripts.Online.Vocabulary.RoomKeys.FreezeRotation, false);
        match.StepUntil(() => body.Position.Z > held.Z + 1f, "the demon walking again");
        Assert.False(demon.Room.Views.Single(v => v.IsMine).GetComponent<Rigidbody>()!.Constraints.HasFlag(RigidbodyConstraints.FreezePositionX));
    }

    /// <summary>
    /// The dividing line lies at 0.23 of the width: 0.22 is just left of it and must do nothing,
    /// 0.25 is just inside and must turn the demon.
    /// </summary>
    [Theory]
    [InlineData(0.10f, false)]
    [InlineData(0.22f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.9f, true)]
    public void Only_drags_on_the_right_77_percent_of_the_screen_turn_the_touch_demon(float across, bool turns)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.5);
        var demon = match.Demon;
        var body = demon.Room.Views.Single(v => v.IsMine).Transform;
        var before = body.EulerAngles.Y;
        var x = across * demon.World.ScreenSize.X;
        // The finger goes down and a frame passes before it moves, so the drag has a known
        // starting point.
        demon.Input.FingerDown(3, new Vector2(x, 400));
        match.Step(1);
        for (var i = 1; i <= 10; i++)
        {
            // Leftwards, so a finger left of the line never crosses into the area.
            demon.Input.FingerMove(3, new Vector2(x - i * 4, 400));
            match.Step(1);
        }
        demon.Input.FingerUp(3);
        // Half a degree separates no turn from a real one, and the absolute value leaves the
        // direction open.
        Assert.Equal(turns, MathF.Abs(Mathf(body.EulerAngles.Y - before)) > 0.5f);
    }

    [Theory]
    [InlineData(-670f, -30f)]
    [InlineData(670f, 30f)]
    public void The_head_tilts_within_thirty_degrees_and_the_body_never_tilts(float drag, float limit)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.5);
        var demon = match.Demon;
        var own = demon.Room.Views.Single(v => v.IsMine);
        var head = own.GameObject.GetChild(2);
        // Finger heights count downwards from the top. An upward drag starts at 700 and ends at
        // 30, a downward one runs from 20 to 690, so neither begins or ends beyond the top edge.
        var from = drag < 0 ? 700f : 20f;
        demon.Input.FingerDown(2, new Vector2(1000, from));
        match.Step(1);
        for (var i = 1; i <= 30; i++)
        {
            demon.Input.FingerMove(2, new Vector2(1000, from + drag * i / 30f));
            match.Step(1);
        }
        Assert.Equal("zombiehead", head.Tag);
        // Looking up by 30 degrees can be reported as 330, which the helper turns into -30 to
        // match the limit.
        Assert.Equal(limit, Mathf(head.Transform.EulerAngles.X), 1);
        Assert.Equal(0f, Mathf(own.Transform.EulerAngles.X), 2);
        // Up the screen looks up.
        Assert.Equal(drag < 0, head.Transform.Forward.Y > 0);
    }

    /// <summary>Two desktop players on the arena, the demon's mouse look switched on with Control.</summary>
    private static DemonMatch DesktopDemonMatch(out DemonPlayer demon, out Platform.Core.Transform body, out ZombieOnlinePC controller)
    {
        var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", "pc"), new DemonPlayer("Ann", "pc"));
        match.Run(0.5);
        demon = match.Demon;
        body = demon.Room.Views.Single(v => v.IsMine).Transform;
        controller = body.GameObject.GetComponent<ZombieOnlinePC>()!;
        // The tap is read in the next frame, so mouse look is on only after the step below. The
        // caller receives the running match and has to dispose it.
        demon.Input.Tap(Key.LeftControl);
        match.Step(1);
        return match;
    }

    [Fact]
    public void Control_switches_the_desktop_demons_mouse_look_on_and_off_again()
    {
        using var match = DesktopDemonMatch(out var demon, out var body, out var controller);
        Assert.True(controller.isMouseControlActive);
        Assert.True(demon.World.Input.CursorLocked);
        var before = body.EulerAngles.Y;
        demon.Input.MoveMouse(new Vector2(40, 0));
        // The travel of this frame turns the body in the next physics step; of two frames at 60 a second beside
        // steps at 50, at least one has a step.
        match.Step(3);
        Assert.True(MathF.Abs(Mathf(body.EulerAngles.Y - before)) > 1f);

        // The other Control key is used on purpose: either one switches the same state.
        demon.Input.Tap(Key.RightControl);
        match.Step(1);
        Assert.False(controller.isMouseControlActive);
        Assert.True(demon.World.Input.CursorVisible);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_hand_movement_turns_the_desktop_demon_as_far_at_any_frame_rate(int framesPerSecond)
    {
        // The input layer reads ten pixels of mouse travel as one unit of "Mouse X".
        const float pixels = 40f, pixelsPerMouseUnit = 10f;
        using var match = DesktopDemonMatch(out var demon, out var body, out var controller);
        var before = body.EulerAngles.Y;

        var frame = 1f / framesPerSecond;
        // One second of frames always adds up to 40 pixels, in bits of 1.6 at 25 frames a second
        // and about 0.28 at 144. Only the slicing differs between the cases.
        for (var i = 0; i < framesPerSecond; i++)
        {
            demon.Input.MoveMouse(new Vector2(pixels / framesPerSecond, 0));
            demon.World.Step(frame);
        }
        // Still frames until a physics step has taken the last frame's travel.
        for (var t = 0f; t < 0.05f; t += frame) demon.World.Step(frame);

        // 40 pixels are 4 mouse units, and with steps of 0.02 seconds the last two factors make 2,
        // so the body should turn 8 times rotationSpeed in degrees.
        var expected = pixels / pixelsPerMouseUnit * controller.rotationSpeed * demon.World.Time.FixedDeltaTime * 100f;
        Assert.Equal(expected, Mathf(body.EulerAngles.Y - before), 1);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_swipe_turns_the_touch_demon_and_tilts_its_head_as_far_at_any_frame_rate(int framesPerSecond)
    {
        // 120 pixels right and 60 up at a sensitivity of 5: 10 degrees round and 5 up, as at 60 frames a second before.
        var swipe = new Vector2(120f, -60f);
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.5);
        var demon = match.Demon;
        var own = demon.Room.Views.Single(v => v.IsMine);
        var (body, head) = (own.Transform, own.GameObject.GetChild(2).Transform);
        // The expected angles hold only at this sensitivity, where 12 pixels make one degree. If
        // the default changes, the test stops here and not at a puzzling angle.
        Assert.Equal(5f, own.GetComponent<ZombieOnline>()!.rotationSpeed);
        var finger = new Vector2(1000f, 400f);
        var frame = 1f / framesPerSecond;
        demon.Input.FingerDown(4, finger);
        demon.World.Step(frame);
        // Read after the frame in which the finger landed, so only the movement that follows is
        // measured.
        var (yaw, pitch) = (body.EulerAngles.Y, Mathf(head.EulerAngles.X));

        for (var i = 0; i < framesPerSecond; i++)
        {
            finger += swipe / framesPerSecond;
            demon.Input.FingerMove(4, finger);
            demon.World.Step(frame);
        }
        demon.Input.FingerUp(4);

        // No still frames follow the swipe, unlike in the mouse test, so the full turn must be in
        // place once the last move's frame has run.
        Assert.Equal(10f, Mathf(body.EulerAngles.Y - yaw), 1);
        // Up the screen is a negative drag and a negative pitch: -60 pixels give -5 degrees.
        Assert.Equal(-5f, Mathf(head.EulerAngles.X) - pitch, 1);
    }

    [Fact]
    public void Up_floor_turns_solid_five_seconds_after_the_demons_first_floor_contact()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        var up = match.Demon.World.Find("UpFloor")!.GetComponent<Collider>()!;
        var controller = match.Demon.Room.Views.Single(v => v.IsMine).GetComponent<ZombieOnline>()!;
        // The five seconds count from this contact and not from the start of the match, so the
        // wait has to end here. The floor is then checked at 4.8 and at 5.2 seconds.
        match.StepUntil(() => !controller.startBool, "the first floor contact");
        match.Run(4.8);
        Assert.True(up.IsTrigger);
        match.Run(0.4);
        Assert.False(up.IsTrigger);
    }

    /// <summary>
    /// Folds an angle or a difference of angles into -180 to 180: 350 becomes -10 and -350 becomes
    /// 10. The remainder keeps its sign in C#, which is why both sides need a correction; exactly
    /// 180 stays as it is.
    /// </summary>
    private static float Mathf(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
