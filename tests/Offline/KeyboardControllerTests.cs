/*
 * Drives the desktop keyboard and mouse controls of an offline match through simulated input, then
 * checks the player, the view and the stored settings. Each test builds its own match through
 * Match, which loads map 2 with the Hall layout for the device "pc" and runs two frames before any
 * input arrives. Keys go in by Tap or Press and take effect only when frames are stepped
 * afterwards. Mouse travel goes through the Mouse helper, which pairs each movement with one fixed
 * step, and Turned measures yaw change across the 0/360 seam.
 */
using System.Numerics;
using Platform.Input;

namespace Tests.Offline;

public class KeyboardControllerTests
{
    /// <summary>
    /// beforeLoad lets a test change the world, such as its stored preferences, ahead of the scene
    /// load, so that the controller's start-up already reads the changed value.
    /// </summary>
    private static OfflineMatch Match(Action<Platform.Core.World>? beforeLoad = null)
    {
        var match = new OfflineMatch(2, OfflineMatch.Hall, device: "pc", beforeLoad: beforeLoad);
        match.Frames(2);
        return match;
    }

    [Fact]
    public void The_mouse_turns_the_view_only_after_a_Control_key_and_the_other_Control_key_frees_the_cursor_again()
    {
        using var match = Match();
        var start = match.Player.Transform.Rotation;
        // The same movement is sent three times in this test: before the lock, while locked and
        // after release. Only the middle one may change the rotation, so a controller that ignores
        // the lock state fails at the first or last comparison.
        Mouse(match, new Vector2(40, 0), frames: 10);
        Assert.Equal(start, match.Player.Transform.Rotation);
        Assert.False(match.World.Input.CursorLocked);
        Assert.True(match.World.Input.CursorVisible);

        match.Input.Tap(Key.LeftControl);
        match.Frames(1);
        Assert.True(match.Pc.isMouseControlActive);
        Assert.True(match.World.Input.CursorLocked);
        Assert.False(match.World.Input.CursorVisible);
        var yaw = match.Player.Transform.EulerAngles.Y;
        Mouse(match, new Vector2(40, 0), frames: 10);
        Assert.True(Turned(yaw, match.Player.Transform.EulerAngles.Y) > 5f, "a mouse moving right turns the view");

        match.Input.Tap(Key.RightControl);
        match.Frames(1);
        Assert.False(match.Pc.isMouseControlActive);
        Assert.False(match.World.Input.CursorLocked);
        Assert.True(match.World.Input.CursorVisible);
        var after = match.Player.Transform.Rotation;
        Mouse(match, new Vector2(40, 0), frames: 10);
        Assert.Equal(after, match.Player.Transform.Rotation);
    }

    [Theory]
    [InlineData(-3f, -30f)]
    [InlineData(3f, 30f)]
    public void Moving_the_mouse_up_tilts_the_view_up_and_down_tilts_it_down_within_30_degrees(float screenDy, float limit)
    {
        using var match = Match();
        match.Input.Tap(Key.LeftControl);
        match.Frames(1);
        // Keeps the furthest pitch seen in the whole run rather than the last one, so a single
        // frame that overshoots the limit fails the test. The sign of limit picks the direction:
        // Max for 30, Min for -30.
        var extreme = 0f;
        for (var i = 0; i < 120; i++)
        {
            Mouse(match, new Vector2(0, screenDy), frames: 1);
            var pitch = match.Pitch;
            extreme = limit > 0 ? MathF.Max(extreme, pitch) : MathF.Min(extreme, pitch);
        }
        Assert.Equal(limit, extreme, 2);
        Assert.Equal(0f, match.Player.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void Holding_a_movement_key_walks_at_move_speed_with_no_double_speed()
    {
        using var match = Match();
        var start = match.Player.Transform.Position;
        match.Input.Press(Key.Right);
        match.Seconds(1);
        // Precision 0 compares whole numbers, so the start-up and stopping frames may cost a
        // little distance, while a doubled speed, near 10, cannot pass.
        Assert.Equal(5f, OfflineMatch.Horizontal(start, match.Player.Transform.Position), 0);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void T_switches_the_torch_and_twice_leaves_it_as_it_was(int presses, bool on)
    {
        using var match = Match();
        var torch = match.Scene.Survivor.Torch;
        Assert.True(torch.ActiveSelf);
        for (var i = 0; i < presses; i++)
        {
            match.Input.Tap(Key.T);
            // Frames must run between taps so that each press is seen as a separate one. The torch
            // starts on, so an odd number of presses ends off and an even number on.
            match.Frames(2);
        }
        Assert.Equal(on, torch.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_controller_keeps_the_sensitivity_with_the_slider_and_the_store()
    {
        // A stored 0 has to come back as 5 in the controller, the slider and the store alike,
        // which shows that the replacement value is also written back.
        using var match = Match(w => w.Prefs.SetFloat("Sensivity", 0f));
        Assert.Equal(5f, match.Pc.rotationSpeed);
        Assert.Equal(5f, match.Scene.Hud.SensitivitySlider.Value);
        Assert.Equal(5f, match.World.Prefs.GetFloat("Sensivity"));
        // The settings panel stays as the scene has it on the desktop.
        Assert.True(match.Scene.Hud.SettingsPanel.ActiveSelf);
        // Only the slider is set here. Its change has to reach both rotationSpeed and the store
        // with no frame stepped in between.
        match.Scene.Hud.SensitivitySlider.Value = 2f;
        Assert.Equal((2f, 2f), (match.Pc.rotationSpeed, match.World.Prefs.GetFloat("Sensivity")));
    }

    private static void Mouse(OfflineMatch match, Vector2 perFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            match.Input.MoveMouse(perFrame);
            // One physics step per frame, so that each frame's mouse travel is applied once.
            match.World.Step(Platform.Core.GameTime.FixedStep);
        }
    }

    /// <summary>
    /// Gives the size of the shortest turn between two angles in degrees. From 350 to 10 the
    /// difference is -340; adding 540 gives 200, and taking off 180 leaves 20, not 340. The 540
    /// keeps the second remainder's operand positive, since C# remainders keep the sign of the
    /// dividend.
    /// </summary>
    private static float Turned(float from, float to) => MathF.Abs(((to - from) % 360f + 540f) % 360f - 180f);
}
