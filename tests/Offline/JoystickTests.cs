/*
 * Drives the on-screen joystick of a running match with simulated fingers and keys and reads back
 * its direction and knob position. Stick starts the match and works out the stick's centre and
 * radius in screen pixels, so that the tests can place fingers relative to it. Input is given
 * first and a frame stepped before the result is read, because the stick responds as frames run.
 * The caller owns the match that Stick returns and disposes of it.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Tests.Offline;

public class JoystickTests
{
    private static (OfflineMatch Match, Joystick Stick, Vector2 Centre, float Reach) Stick()
    {
        var match = new OfflineMatch(2, OfflineMatch.Hall);
        // Past the opening moments in which the pause panel still covers the screen.
        match.Seconds(0.5);
        var stick = match.Scene.Hud.Joystick;
        var screen = match.World.ScreenSize;
        var (centre, scale) = stick.GetComponent<RectTransform>()!.CanvasPlacement(screen);
        // Turns the radius from the stick's own units into pixels through both scales: 100 units
        // at a scale of 1 and a canvas factor of 1.5 make 150 pixels.
        var reach = stick.Radius * scale.X * Canvas.ScaleFactor(screen);
        return (match, stick, Canvas.CanvasToScreen(centre, screen), reach);
    }

    [Fact]
    public void The_knob_follows_a_drag_that_began_on_the_stick_within_its_radius_and_springs_back_on_release()
    {
        var (match, stick, centre, reach) = Stick();
        using var _ = match;
        match.Input.FingerDown(3, centre);
        match.Frames(1);
        Assert.True(stick.IsHeld);
        // Touching the exact centre holds the stick without pushing it, so holding and direction
        // have to be checked separately.
        Assert.True(stick.Direction.Length() < 1e-3f);

        // Half the radius to the right must read 0.5, which shows that the push is proportional
        // inside the rim.
        match.Input.FingerMove(3, centre + new Vector2(reach / 2f, 0f));
        match.Frames(1);
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        // Upwards on the screen is up on the stick; far past the edge it stops at the rim.
        match.Input.FingerMove(3, centre + new Vector2(0f, -reach * 3f));
        match.Frames(1);
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(1f, stick.Vertical, 3);
        var knob = stick.Knob!.Transform.LocalPosition;
        Assert.Equal(new Vector3(0f, stick.Radius, 0f), knob, new Vector3Near(0.01f));

        match.Input.FingerMove(3, centre + new Vector2(-reach * 2f, reach * 2f));
        match.Frames(1);
        // The drag is limited by its length and not by axis: two radii left and two down give
        // about (-0.71, -0.71), not (-1, -1).
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.True(stick.Horizontal < 0f && stick.Vertical < 0f);

        match.Input.FingerUp(3);
        match.Frames(1);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector3.Zero, stick.Knob.Transform.LocalPosition);
    }

    [Fact]
    public void A_drag_that_began_off_the_stick_does_not_move_it()
    {
        var (match, stick, centre, reach) = Stick();
        using var _ = match;
        match.Input.FingerDown(3, centre + new Vector2(reach * 4f, -reach * 4f));
        match.Frames(1);
        // The finger now lies well inside the stick, where a drag begun there would read 0.5; the
        // place where it went down is what counts.
        match.Input.FingerMove(3, centre + new Vector2(reach / 2f, 0f));
        match.Frames(1);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 0f)]
    public void W_A_S_D_push_the_knob_to_the_rim_in_their_direction(Key[] keys, float x, float y)
    {
        var (match, stick, _, _) = Stick();
        using var __ = match;
        foreach (var key in keys) match.Input.Press(key);
        match.Frames(1);
        // W with D gives 0.7071 on both axes, a vector of length 1, so a diagonal is no stronger
        // than a single key. A with D cancels to zero, and the Up arrow has no effect.
        Assert.Equal(x, stick.Horizontal, 3);
        Assert.Equal(y, stick.Vertical, 3);
        // The expected 0.7071 is rounded and its error grows with the radius, hence the looser
        // tolerance of 0.05.
        Assert.Equal(new Vector3(x, y, 0f) * stick.Radius, stick.Knob!.Transform.LocalPosition, new Vector3Near(0.05f));
    }

    [Fact]
    public void A_finger_on_the_knob_wins_over_the_keys()
    {
        var (match, stick, centre, reach) = Stick();
        using var _ = match;
        match.Input.Press(Key.W);
        match.Input.FingerDown(3, centre);
        match.Frames(1);
        match.Input.FingerMove(3, centre + new Vector2(reach, 0f));
        match.Frames(1);
        // W is still pressed here, so a vertical of 0 shows that the finger replaces the keys
        // instead of being added to them.
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        match.Input.FingerUp(3);
        match.Frames(1);
        // W was not released, so the stick goes straight back to the keys' direction once the
        // finger is gone.
        Assert.Equal(1f, stick.Vertical, 3);
    }

    [Fact]
    public void A_finger_lifted_while_the_stick_was_hidden_lets_go_of_it()
    {
        var (match, stick, centre, reach) = Stick();
        using var _ = match;
        match.Input.FingerDown(3, centre);
        match.Frames(1);
        match.Input.FingerMove(3, centre + new Vector2(reach, 0f));
        match.Frames(1);
        match.Scene.Hud.TouchControls.SetActive(false);
        // The finger goes up while the controls are inactive. A stick that waited to see the
        // release itself would come back still held at its right rim.
        match.Input.FingerUp(3);
        match.Frames(2);
        match.Scene.Hud.TouchControls.SetActive(true);
        match.Frames(1);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_desktop_player_walks_with_the_keys_and_looks_with_the_mouse_at_once()
    {
        var (match, _, _, _) = Stick();
        using var __ = match;
        var start = match.Player.Transform.Position;
        var yaw = match.Player.Transform.EulerAngles.Y;
        match.Input.Press(Key.W);
        match.Input.FingerDown(0, new Vector2(1000, 600));
        match.Frames(1);
        // Drags 4 pixels a frame for 30 frames, 120 in all, with W held throughout, so walking and
        // looking have to work in the same frames.
        for (var i = 1; i <= 30; i++)
        {
            match.Input.FingerMove(0, new Vector2(1000 + 4 * i, 600));
            match.Frames(1);
        }
        Assert.True(OfflineMatch.Horizontal(start, match.Player.Transform.Position) > 2f);
        Assert.True(MathF.Abs(match.Player.Transform.EulerAngles.Y - yaw) > 5f);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
