/*
 * Checks the script commands that wait, type and place objects, mostly by driving a ScriptRunner
 * inside the test process. Run turns lines into a runner and insists that they parse; Step then
 * plays one frame, the runner first and the world after it. Between steps a test changes the world
 * or its log, and afterwards it reads the runner's Finished, Failures and QuitRequested.
 */
using System.Numerics;
using Dreadmaze.Automation;
using Platform.UI;
using Tests.Core;

namespace Tests.App;

public class ScriptWaitTests
{
    /// <summary>
    /// A fixed length lets the tests count time in frames: 60 steps are one second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The last word is the timeout only if it is a number; otherwise the wait gets 10 s. So "Local
    /// server 20" waits 20 s for "Local server", while the quotes in "Scene Index: 7" keep the 7 as
    /// part of the text.
    /// </summary>
    [Theory]
    [InlineData("waitfor StartGameButton", "StartGameButton", 10.0)]
    [InlineData("waitfor Local server 20", "Local server", 20.0)]
    [InlineData("waitfor   Ready?   2.5  ", "Ready?", 2.5)]
    [InlineData("waitlog Scene Index:", "Scene Index:", 10.0)]
    [InlineData("waitlog \"Demon is actor 2\" 30", "Demon is actor 2", 30.0)]
    [InlineData("waitlog \"Scene Index: 7\"", "Scene Index: 7", 10.0)]
    public void A_wait_takes_its_target_and_an_optional_trailing_timeout(string line, string text, double seconds)
    {
        var (commands, errors) = ScriptCommand.ParseAll([line]);
        Assert.Empty(errors);
        // The two kinds of wait name their target differently, so both are brought to one pair
        // here; any other command fails the test.
        var (target, timeout) = commands.Single() switch
        {
            ScriptCommand.WaitFor w => (w.Target, w.Seconds),
            ScriptCommand.WaitLog w => (w.Text, w.Seconds),
            var other => throw new Xunit.Sdk.XunitException($"unexpected {other}"),
        };
        Assert.Equal((text, seconds), (target, timeout));
    }

    /// <summary>
    /// The rows have no target, a quote left open, an empty quoted text, and a word after the
    /// quotes that is not a number.
    /// </summary>
    [Theory]
    [InlineData("waitfor")]
    [InlineData("waitlog \"unclosed 3")]
    [InlineData("waitlog \"\" 3")]
    [InlineData("waitfor \"Ready?\" soon")]
    public void A_wait_without_a_target_or_with_a_bad_time_is_refused(string line) =>
        Assert.Single(ScriptCommand.ParseAll([line]).Errors);

    [Fact]
    public void Waitfor_holds_the_script_until_the_object_is_active_then_the_next_lines_run()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var panel = world.CreateObject("InsideRoomPanel");
        // The button itself is never switched off; it is inactive only through its parent, so the
        // wait must look at the whole chain.
        panel.SetActive(false);
        var clicks = 0;
        panel.CreateChild("StartGameButton").AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var runner = Run(world, "waitfor StartGameButton 5", "click StartGameButton");

        // One second passes here, well inside the 5 s timeout, so the script must still be
        // waiting.
        for (var i = 0; i < 60; i++) Step(runner, world);
        Assert.Equal(0, clicks);
        Assert.False(runner.Finished);

