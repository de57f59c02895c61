using System.Numerics;
using Platform.Core;
using Platform.Input;
using Tests.Support;

namespace Tests.Input;

/// <summary>The keys of the match, as the player binds them in a real profile, and the gamepad's sticks beside them.</summary>
public sealed class ControlBindingsTests
{
    private static World Open(string folder)
    {
        var world = new World(new WorldOptions { DataDir = folder, Headless = true });
        _ = world.Prefs;
        return world;
    }

    [Fact]
    public void The_defaults_are_the_keys_of_today_and_the_arrows_and_either_control_stay_beside_them()
    {
        using var folder = new TempFolder();
        using var world = Open(folder.Path);
        var b = world.Input.Bindings;
        Assert.Equal(new[] { Key.W, Key.S, Key.A, Key.D, Key.LeftControl, Key.T, Key.F, Key.Escape },
            ControlBindings.KeyboardActions.Select(b.KeyFor));
        Assert.Equal(new Key?[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.RightControl, null, null, null },
            ControlBindings.KeyboardActions.Select(ControlBindings.SecondKey));
    }

    [Fact]
    public void A_key_bound_again_walks_the_old_one_does_not_and_the_profile_keeps_it_for_the_next_start()
    {
        using var folder = new TempFolder();
        using (var world = Open(folder.Path))
        {
            var input = new ScriptedInput();
            world.Input.Source = input;
            Assert.True(world.Input.Bindings.Bind(GameAction.Forward, Key.I));
            input.Press(Key.W);
            world.Step(1f / 60f);
            Assert.Equal(0f, world.Input.GetAxis("Vertical"));
            input.Release(Key.W);
            input.Press(Key.I);
            world.Step(1f / 60f);
            Assert.Equal(1f, world.Input.GetAxis("Vertical"));
            Assert.Equal("I", world.Prefs.GetString("KeyForward"));
        }
        using var again = Open(folder.Path);
        Assert.Equal(Key.I, again.Input.Bindings.KeyFor(GameAction.Forward));
    }

    [Theory]
    [InlineData(GameAction.Torch, Key.F, GameAction.Kill, Key.T)]
    [InlineData(GameAction.Left, Key.D, GameAction.Right, Key.A)]
    [InlineData(GameAction.Pause, Key.W, GameAction.Forward, Key.Escape)]
    public void A_key_taken_from_another_action_leaves_it_the_key_this_one_had(GameAction action, Key key, GameAction other, Key othersNew)
    {
        using var folder = new TempFolder();
        using (var world = Open(folder.Path))
        {
            Assert.True(world.Input.Bindings.Bind(action, key));
            Assert.Equal(key, world.Input.Bindings.KeyFor(action));
            Assert.Equal(othersNew, world.Input.Bindings.KeyFor(other));
        }
        using var again = Open(folder.Path);
        Assert.Equal((key, othersNew), (again.Input.Bindings.KeyFor(action), again.Input.Bindings.KeyFor(other)));
        Assert.Equal(ControlBindings.KeyboardActions.Count, ControlBindings.KeyboardActions.Select(again.Input.Bindings.KeyFor).Distinct().Count());
    }

    [Theory]
    [InlineData(GameAction.Forward, Key.F11)]
    [InlineData(GameAction.Torch, Key.Up)]
    [InlineData(GameAction.Kill, Key.RightControl)]
    [InlineData(GameAction.Jump, Key.Space)]
    [InlineData(GameAction.Forward, Key.None)]
    public void A_key_the_game_keeps_for_itself_or_an_action_the_keyboard_does_not_do_is_refused(GameAction action, Key key)
    {
        using var folder = new TempFolder();
        using var world = Open(folder.Path);
        var before = ControlBindings.KeyboardActions.Select(world.Input.Bindings.KeyFor).ToList();
        Assert.False(world.Input.Bindings.Bind(action, key));
        Assert.Equal(before, ControlBindings.KeyboardActions.Select(world.Input.Bindings.KeyFor));
        Assert.All(ControlBindings.KeyboardActions, a => Assert.False(world.Prefs.HasKey(ControlBindings.KeyPrefix + a)));
    }

