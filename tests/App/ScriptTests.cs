/*
 * Checks the script language from its text to its effect in the game. The parsing tests call
 * ScriptCommand.ParseAll, which returns commands and errors side by side, and KeyNames.TryParse.
 * The others write a script to a temporary folder, run the game on it as a process and judge by
 * its log and exit code. Position turns the dump lines of that log into vectors, so that places at
 * different moments can be compared.
 */
using Dreadmaze.Automation;
using Platform.Input;
using Tests.Support;

namespace Tests.App;

public class ScriptTests
{
    [Fact]
    public void Script_lines_are_checked_when_read_and_bad_ones_are_named()
    {
        var (commands, errors) = ScriptCommand.ParseAll([
            "# a comment", "", "wait 0.5", "click Play", "key Escape", "hold W 1.5", "type Ghost Hunter", "focus CodeInput",
            "drag 10 20 30 40 0.5", "mouse 5 -3", "screenshot out/menu.png", "dump", "dump Canvas", "quit",
            "key Hyper", "fly away", "hold W", "wait soon",
        ]);
        Assert.Equal(12, commands.Count);
        Assert.Equal(new ScriptCommand.Hold(6, Key.W, 1.5), commands[3]);
        Assert.Equal(new ScriptCommand.Type(7, "Ghost Hunter"), commands[4]);
        Assert.Equal(new ScriptCommand.Dump(13, "Canvas"), commands[10]);
        Assert.Equal(4, errors.Count);
        Assert.Contains("Script line 15: unknown key 'Hyper'.", errors);
        Assert.Contains("Script line 16: unknown command 'fly'.", errors);
    }

    /// <summary>
    /// The names are taken whole, "(Clone)" included. The refused rows have another word in place
    /// of "before", no distance, and a distance that is not a number.
    /// </summary>
    [Theory]
    [InlineData("place CharacterCapsule(Clone) before CharacterDemon(Clone) 1.3", true)]
    [InlineData("place CharacterCapsule(Clone) near CharacterDemon(Clone) 1.3", false)]
    [InlineData("place CharacterCapsule(Clone) before CharacterDemon(Clone)", false)]
    [InlineData("place CharacterCapsule(Clone) before CharacterDemon(Clone) far", false)]
    public void A_fixture_places_an_object_before_another_by_names_and_a_distance(string line, bool valid)
    {
        var (commands, errors) = ScriptCommand.ParseAll([line]);
        if (valid) Assert.Equal(new ScriptCommand.Place(1, "CharacterCapsule(Clone)", "CharacterDemon(Clone)", 1.3f), Assert.Single(commands));
        else Assert.Single(errors);
    }

