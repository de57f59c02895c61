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

    [Theory]
    [InlineData("Digit7")]
    [InlineData("escape")]
    [InlineData("None")]
    [InlineData("")]
    public void Other_key_names_are_unknown(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void A_script_that_cannot_be_carried_out_logs_the_line_and_the_run_exits_non_zero()
    {
        using var folder = new TempFolder();
        var script = folder.File("bad.txt");
        File.WriteAllLines(script, ["wait 0.1", "click NoSuchButton", "key Hyper", "dump", "quit"]);
        var log = folder.File("run.log");
        var (code, _, _) = AppProcess.Run("--headless", "--data-dir", folder.Path, "--script", script, "--log", log);
        Assert.Equal(3, code);
        var lines = GameLogFile.Lines(log);
        Assert.Contains("ERROR Script line 2: no active, interactable button named or labelled 'NoSuchButton'.", lines);
        Assert.Contains("ERROR Script line 3: unknown key 'Hyper'.", lines);
        Assert.Contains(lines, l => l.StartsWith("INFO SCENE 0 "));
    }
}