    [Theory]
    [InlineData("T", "T")] // two actions on one key
    [InlineData("Nonsense", "")]
    [InlineData("F11", "")]
    public void A_damaged_store_gives_the_default_keys(string forward, string torch)
    {
        using var folder = new TempFolder();
        using (var world = Open(folder.Path))
        {
            world.Prefs.SetString("KeyForward", forward);
            if (torch.Length > 0) world.Prefs.SetString("KeyTorch", torch);
        }
        using var again = Open(folder.Path);
        Assert.Equal((Key.W, Key.T), (again.Input.Bindings.KeyFor(GameAction.Forward), again.Input.Bindings.KeyFor(GameAction.Torch)));
    }

    [Fact]
    public void A_reset_of_all_progress_gives_the_default_keys_back_at_once_and_a_reset_of_the_keys_alone_too()
    {
        using var folder = new TempFolder();
        using var world = Open(folder.Path);
        var bindings = world.Input.Bindings;
        bindings.Bind(GameAction.Torch, Key.L);
        world.Prefs.DeleteAll();
        Assert.Equal(Key.T, bindings.KeyFor(GameAction.Torch));

        bindings.Bind(GameAction.Kill, Key.K);
        bindings.Bind(GameAction.Forward, Key.I);
        bindings.Reset();
        Assert.Equal(new[] { Key.W, Key.S, Key.A, Key.D, Key.LeftControl, Key.T, Key.F, Key.Escape }, ControlBindings.KeyboardActions.Select(bindings.KeyFor));
        Assert.Equal("F", world.Prefs.GetString("KeyKill"));
    }

    public static TheoryData<Vector2, Key?, float, float> Sticks => new()
    {
        { new Vector2(0.1f, -0.1f), null, 0f, 0f },           // resting: inside the dead zone
        { new Vector2(1f, 0f), null, 1f, 0f },
        { new Vector2(0f, -1f), null, 0f, -1f },
        { new Vector2(0.575f, 0f), null, 0.5f, 0f },         // the dead zone taken off, the rest scaled to the whole way
        { new Vector2(1f, 1f), Key.D, 1f, 0.707f },          // keys and stick together stay within [-1, 1]
        { new Vector2(-1f, 0f), Key.D, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_left_stick_walks_with_the_keys_past_its_dead_zone(Vector2 stick, Key? key, float horizontal, float vertical)
    {
        using var folder = new TempFolder();
        using var world = Open(folder.Path);
        var input = new ScriptedInput { LeftStick = stick };
        if (key is { } k) input.Press(k);
        world.Input.Source = input;
        world.Step(1f / 60f);
        Assert.Equal(horizontal, world.Input.GetAxis("Horizontal"), 2);
        Assert.Equal(vertical, world.Input.GetAxis("Vertical"), 2);
    }

    [Fact]
    public void Pad_buttons_go_down_once_and_B_is_read_as_Escape()
    {
        using var folder = new TempFolder();
        using var world = Open(folder.Path);
        var input = new ScriptedInput();
        world.Input.Source = input;
        input.PressPad(PadButton.B);
        input.PressPad(PadButton.Start);
        world.Step(1f / 60f);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        Assert.True(world.Input.GetActionDown(GameAction.Pause));
        world.Step(1f / 60f);
        Assert.False(world.Input.GetActionDown(GameAction.Pause));
        Assert.True(world.Input.GetAction(GameAction.Pause));
        input.ReleasePad(PadButton.B);
        input.ReleasePad(PadButton.Start);
        world.Step(1f / 60f);
        Assert.False(world.Input.GetKey(Key.Escape));
    }
}