    /// <summary>
    /// A single letter is accepted in either case, and a digit is written as itself.
    /// </summary>
    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("7", Key.Digit7)]
    [InlineData("LeftControl", Key.LeftControl)]
    [InlineData("Backspace", Key.Backspace)]
    public void Key_names_are_letters_digits_and_named_keys(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Named keys are case sensitive, so "escape" fails where "Escape" works. The enum's own names
    /// Digit7 and None are refused as well, so parsing is not a plain enum lookup.
    /// </summary>
    [Theory]
    [InlineData("Digit7")]
    [InlineData("escape")]
    [InlineData("None")]
    [InlineData("")]
    public void Other_key_names_are_unknown(string name) => Assert.False(KeyNames.TryParse(name, out _));

    /// <summary>
    /// A null marks a line that must be refused. A button without a time gets 0 seconds, whereas a
    /// stick needs x, y and a time: the refused stick rows have a value of 2, no time, and a
    /// negative time. The flag in PadStick is true for lstick and false for rstick.
    /// </summary>
    public static TheoryData<string, ScriptCommand?> PadLines => new()
    {
        { "pad A", new ScriptCommand.Pad(1, PadButton.A, 0) },
        { "pad rt 0.5", new ScriptCommand.Pad(1, PadButton.RightTrigger, 0.5) },
        { "pad Start", new ScriptCommand.Pad(1, PadButton.Start, 0) },
        { "pad Up", new ScriptCommand.Pad(1, PadButton.DpadUp, 0) },
        { "pad lstick 0 1 1.5", new ScriptCommand.PadStick(1, true, 0f, 1f, 1.5) },
        { "pad rstick -0.5 0.25 0.2", new ScriptCommand.PadStick(1, false, -0.5f, 0.25f, 0.2) },
        { "pad Z", null },
        { "pad", null },
        { "pad A soon", null },
        { "pad lstick 0 2 1", null },
        { "pad lstick 0 1", null },
        { "pad rstick 0 1 -1", null },
    };

    [Theory]
    [MemberData(nameof(PadLines))]
    public void A_pad_line_presses_a_button_or_holds_a_stick(string line, ScriptCommand? expected)
    {
        var (commands, errors) = ScriptCommand.ParseAll([line]);
        if (expected != null) Assert.Equal(expected, Assert.Single(commands));
        else Assert.StartsWith("Script line 1: ", Assert.Single(errors));
    }

    /// <summary>A scripted gamepad in the game's own process walks the offline survivor, jumps and uses the power.</summary>
    [Fact]
    public void A_scripted_pad_walks_jumps_and_uses_the_power_in_an_offline_match()
    {
        using var folder = new TempFolder();
        var script = folder.File("pad.txt");
        // The three dumps are taken before moving, 0.1 s after A to catch the survivor in the air,
        // and 0.2 s after X. The wait of one second before X leaves time for the jump to end.
        File.WriteAllLines(script, ["wait 1", "dump Player", "pad lstick 0 1 1", "pad A", "wait 0.1", "dump Player", "wait 1", "pad X", "wait 0.2", "dump Player", "quit"]);
        var log = folder.File("run.log");
        // The fixed seed keeps the random choices of the match from changing between runs.
        var (code, _, errors) = AppProcess.Run("--headless", "--scene", "1", "--device", "touch", "--seed", "3", "--data-dir", folder.File("p"),
            "--no-network", "--script", script, "--log", log);
        Assert.True(code == 0, $"exit {code}: {errors}");
        var lines = GameLogFile.Lines(log);
        var places = lines.Where(l => l.StartsWith("INFO Player tag=", StringComparison.Ordinal)).Select(Position).ToList();
        // The checks below go by index, so one dump too many or too few would compare the wrong
        // moments.
        Assert.Equal(3, places.Count);
        // Height is set to 0 on both sides, so the jump does not count as distance walked.
        Assert.True(System.Numerics.Vector3.Distance(places[0] with { Y = 0 }, places[1] with { Y = 0 }) > 2f, $"The stick walked from {places[0]} to {places[1]}.");
        Assert.True(places[1].Y > places[0].Y + 0.05f, $"A did not lift the survivor: {places[0].Y} then {places[1].Y}.");
        Assert.Contains("INFO StarPowerActivated", lines);
        Assert.True(places[2].Y > 20f, $"X did not take the Capsule up: it stands at {places[2]}.");
    }

    /// <summary>
    /// Reads the numbers between "pos=(" and the next ')', so "pos=(1, 2.5, -3)" gives (1, 2.5,
    /// -3). The 5 is the length of "pos=(". The invariant culture keeps the point as decimal sign
    /// on any machine.
    /// </summary>
    private static System.Numerics.Vector3 Position(string dumpLine)
    {
        var at = dumpLine.IndexOf("pos=(", StringComparison.Ordinal) + 5;
        var parts = dumpLine[at..dumpLine.IndexOf(')', at)].Split(", ").Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new(parts[0], parts[1], parts[2]);
    }

    [Fact]
    public void A_script_that_cannot_be_carried_out_logs_the_line_and_the_run_exits_non_zero()
    {
        using var folder = new TempFolder();
        var script = folder.File("bad.txt");
        File.WriteAllLines(script, ["wait 0.1", "click NoSuchButton", "key Hyper", "dump", "quit"]);
        var log = folder.File("run.log");
        var (code, _, _) = AppProcess.Run("--headless", "--data-dir", folder.Path, "--script", script, "--log", log);
        // Code 3 tells a run with failed script lines apart from one refused at the start, which
        // exits with 2.
        Assert.Equal(3, code);
        var lines = GameLogFile.Lines(log);
        Assert.Contains("ERROR Script line 2: no active, interactable button named or labelled 'NoSuchButton'.", lines);
        Assert.Contains("ERROR Script line 3: unknown key 'Hyper'.", lines);
        Assert.Contains(lines, l => l.StartsWith("INFO SCENE 0 "));
    }
}