        panel.SetActive(true);
        // A single step is enough for both lines: the wait ends and the click runs in the same
        // frame.
        Step(runner, world);
        Assert.Equal(1, clicks);
        Assert.True(runner.Finished);
        Assert.Equal(0, runner.Failures);
    }

    [Fact]
    public void A_wait_that_times_out_fails_the_script_and_runs_nothing_after_it()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var clicks = 0;
        world.CreateObject("Other").AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var runner = Run(world, "waitfor Missing 0.5", "click Other");

        // The timeout of 0.5 s is 30 frames, so 40 leave ten to spare.
        for (var i = 0; i < 40 && !runner.QuitRequested; i++) Step(runner, world);

        // A wait that times out asks the run to quit, unlike a click on a missing button, after
        // which the script goes on.
        Assert.True(runner.QuitRequested);
        Assert.Equal(1, runner.Failures);
        Assert.Equal(0, clicks);
        Assert.Contains("Script line 1: 'Missing' did not become active within 0.5 s.", world.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public async Task Waitlog_sees_lines_from_any_thread_and_each_match_uses_up_the_lines_before_it()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        // Logged before the runner exists, yet it satisfies the first wait. It cannot satisfy the
        // second, which looks for "Scene Index: 1".
        world.Log.Info("Scene Index: 7");
        var runner = Run(world, "waitlog Scene Index:", "waitlog \"Scene Index: 1\"");

        Step(runner, world);
        Assert.False(runner.Finished);

        // "Scene Index: 10" contains "Scene Index: 1", so the second wait matches it as part of a
        // line. The await makes sure the line is in the log before the next step.
        await Task.Run(() => world.Log.Info("Scene Index: 10"));
        Step(runner, world);
        Assert.True(runner.Finished);
        Assert.Equal(0, runner.Failures);
    }

    [Fact]
    public void A_line_after_type_meets_the_typed_text_in_the_field()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var field = world.CreateObject("ChatInput").AddComponent<InputField>();
        var sent = new List<string>();
        world.CreateObject("SendButton").AddComponent<Button>().OnClick.AddListener(() => sent.Add(field.Text));
        // The click handler copies the field at the moment of the click, so a click that ran
        // before the typed text arrived would be seen in the list.
        var runner = Run(world, "focus ChatInput", "type hello there", "click SendButton");

        for (var i = 0; i < 5 && !runner.Finished; i++) Step(runner, world);

        Assert.True(runner.Finished);
        Assert.Equal(0, runner.Failures);
        Assert.Equal(["hello there"], sent);
    }

    /// <summary>
    /// Headings along an axis and a slanted, negative one, so that swapped axes or a wrong sign
    /// cannot pass them all.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Place_puts_the_target_in_front_of_the_other_facing_it_at_its_own_height(float heading)
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var demon = world.CreateObject("CharacterDemon(Clone)");
        (demon.Transform.Position, demon.Transform.EulerAngles) = (new Vector3(4, 0, -2), new Vector3(0, heading, 0));
        var survivor = world.CreateObject("CharacterCapsule(Clone)");
        // It starts at height 1.2 while the demon stands at 0, which tells keeping its own height
        // apart from taking the demon's.
        survivor.Transform.Position = new Vector3(-10, 1.2f, 7);
        var runner = Run(world, "place CharacterCapsule(Clone) before CharacterDemon(Clone) 2");

        for (var i = 0; i < 3 && !runner.Finished; i++) Step(runner, world);

        Assert.Equal(0, runner.Failures);
        var at = survivor.Transform.Position;
        // The distance is measured on the ground only, since the two stand at different heights.
        Assert.Equal(2f, Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(4, -2)), 3);
        Assert.InRange(at.Y, 1.2f, 1.3f);
        // The demon's position is raised to the survivor's height first, so the difference is
        // level. A dot product of unit vectors above 0.999 allows an angle of about 2.5 degrees.
        Assert.True(Vector3.Dot(demon.Transform.Forward, Vector3.Normalize(at - demon.Transform.Position with { Y = at.Y })) > 0.999f, "not in front of the other");
        Assert.True(Vector3.Dot(survivor.Transform.Forward, -demon.Transform.Forward) > 0.999f, "not facing the other");
    }

    /// <summary>
    /// Parse errors fail the test at once, so a slip in a script line is not mistaken for a fault
    /// of the runner.
    /// </summary>
    private static ScriptRunner Run(Platform.Core.World world, params string[] lines)
    {
        var (commands, errors) = ScriptCommand.ParseAll(lines);
        Assert.Empty(errors);
        return new ScriptRunner(world, commands);
    }

    /// <summary>
    /// The order matters: the runner acts first, and the world's step then plays the frame with
    /// what it did.
    /// </summary>
    private static void Step(ScriptRunner runner, Platform.Core.World world)
    {
        runner.BeforeFrame(Frame);
        world.Step(Frame);
    }
}
