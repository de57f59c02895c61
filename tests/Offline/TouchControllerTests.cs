/*
 * Drives the survivor's controls as a player would, with fingers, keys and buttons, and checks the
 * powers, view, jump, sensitivity and map guides. Tests start from Match, which loads a Hall match
 * for a chosen character and can plant stored preferences before loading. Input takes effect only
 * when frames run, so the helpers and tests step the match between an action and its check. A
 * power's state is read from several places at once: the stored flag, the uses shown, the
 * controller's counter and objects in the scene.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Scripts.Offline;

namespace Tests.Offline;

public class TouchControllerTests
{
    /// <summary>
    /// The beforeLoad action runs on the world before the scene loads, the only point at which
    /// stored values can affect start-up. Two frames then let the controller start before a test
    /// touches it.
    /// </summary>
    private static OfflineMatch Match(string character = "CharacterGhost", string sceneName = "map1", Action<World>? beforeLoad = null)
    {
        var match = new OfflineMatch(1, OfflineMatch.Hall, sceneName: sceneName, character: character, beforeLoad: beforeLoad);
        match.Frames(2);
        return match;
    }

    private static Button PowerButton(OfflineMatch match) => match.Scene.Hud.StarPower.GetComponent<Button>()!;
    /// <summary>
    /// The text is found by position, as the button's second child, so reordering the children
    /// breaks the tests that read it.
    /// </summary>
    private static string UsesShown(OfflineMatch match) => match.Scene.Hud.StarPower.GetChild(1).GetComponent<Text>()!.Content;
    /// <summary>
    /// Power flags are stored as the words "true" and "false", not as booleans.
    /// </summary>
    private static string Flag(OfflineMatch match, string key) => match.World.Prefs.GetString(key);

    [Fact]
    public void The_controller_clears_stale_power_flags_and_shows_three_uses()
    {
        // These flags stand for a match that ended while a power was running; left set, they would
        // start the next match with that power on.
        using var match = Match(beforeLoad: w =>
        {
            w.Prefs.SetString("GhostPower", "true");
            w.Prefs.SetString("AlienPower", "true");
        });
        Assert.Equal(("false", "false"), (Flag(match, "GhostPower"), Flag(match, "AlienPower")));
        Assert.Equal("3", UsesShown(match));
        Assert.False(match.Scene.Hud.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void A_power_works_three_times_and_a_fourth_use_is_refused()
    {
        using var match = Match("CharacterAlien");
        // A use is spent at the press, not when the power ends, so the display reads 2, 1 and 0
        // while the powers run.
        for (var use = 1; use <= 3; use++)
        {
            PowerButton(match).Click();
            Assert.Equal("true", Flag(match, "AlienPower"));
            Assert.True(match.Scene.Hud.StarImage.ActiveSelf);
            Assert.Equal((3 - use).ToString(), UsesShown(match));
            // The power must be over by 5.1 s, or the next press would come while it still runs
            // and be refused.
            match.Seconds(5.1);
            Assert.Equal("false", Flag(match, "AlienPower"));
            Assert.False(match.Scene.Hud.StarImage.ActiveSelf);
        }
        PowerButton(match).Click();
        Assert.Equal("false", Flag(match, "AlienPower"));
        Assert.False(match.Scene.Hud.StarImage.ActiveSelf);
        // The refused press leaves the counter at zero and does not take it below.
        Assert.Equal((0, "0"), (match.Mobile.starpowertime, UsesShown(match)));
    }

    [Fact]
    public void A_press_while_the_ghost_power_runs_is_refused_and_free_and_the_power_ends_after_7_s()
    {
        using var match = Match("CharacterGhost");
        var sound = match.World.Find("InvisibleAudio")!.GetComponent<Platform.Audio.AudioSource>()!;
        PowerButton(match).Click();
        match.Seconds(1);
        PowerButton(match).Click();
        // Two uses left and one sound played show that the second press neither cost a use nor
        // started the power again.
        Assert.Equal((2, "2", 1), (match.Mobile.starpowertime, UsesShown(match), sound.PlayCount));
        Assert.Equal("true", Flag(match, "GhostPower"));
        // With the second already run, this is 6.9 s, and the next step makes it 7.1 s, so the end
        // is pinned between the two. It also shows that the refused press at 1 s did not prolong
        // the power.
        match.Seconds(5.9);
        Assert.Equal("true", Flag(match, "GhostPower"));
        match.Seconds(0.2);
        Assert.Equal("false", Flag(match, "GhostPower"));
        // The controller is ready again, and the press that follows is accepted and leaves one
        // use.
        Assert.True(match.Mobile.starPowerBool);
        PowerButton(match).Click();
        Assert.Equal(1, match.Mobile.starpowertime);
    }

    [Fact]
    public void The_capsule_power_hangs_the_survivor_at_height_40_looking_down_then_sets_it_down_at_5_level_and_facing_the_same_way()
    {
        using var match = Match("CharacterCapsule");
        // The tilt of 10 and the turn of 37 tell the two angles apart: the tilt is replaced by 90
        // and later by 0, while the turn must survive both changes.
        match.Player.Transform.EulerAngles = new Vector3(10f, 37f, 0f);
        var before = match.Player.Transform.Position;
        PowerButton(match).Click();
        Assert.Contains(match.World.Log.Lines, l => l.Level == LogLevel.Info && l.Text == "StarPowerActivated");
        Assert.True(match.Scene.Survivor.OverheadLight.ActiveSelf);
        // Freezing everything stops gravity from pulling the survivor down while it hangs.
        Assert.Equal(RigidbodyConstraints.FreezeAll, match.PlayerBody.Constraints);

        // Held there: a drag on the look area does nothing while the power runs.
        Drag(match, new Vector2(1000, 300), new Vector2(200, 0), frames: 20);
        var high = match.Player.Transform.Position;
        Assert.Equal(40f, high.Y, 2);
        Assert.Equal(before.X, high.X, 2);
        Assert.Equal(before.Z, high.Z, 2);
        Assert.Equal(90f, match.Player.Transform.EulerAngles.X, 1);
        Assert.Equal(37f, Yaw(match), 1);

        // The drag has already used 22 frames of the power, so this wait only needs to cover the
        // rest.
        match.Seconds(3.7);
        Assert.False(match.Scene.Survivor.OverheadLight.ActiveSelf);
        // Only rotation stays frozen, so gravity acts on the survivor again.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, match.PlayerBody.Constraints);
        Assert.Equal(37f, Yaw(match), 1);
        Assert.Equal(0f, match.Player.Transform.EulerAngles.X, 1);
        // It is set down at 5 but may have begun to fall before the check, so a range down to just
        // below its resting height is accepted.
        Assert.InRange(match.Player.Transform.Position.Y, 1.2f, 5f);
        // Free again, it falls back to the floor.
        match.Seconds(2);
        Assert.Equal(1.3f, match.Player.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_refused_capsule_press_logs_Error()
    {
        using var match = Match("CharacterCapsule");
        PowerButton(match).Click();
        PowerButton(match).Click();
        // Exactly one line means that the first press was accepted and only the second was
        // refused.
        Assert.Equal(1, match.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Error"));
        Assert.Equal(2, match.Mobile.starpowertime);
    }

    [Fact]
    public void During_the_skeleton_power_a_physics_step_moves_the_survivor_twice_as_far()
    {
        using var match = Match("CharacterSkeleton");
        match.Input.Press(Key.D);
        match.Frames(10);
        // StepLength advances the world itself, so this both measures and moves the survivor.
        var normal = StepLength(match);
        PowerButton(match).Click();
        // One frame lets the power take hold before the doubled step is measured.
        match.Frames(1);
        var doubled = StepLength(match);
        // The normal pace is 5 m/s, so one physics step covers 5 times the step's length.
        Assert.Equal(5f * GameTime.FixedStep, normal, 2);
        Assert.Equal(2f * normal, doubled, 2);

        // Standing still until the power ends, then walking back the other way at the old pace.
        match.Input.Release(Key.D);
        // The power is over by 6.1 s; releasing the key first keeps the survivor from walking into
        // a wall meanwhile, and turning back gives it free floor for the last measurement.
        match.Seconds(6.1);
        match.Input.Press(Key.A);
        match.Frames(10);
        Assert.Equal(normal, StepLength(match), 2);
    }

    /// <summary>
    /// The shares 0.39 and 0.41 sit on either side of the line at 40 percent of the width.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.39f, false)]
    [InlineData(0.41f, true)]
    [InlineData(0.95f, true)]
    public void Drags_turn_the_view_only_on_the_right_60_percent_of_the_screen(float share, bool turns)
    {
        using var match = Match();
        var before = match.Player.Transform.Rotation;
        // Up and down along one column, so the finger never leaves its side of the line.
        Drag(match, new Vector2(share * match.World.ScreenSize.X, 600), new Vector2(0, -6), frames: 10);
        // A quaternion and its negative mean the same rotation, hence the absolute value. The
        // limit of 0.9999 corresponds to a turn of about 1.6 degrees, so anything smaller counts
        // as not turned.
        var turned = MathF.Abs(Quaternion.Dot(before, match.Player.Transform.Rotation)) < 0.9999f;
        Assert.Equal(turns, turned);
    }

    [Theory]
    [InlineData(60f, 4f, 30f)]
    [InlineData(680f, -4f, -30f)]
    public void A_finger_moving_down_tilts_the_view_down_and_up_tilts_it_up_within_30_degrees(float startY, float perFrame, float limit)
    {
        using var match = Match();
        var extreme = 0f;
        match.Input.FingerDown(1, new Vector2(900, startY));
        match.Frames(1);
        // The finger travels 150 * 4 = 600 pixels, from 60 to 660 or from 680 to 80, far more than
        // the tilt limit needs.
        for (var i = 1; i <= 150; i++)
        {
            match.Input.FingerMove(1, new Vector2(900, startY + perFrame * i));
            match.Frames(1);
            // The furthest tilt in the tested direction is kept, so an overshoot that was
            // corrected in a later frame would still fail the check.
            extreme = limit > 0 ? MathF.Max(extreme, match.Pitch) : MathF.Min(extreme, match.Pitch);
        }
        Assert.Equal(limit, extreme, 2);
        Assert.Equal(limit, match.Pitch, 2);
    }

    [Fact]
    public void Two_fingers_on_the_look_area_each_turn_the_view_within_one_frame()
    {
        using var match = Match();
        var yaw = Yaw(match);
        match.Input.FingerDown(1, new Vector2(800, 600));
        match.Input.FingerDown(2, new Vector2(1100, 600));
        match.Frames(1);
        match.Input.FingerMove(1, new Vector2(830, 600));
        match.Input.FingerMove(2, new Vector2(1130, 600));
        match.Frames(1);
        var both = Yaw(match) - yaw;
        // Both fingers move 30 pixels in the same frame and their turns add up; if only one were
        // heard, the result would be half of this.
        Assert.Equal(2f * 30f * 5f * OfflineMatch.Frame, both, 1);
    }

    [Fact]
    public void A_stored_sensitivity_of_0_turns_with_5_shows_5_and_stores_5()
    {
        using var match = Match(beforeLoad: w => w.Prefs.SetFloat("Sensivity", 0f));
        // The value is checked in the controller, the slider, the store and the record, because a
        // zero left in one of them could come back later.
        Assert.Equal(5f, match.Mobile.rotationSpeed);
        Assert.Equal(5f, match.Scene.Hud.SensitivitySlider.Value);
        Assert.Equal(5f, match.World.Prefs.GetFloat("Sensivity"));
        Assert.Equal(5f, match.Game.Record.sensivity);
    }

    [Fact]
    public void Moving_the_slider_changes_the_sensitivity_the_record_and_the_store()
    {
        using var match = Match(beforeLoad: w => w.Prefs.SetFloat("Sensivity", 3f));
        Assert.Equal(3f, match.Mobile.rotationSpeed);
        Assert.Equal(3f, match.Scene.Hud.SensitivitySlider.Value);
        // Setting the slider's value is enough to pass it on; no frame runs before the check.
        match.Scene.Hud.SensitivitySlider.Value = 8f;
        Assert.Equal((8f, 8f, 8f), (match.Mobile.rotationSpeed, match.Game.Record.sensivity, match.World.Prefs.GetFloat("Sensivity")));
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, true)]
    public void A_second_jump_is_refused_at_half_a_second_and_allowed_at_0_9_s_even_in_mid_air(double after, bool allowed)
    {
        using var match = Match();
        match.Scene.Hud.JumpButton.Click();
        // The jump sets the upward speed at once, before a frame has run.
        Assert.Equal(5f, match.PlayerBody.Velocity.Y, 3);
        match.Seconds(after);
        // At rest the survivor stands at 1.3, so this proves that it has not landed and that only
        // the time since the last jump decides.
        Assert.True(match.Player.Transform.Position.Y > 1.35f, "still in the air");
        match.Scene.Hud.JumpButton.Click();
        // An accepted jump brings the upward speed back to 5; after a refused one the speed is
        // whatever gravity has left.
        Assert.Equal(allowed, MathF.Abs(match.PlayerBody.Velocity.Y - 5f) < 1e-3f);
    }

    [Fact]
    public void The_joystick_walks_the_survivor_along_its_own_axes()
    {
        using var match = Match();
        var start = match.Player.Transform.Position;
        match.Input.Press(Key.D);
        match.Seconds(1);
        var moved = match.Player.Transform.Position - start;
        // The distance is compared in whole metres, which leaves room for the start of the walk,
        // while the sideways axis is held to a tenth of a metre.
        Assert.Equal(5f, Vector3.Dot(moved, match.Player.Transform.Right), 0);
        Assert.Equal(0f, Vector3.Dot(moved, match.Player.Transform.Forward), 1);
    }

    [Fact]
    public void A_new_profile_naming_no_character_gets_the_capsules_power_without_an_error_line()
    {
        using var match = Match("");
        PowerButton(match).Click();
        // The press cost a use, so a power really started.
        Assert.Equal((2, "2"), (match.Mobile.starpowertime, UsesShown(match)));
        Assert.DoesNotContain(match.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_stored_character_wears_the_capsules_look_and_so_gets_its_power()
    {
        using var match = Match("CharacterWizard");
        PowerButton(match).Click();
        Assert.Equal((2, "2"), (match.Mobile.starpowertime, UsesShown(match)));
        // Neither stored flag is set although a use was spent, so the power that ran was not the
        // ghost's or the alien's.
        Assert.Equal(("false", "false"), (Flag(match, "GhostPower"), Flag(match, "AlienPower")));
        Assert.Contains(match.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("CharacterWizard"));
    }

    [Theory]
    [InlineData("map1", 0)]
    [InlineData("map2", 1)]
    [InlineData("map3", 2)]
    [InlineData("arena", -1)]
    public void The_guide_of_the_map_opens_and_none_on_other_scenes(string sceneName, int shown)
    {
        using var match = Match(sceneName: sceneName);
        var guides = match.Scene.Hud.Guides;
        // For a scene without a guide the expected index is -1, which matches no entry, so the
        // loop requires all guides to be closed.
        for (var i = 0; i < guides.Count; i++) Assert.Equal(i == shown, guides[i].ActiveSelf);
        if (shown >= 0) Assert.Equal("Show", guides[shown].GetComponent<Platform.Animation.Animator>()!.Current?.Name);
    }

    /// <summary>
    /// Frames run between touching, moving and lifting, so the controller sees each as a separate
    /// event. Positions are worked out from the starting point, and the whole drag takes two frames
    /// more than the count given.
    /// </summary>
    private static void Drag(OfflineMatch match, Vector2 from, Vector2 perFrame, int frames)
    {
        match.Input.FingerDown(1, from);
        match.Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            match.Input.FingerMove(1, from + perFrame * i);
            match.Frames(1);
        }
        match.Input.FingerUp(1);
        match.Frames(1);
    }

    /// <summary>How far the survivor went across the floor in the last physics step of a frame of one step.</summary>
    private static float StepLength(OfflineMatch match)
    {
        var before = match.Player.Transform.Position;
        // Stepping by exactly one fixed step runs a single physics step, so the distance is not a
        // mix of several.
        match.World.Step(GameTime.FixedStep);
        return OfflineMatch.Horizontal(before, match.Player.Transform.Position);
    }

    private static float Yaw(OfflineMatch match) => match.Player.Transform.EulerAngles.Y;
}
