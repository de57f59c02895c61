/*
 * Plays a survivor or the demon in a running match and checks jump rests, power times, walking
 * speed and mouse look. A test starts a PlayedSurvivor from a string such as "online pc", acts
 * through its buttons or scripted input, lets match time pass and reads the state back. Rows that
 * name a controller check it first, so they cannot pass on a different one. Walking is measured by
 * OneStep over a single physics step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Tests.Offline;

namespace Tests.Survivor;

/// <summary>
/// The survivor's rules as every controller that uses them plays them: offline and online, touch and desktop,
/// and the demon's two for walking. The expected figures are the game's own, written out here, so a rule changed
/// for one controller (or for all of them) fails here.
/// </summary>
public sealed class SurvivorControllerRuleTests
{
    [Theory]
    [InlineData("offline touch", "CharacterGhost", "CharacterControllerMobile")]
    [InlineData("online touch", "CharacterCapsule", "CharacterControllerOnline")]
    [InlineData("online touch", "CharacterSkeleton", "CharacterwithHead")]
    public void A_jump_rests_0_8_s_before_the_next(string where, string character, string controller)
    {
        using var played = PlayedSurvivor.Start(where, character);
        Assert.Equal(controller, played.Controller);
        played.PressJump();
        Assert.True(played.Jumping);
        played.Seconds(0.7);
        Assert.True(played.Jumping, "resting at 0.7 s");
        // The press in the rest is refused, and does not start a new rest.
        played.PressJump();
        // This makes 0.9 s since the first press. Had the refused press at 0.7 s begun a rest of
        // its own, that rest would last until 1.5 s and the next check would fail.
        played.Seconds(0.2);
        Assert.False(played.Jumping, "rested by 0.9 s");
        played.PressJump();
        Assert.True(played.Jumping);
    }

    /// <summary>
    /// The checks fall 0.15 s to either side of the power's time: the capsule's 4.0 s must still be
    /// running at 3.85 s and be over at 4.15 s, with two uses left.
    /// </summary>
    [Theory]
    [InlineData("offline touch", "CharacterCapsule", 4.0)]
    [InlineData("offline touch", "CharacterGhost", 7.0)]
    [InlineData("offline touch", "CharacterAlien", 5.0)]
    [InlineData("offline touch", "CharacterSkeleton", 6.0)]
    [InlineData("online touch", "CharacterCapsule", 4.0)]
    [InlineData("online touch", "CharacterGhost", 7.0)]
    [InlineData("online touch", "CharacterAlien", 5.0)]
    [InlineData("online touch", "CharacterSkeleton", 6.0)]
    public void A_power_runs_its_time_three_times_a_match_and_a_fourth_press_is_refused(string where, string character, double seconds)
    {
        using var played = PlayedSurvivor.Start(where, character);
        Assert.Equal((true, 3), played.Power);
        played.PressPower();
        Assert.Equal((false, 2), played.Power);
        played.Seconds(seconds - 0.15);
        Assert.Equal((false, 2), played.Power);
        played.Seconds(0.3);
        Assert.Equal((true, 2), played.Power);
        for (var use = 2; use <= 3; use++)
        {
            played.PressPower();
            // A press while it runs costs nothing.
            played.PressPower();
            // Use 2 leaves 3 - 2 = 1 and use 3 leaves 0; a charged second press would show one
            // less.
            Assert.Equal((false, 3 - use), played.Power);
            played.Seconds(seconds + 0.15);
        }
        played.PressPower();
        // Ready with no uses left is how the refusal shows, since an accepted press turns the
        // first value false.
        Assert.Equal((true, 0), played.Power);
    }

    [Theory]
    [InlineData("offline touch", "CharacterCapsule", "CharacterControllerMobile")]
    [InlineData("offline pc", "CharacterCapsule", "CharacterPC")]
    [InlineData("online touch", "CharacterGhost", "CharacterControllerOnline")]
    [InlineData("online touch", "CharacterAlien", "CharacterwithHead")]
    [InlineData("online pc", "CharacterAlien", "CharacterControllerOnlinePC")]
    [InlineData("demon touch", "", "ZombieOnline")]
    [InlineData("demon pc", "", "ZombieOnlinePC")]
    public void Walking_covers_5_metres_a_second_along_the_bodys_own_axes(string where, string character, string controller)
    {
        using var played = PlayedSurvivor.Start(where, character);
        Assert.Equal(controller, played.Controller);
        // At 5 m/s a step of 0.02 s covers 0.1 m. The dot product of two unit vectors is 1 only
        // when they point the same way, so the next check fixes the direction.
        Assert.Equal(5f * 0.02f, OneStep(played, Key.W, out var way), 3);
        Assert.Equal(1f, Vector3.Dot(way, Flat(played.Body.Transform.Forward)), 2);
        // OneStep leaves its key down, so W must go up before D is tried, or the two would mix
        // into a diagonal.
        played.Input.Release(Key.W);
        played.Seconds(0.1);
        Assert.Equal(5f * 0.02f, OneStep(played, Key.D, out way), 3);
        Assert.Equal(1f, Vector3.Dot(way, Flat(played.Body.Transform.Right)), 2);
    }

    [Theory]
    [InlineData("offline touch")]
    [InlineData("online touch")]
    public void The_skeletons_power_doubles_the_walk_for_its_time(string where)
    {
        using var played = PlayedSurvivor.Start(where, "CharacterSkeleton");
        played.PressPower();
        Assert.Equal(2f * 5f * 0.02f, OneStep(played, Key.W, out _), 3);
        // W goes up so that the body does not walk on while the 6 s power runs out.
        played.Input.Release(Key.W);
        played.Seconds(6.2);
        Assert.Equal(5f * 0.02f, OneStep(played, Key.W, out _), 3);
    }

    [Theory]
    [InlineData("offline pc", "CharacterCapsule", "CharacterPC")]
    [InlineData("online pc", "CharacterAlien", "CharacterControllerOnlinePC")]
    [InlineData("demon pc", "", "ZombieOnlinePC")]
    public void Either_control_key_switches_mouse_look_and_only_then_the_mouse_turns_the_body(string where, string character, string controller)
    {
        using var played = PlayedSurvivor.Start(where, character);
        Assert.Equal(controller, played.Controller);
        var cursor = played.World.Input;
        var yaw = played.Body.Transform.EulerAngles.Y;
        played.Input.MoveMouse(new Vector2(30, 0));
        played.Seconds(0.1);
        Assert.Equal(yaw, played.Body.Transform.EulerAngles.Y, 2);
        Assert.Equal((true, false), (cursor.CursorVisible, cursor.CursorLocked));

        played.Input.Tap(Key.LeftControl);
        played.Seconds(0.05);
        Assert.Equal((false, true), (cursor.CursorVisible, cursor.CursorLocked));
        played.Input.MoveMouse(new Vector2(30, 0));
        played.Seconds(0.1);
        var turned = played.Body.Transform.EulerAngles.Y;
        Assert.True(MathF.Abs(turned - yaw) > 1f, $"turned from {yaw} to {turned}");

        // The other control key undoes what the left one switched on, so both act on one state,
        // and the yaw must stay where the look left it.
        played.Input.Tap(Key.RightControl);
        played.Seconds(0.05);
        Assert.Equal((true, false), (cursor.CursorVisible, cursor.CursorLocked));
        played.Input.MoveMouse(new Vector2(30, 0));
        played.Seconds(0.1);
        Assert.Equal(turned, played.Body.Transform.EulerAngles.Y, 2);
    }

    /// <summary>The ground covered in one physics step with the key held (read by the controller a frame before), and its direction.</summary>
    private static float OneStep(PlayedSurvivor played, Key key, out Vector3 way)
    {
        // The first step lets the controller read the key, and the position is taken only after
        // it, so the second step alone is measured. The key is still down on return; releasing it
        // is the caller's job.
        played.Input.Press(key);
        played.World.Step(OfflineMatch.Frame);
        var before = played.Body.Transform.Position;
        played.World.Step(GameTime.FixedStep);
        var moved = played.Body.Transform.Position - before;
        way = Flat(moved);
        return OfflineMatch.Horizontal(before, played.Body.Transform.Position);
    }

    /// <summary>
    /// Dropping the height gives a level direction even for a pitched body. A vector with no
    /// horizontal part yields NaN, which fails a comparison with 1.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
