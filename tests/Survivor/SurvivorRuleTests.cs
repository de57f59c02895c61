/*
 * Checks the survivor's jump, power charge, capsule flight, stride and keyboard-and-mouse reading
 * by calling them directly, with no match or room around them. Most tests take a fresh engine and
 * body from Body, add the one component they need, step the world by hand and compare state on
 * both sides of a time limit. The test that receives the engine disposes it. Near compares angles
 * where rounding or a wrap at 360 degrees would upset plain equality.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Scripts.Survivor;
using Tests.Core;

namespace Tests.Survivor;

/// <summary>
/// The survivor's rules on a bare body, without any controller: each controller's own tests
/// (<see cref="SurvivorControllerRuleTests"/>) check that it forwards to these.
/// </summary>
public sealed class SurvivorRuleTests
{
    /// <summary>
    /// Timed checks stay at least 0.05 s, or three of these frames, away from the limit they test,
    /// so rounding to whole frames cannot tip them.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gravity is off so that velocity and position change only through the rule under test. The
    /// caller owns the returned engine and must dispose it.
    /// </summary>
    private static (EngineFixture Engine, GameObject Body, Rigidbody Rigid) Body()
    {
        var engine = new EngineFixture();
        var body = engine.World.CreateObject("Survivor");
        var rigid = body.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        return (engine, body, rigid);
    }

    /// <summary>
    /// The body starts with z speed 2: it stays 2 when keepsZ is true and drops to 0 when it is
    /// false, while x stays 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void A_jump_sets_the_upward_speed_keeps_x_and_keeps_or_stops_z_then_rests_0_8_s(bool keepsZ, float zAfter)
    {
        var (engine, body, rigid) = Body();
        using var _ = engine;
        var jump = body.AddComponent<SurvivorJump>();
        rigid.Velocity = new Vector3(1f, 0f, 2f);
        Assert.True(jump.Jump(rigid, 5f, keepsZ));
        Assert.Equal(new Vector3(1f, 5f, zAfter), rigid.Velocity);

        // With the speed cleared, a refused jump that still wrote to the body would show up as a
        // velocity other than zero.
        rigid.Velocity = Vector3.Zero;
        engine.World.StepSeconds(0.75, Frame);
        Assert.False(jump.Jump(rigid, 5f, keepsZ));
        Assert.Equal(Vector3.Zero, rigid.Velocity);
        Assert.True(jump.isJumping);
        engine.World.StepSeconds(0.1, Frame);
        Assert.False(jump.isJumping);
        Assert.True(jump.Jump(rigid, 5f, keepsZ));
    }

    [Fact]
    public void A_rest_that_must_reach_every_copy_ends_only_when_the_word_comes_back()
    {
        var (engine, body, rigid) = Body();
        using var _ = engine;
        var jump = body.AddComponent<SurvivorJump>();
        var told = 0;
        // Given a restOver callback, the jump reports the end of its rest once and stays in the
        // jumping state. Only Land clears it, so the caller can first send word to the other
        // copies and land when it returns.
        jump.Jump(rigid, 5f, keepsZ: true, restOver: () => told++);
        engine.World.StepSeconds(0.75, Frame);
        Assert.Equal(0, told);
        engine.World.StepSeconds(0.1, Frame);
        Assert.Equal(1, told);
        Assert.True(jump.isJumping);
        jump.Land();
        Assert.True(jump.Jump(rigid, 5f, keepsZ: true));
    }

    [Theory]
    [InlineData(Power.Capsule, 4.0)]
    [InlineData(Power.Ghost, 7.0)]
    [InlineData(Power.Alien, 5.0)]
    [InlineData(Power.Skeleton, 6.0)]
    public void Each_power_runs_for_its_characters_time(Power power, double seconds)
    {
        var (engine, body, _) = Body();
        using var __ = engine;
        var charge = body.AddComponent<PowerCharge>();
        var ended = 0;
        Assert.True(charge.Spend(logged: false));
        // The callback does the recharging, and its counter shows that the end is reported once:
        // for the capsule, not yet at 3.9 s but done by 4.05 s.
        charge.Run(power, () => { ended++; charge.Recharge(); });
        engine.World.StepSeconds(seconds - 0.1, Frame);
        Assert.Equal((0, false), (ended, charge.Ready));
        engine.World.StepSeconds(0.15, Frame);
        Assert.Equal((1, true), (ended, charge.Ready));
    }

    /// <summary>
    /// A logged power writes three activations, one for each accepted use, and two errors: one for
    /// the press while it runs and one for the press with no uses left. Unlogged, it writes
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(false, 0, 0)]
    public void A_charge_gives_three_uses_one_at_a_time_and_a_logged_power_says_so(bool logged, int activated, int errors)
    {
        var (engine, body, _) = Body();
        using var __ = engine;
        var button = engine.World.CreateObject("PowerButton");
        button.CreateChild("Icon");
        var count = button.CreateChild("Count").AddComponent<Text>();
        var charge = body.AddComponent<PowerCharge>();
        // The charge is handed only the button, not the Text, so it has to find the count among
        // the button's children itself.
        charge.button = button;
        charge.ShowUses();
        Assert.Equal("3", count.Content);

        Assert.True(charge.Spend(logged));
        // Pressed again while it runs: refused, and it costs nothing.
        Assert.False(charge.Spend(logged));
        Assert.Equal((2, "2"), (charge.starpowertime, count.Content));
        for (var use = 2; use <= 3; use++)
        {
            charge.Recharge();
            Assert.True(charge.Spend(logged));
        }
        charge.Recharge();
        Assert.False(charge.Spend(logged));
        Assert.Equal((0, "0", true), (charge.starpowertime, count.Content, charge.starPowerBool));
        Assert.Equal((activated, errors), (engine.World.Log.Count("StarPowerActivated"), engine.World.Log.Count("Error")));
    }

    [Fact]
    public void The_capsule_flight_holds_the_body_at_40_looking_down_and_sets_it_down_at_5_level_facing_the_same_way()
    {
        var (engine, body, rigid) = Body();
        using var _ = engine;
        // Rotation is frozen beforehand because landing must end with this same constraint, not
        // with the full freeze held aloft.
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Transform.Position = new Vector3(3f, 1.3f, -7f);
        body.Transform.EulerAngles = new Vector3(10f, 37f, 0f);
        var flight = body.AddComponent<CapsuleFlight>();

        flight.Rise(rigid);
        Assert.True(flight.aloft);
        Assert.Equal(RigidbodyConstraints.FreezeAll, rigid.Constraints);
        Assert.Equal(new Vector3(3f, 40f, -7f), body.Transform.Position);
        Assert.Equal((90f, 37f), (body.Transform.EulerAngles.X, body.Transform.EulerAngles.Y), new Near(0.1f));

        flight.Land(rigid);
        Assert.False(flight.aloft);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rigid.Constraints);
        Assert.Equal(new Vector3(3f, 5f, -7f), body.Transform.Position);
        Assert.Equal((0f, 37f), (body.Transform.EulerAngles.X, body.Transform.EulerAngles.Y), new Near(0.1f));
    }

    [Theory]
    [InlineData(0f, 1f, 5f, 0.1f)]
    [InlineData(1f, 0f, 5f, 0.1f)]
    [InlineData(0f, 1f, 10f, 0.2f)]
    [InlineData(0f, 0f, 5f, 0f)]
    public void A_stride_walks_along_the_bodys_own_axes_at_its_speed(float sideways, float forward, float speed, float expected)
    {
        var (engine, body, rigid) = Body();
        using var _ = engine;
        // A quarter turn sets the body's axes apart from the world's, so a stride along world axes
        // would fail the direction check.
        body.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var before = rigid.Position;
        var moved = Stride.Step(rigid, body.Transform, new Vector2(sideways, forward), speed, 0.02f);
        engine.World.Step(0.02f);
        var step = rigid.Position - before;
        Assert.Equal(expected > 0f, moved);
        Assert.Equal(expected, step.Length(), 3);
        // A zero stride has no direction to normalize, so only its length and the false result are
        // checked.
        if (expected > 0f) Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(step), forward > 0f ? body.Transform.Forward : body.Transform.Right), 3);
    }

    [Fact]
    public void Either_control_key_switches_mouse_look_and_the_travel_of_every_frame_meanwhile_is_kept_for_the_next_take()
    {
        using var engine = new EngineFixture();
        var input = new ScriptedInput();
        engine.World.Input.Source = input;
        var keys = new KeyboardMouse();
        // This local function hides the Frame constant inside the test, which is why the frame
        // time is written out.
        void Frame()
        {
            engine.World.Step(1f / 60f);
            keys.Read(engine.World.Input, 1f / 60f);
        }

        input.MoveMouse(new Vector2(30, 0));
        input.Press(Key.W);
        Frame();
        Assert.Equal((false, true, false), (keys.MouseLookOn, engine.World.Input.CursorVisible, engine.World.Input.CursorLocked));
        Assert.Equal(new Vector2(0f, 1f), keys.Move);
        Assert.Equal(Vector2.Zero, keys.TakeTravel());

        input.Tap(Key.LeftControl);
        Frame();
        Assert.Equal((true, false, true), (keys.MouseLookOn, engine.World.Input.CursorVisible, engine.World.Input.CursorLocked));
        input.MoveMouse(new Vector2(10, 0));
        Frame();
        input.MoveMouse(new Vector2(20, -10));
        Frame();
        var travel = keys.TakeTravel();
        Assert.True(travel.X > 0f && travel.Y > 0f, $"gathered {travel}");
        // The two moves add up to (30, -10), and the vertical sign is turned, so X must be three
        // times Y. Keeping only the last frame would give a ratio of 2.
        Assert.Equal(3f * travel.Y, travel.X, 3);
        Assert.Equal(Vector2.Zero, keys.TakeTravel());

        input.Tap(Key.RightControl);
        Frame();
        input.MoveMouse(new Vector2(10, 0));
        Frame();
        Assert.Equal((false, true, false), (keys.MouseLookOn, engine.World.Input.CursorVisible, engine.World.Input.CursorLocked));
        Assert.Equal(Vector2.Zero, keys.TakeTravel());
    }

    private sealed class Near(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2);
        /// <summary>
        /// Values within tolerance count as equal and equal values need equal hashes, so a constant
        /// is the simple choice that holds.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
        /// <summary>
        /// Brings the difference into -180 to 180 before comparing: 359.95 against 0 gives 899.95 %
        /// 360 - 180 = -0.05, which is close.
        /// </summary>
        private bool Close(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f) <= tolerance;
    }
}
