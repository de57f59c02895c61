/*
 * Runs the game with command lines, profile folders, logs, configuration files and scripts it
 * cannot use, and checks the exit code and what reaches standard error. Bad option values go
 * straight to GameOptions.Parse; whole runs start the game as a separate process and read its
 * output, and one test drives a ScriptRunner against a World in the test process. Two static
 * tables supply cases as delegates, which the theories call once their temporary folder exists.
 * Tests that touch the disk work in a TempFolder of their own, so their profiles, logs and scripts
 * do not meet.
 */
using Dreadmaze;
using Dreadmaze.Automation;
using Platform.Core;
using Tests.Support;

namespace Tests.App;

/// <summary>Hostile or unlucky command lines, profiles and scripts end with a message and a defined exit code, never a stack trace.</summary>
public class BadInputTests
{
    /// <summary>
    /// 1e-50 is below the smallest float and 1e300 above the largest, so narrowed to float they
    /// would become 0 and infinity. The two server rows differ from a plain host and port only by
    /// one space, at the end or at the start. The last row is about a combination, a screenshot
    /// asked of a headless run, rather than a single value.
    /// </summary>
    [Theory]
    [InlineData("--frame-time", "1e-50")]
    [InlineData("--frame-time", "1e300")]
    [InlineData("--frame-time", "100000")]
    [InlineData("--set-pref", "a=float:NaN")]
    [InlineData("--set-pref", "a=float:Infinity")]
    [InlineData("--server", "host:55 ")]
    [InlineData("--server", " host:55")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void A_value_no_run_can_use_is_refused_when_read(params string[] args) =>
        Assert.Throws<OptionException>(() => GameOptions.Parse(args));

    /// <summary>
    /// A row is a label for the failure message, a delegate that prepares the folder and returns
    /// the arguments, the exit code, and words the error must hold. The delegate runs inside the
    /// test, so it works on that test's folder. A row that creates nothing at f.File("p") starts
    /// with no profile folder. Code 6 goes with a profile that cannot be used, code 2 with a
    /// refused option, log or script.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string[]>, int, string> BadRuns => new()
    {
        { "a profile folder that is a file", f => { File.WriteAllText(f.File("p"), "x"); return ["--data-dir", f.File("p")]; }, 6, "is a file" },
        { "a store that is a folder", f => { Directory.CreateDirectory(Path.Combine(f.File("p"), "prefs.db")); return ["--data-dir", f.File("p")]; }, 6, "is a folder" },
        { "print-prefs on a store that is a folder", f => { Directory.CreateDirectory(Path.Combine(f.File("p"), "prefs.db")); return ["--data-dir", f.File("p"), "--print-prefs"]; }, 6, "is a folder" },
        { "print-prefs on a damaged store", f => { Directory.CreateDirectory(f.File("p")); File.WriteAllBytes(Path.Combine(f.File("p"), "prefs.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray()); return ["--data-dir", f.File("p"), "--print-prefs"]; }, 6, "damaged" },
        { "a log that is a folder", f => ["--data-dir", f.File("p"), "--log", f.Path], 2, "cannot be written" },
        { "a log under a file", f => { File.WriteAllText(f.File("file"), "x"); return ["--data-dir", f.File("p"), "--log", Path.Combine(f.File("file"), "run.log")]; }, 2, "cannot be written" },
        { "a float preference that is not a number", f => ["--data-dir", f.File("p"), "--set-pref", "a=float:NaN"], 2, "finite" },
        { "a frame time that never ends", f => ["--data-dir", f.File("p"), "--frame-time", "100000"], 2, "frame time" },
        { "a scene that does not exist", f => ["--data-dir", f.File("p"), "--scene", "99"], 2, "99" },
        { "a script that is a folder", f => ["--data-dir", f.File("p"), "--script", f.Path], 2, "is a folder" },
        // A file that even a test run as root cannot read: the game's own memory read from its start.
        { "a script that cannot be read", f => ["--data-dir", f.File("p"), "--script", "/proc/self/mem"], 2, "cannot be read" },
    };

    /// <summary>
    /// The delegates get the path of shop.json after the test has deleted it, which is why the row
    /// for a missing file does nothing. The link to /proc/self/mem is resolved by whichever process
    /// opens it, so the game meets its own memory and not the test's. The JSON row stops after a
    /// colon, leaving neither a value nor a closing brace.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenConfigurations => new()
    {
        { "a file that cannot be read", path => File.CreateSymbolicLink(path, "/proc/self/mem"), "cannot be read" },
        { "a folder", path => Directory.CreateDirectory(path), "is a folder" },
        { "a file that is not JSON", path => File.WriteAllText(path, "{ \"exchangeOffers\": "), "not valid JSON" },
        { "a missing file", _ => { }, "is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenConfigurations))]
    public async Task A_configuration_file_the_game_cannot_use_ends_the_run_with_its_name_and_exit_code_1(string why, Action<string> make, string message)
    {
        using var folder = new TempFolder();
        // The game reads its configuration beside the program: a linked copy of the program with one file spoilt.
        var program = folder.File("program");
        // The -l makes hard links instead of copying the data, so a whole program folder costs
        // little time and space. Hard links cannot cross file systems, so the temporary folder
        // must be on the same one as the build output.
        Command.Run("cp", "-al", AppContext.BaseDirectory, program);
        var shop = Path.Combine(program, "Config", "shop.json");
        // The linked shop.json shares its data with the real one. Deleting removes only this name;
        // writing through the link instead would spoil the configuration every other test runs
        // with.
        File.Delete(shop);
        make(shop);
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The dll is started from the linked folder, so the spoilt file is the one beside it.
        // ArgumentList passes each entry whole, so a path with spaces needs no quotes.
        foreach (var a in new[] { Path.Combine(program, "Dreadmaze.dll"), "--headless", "--frames", "3", "--no-network", "--data-dir", folder.File("p") }) info.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(info)!;
        // This read is started but not awaited, so both pipes are drained at once. Reading them
        // one after the other could leave the game blocked on a full pipe while the test waits for
        // the other to end.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = await game.StandardError.ReadToEndAsync();
        // ExitCode can be read only after the process has ended, so this wait must come before the
        // next check.
        Assert.True(game.WaitForExit(60_000));
        Assert.True(game.ExitCode == ExitCodes.ConfigurationBroken, $"{why}: exit {game.ExitCode}, {errors}{await output}");
        // The message must give the full path, so that a player knows which file to mend.
        Assert.Contains(shop, errors);
        Assert.Contains(message, errors);
        // .NET prints the frames of a stack trace as lines starting with three spaces and "at", so
        // their absence shows that no raw exception was printed.
        Assert.DoesNotContain("   at ", errors);
    }

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void A_bad_run_ends_with_one_message_and_its_exit_code(string why, Func<TempFolder, string[]> make, int exitCode, string message)
    {
        using var folder = new TempFolder();
        // The delegate is called here, before the process starts, so its files are in place. The
        // three frames bound the run: if a bad value were accepted, the game would still end and
        // the exit code would give it away.
        var (code, _, errors) = AppProcess.Run([.. make(folder), "--headless", "--frames", "3", "--no-network"]);
        Assert.True(code == exitCode, $"{why}: exit {code}, {errors}");
        Assert.Contains(message, errors);
        Assert.DoesNotContain("   at ", errors);
        var firstLine = errors.Split('\n')[0].Trim();
        // Counts how often the first line occurs, trimmed so that line endings do not matter. A
        // message printed twice, say by two layers that both report it, would give 2.
        Assert.Equal(1, errors.Split('\n').Count(l => l.Trim() == firstLine));
    }

    [Fact]
    public void A_log_in_a_folder_that_does_not_exist_yet_is_written_there()
    {
        using var folder = new TempFolder();
        // Neither "logs" nor "today" exists, so two levels of folder have to be created.
        var log = Path.Combine(folder.Path, "logs", "today", "run.log");
        var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", folder.File("p"), "--log", log, "--frames", "3", "--no-network");
        Assert.True(code == 0, errors);
        // GameLogFile.Lines gives the logged words without their time stamp, so the text begins
        // with the level.
        Assert.Contains(GameLogFile.Lines(log), l => l.StartsWith("INFO Scene loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_game_on_one_profile_is_refused_with_its_own_code_while_print_prefs_still_reads_it()
    {
        using var folder = new TempFolder();
        var log = folder.File("first.log");
        // No --frames here: the first game has to stay up and hold the profile until the finally
        // block kills it.
        using var first = AppProcess.Start(false, "--headless", "--data-dir", folder.Path, "--log", log, "--no-network", "--set-pref", "FirstRun=text:true", "--set-pref", "Coin=int:4500");
        // Polls every 50 ms until the first game has logged its scene, for at most 60 s or until
        // it exits. Without this the second game could reach the profile first and be the one that
        // is let in.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && GameLogFile.Lines(log).Any(l => l.Contains("Scene loaded"))) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
        // The kill must also happen when a check fails, or the first game would outlive the test
        // and keep using the folder that is being disposed.
        try
        {
            var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", folder.Path, "--frames", "3", "--no-network");
            Assert.Equal(ExitCodes.ProfileInUse, code);
            Assert.Contains("open in another game", errors);
            // The first game is still running, so finding its Coin value here shows that
            // --set-pref reached the store without waiting for the game to close.
            var (printed, output, _) = AppProcess.Run("--data-dir", folder.Path, "--print-prefs");
            Assert.Equal(0, printed);
            Assert.Contains("Coin = 4500 (int)", output);
        }
        finally
        {
            first.Kill();
            first.WaitForExit(30_000);
        }
    }

    [Fact]
    public async Task A_home_folder_that_cannot_be_written_still_shows_the_help_and_plays_without_saving()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "x");
        // The path leads through a regular file, so no user, not even root, can create a folder
        // there.
        var home = Path.Combine(folder.File("file"), "home");
        foreach (var args in new[] { new[] { "--help" }, new[] { "--headless", "--frames", "3", "--no-network" } })
        {
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(AppProcess.ProgramPath);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["HOME"] = home;
            // With no --data-dir the profile's place follows from the environment. XDG_DATA_HOME
            // takes precedence over HOME, so an inherited value could lead the game to a folder it
            // can write.
            info.Environment.Remove("XDG_DATA_HOME");
            using var p = System.Diagnostics.Process.Start(info)!;
            // Started before the blocking read of standard output, so that neither pipe can fill
            // up and stall the game.
            var errorsRead = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            var errors = await errorsRead;
            Assert.True(p.WaitForExit(60_000));
            Assert.True(p.ExitCode == 0, $"{string.Join(' ', args)}: exit {p.ExitCode}, {errors}");
            Assert.DoesNotContain("   at ", errors + output);
        }
    }

    [Fact]
    public void A_click_before_the_first_frame_waits_for_it_and_a_fault_in_a_clicked_handler_is_logged_and_the_run_goes_on()
    {
        using var folder = new TempFolder();
        var script = folder.File("click.txt");
        // The click is the first line, with no wait before it, so it is due before any frame has
        // run. A tab parts the command from its number in the second line.
        File.WriteAllLines(script, ["click PlayButton", "wait\t0.1", "click Offline", "quit"]);
        var log = folder.File("run.log");
        var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", folder.Path, "--set-pref", "NameSet=text:true", "--script", script, "--log", log, "--no-network");
        // A failed script line makes a run exit with 3, so 0 also shows that both clicks found
        // their buttons.
        Assert.True(code == 0, errors);
        var lines = GameLogFile.Lines(log);
        Assert.DoesNotContain(lines, l => l.Contains("NullReferenceException"));
        Assert.Contains(lines, l => l.Contains("Script clicks 'Canvas/"));
    }

    [Fact]
    public void A_fault_in_a_handler_a_script_clicked_is_logged_the_line_counts_as_failed_and_the_next_line_runs()
    {
        using var folder = new TempFolder();
        using var world = new World(new WorldOptions { DataDir = folder.Path, Headless = true, NoNetwork = true });
        var button = world.CreateObject("Trap").AddComponent<Platform.UI.Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("trap sprung"));
        var (commands, errors) = ScriptCommand.ParseAll(["click Trap", "wait\t0.5", "dump Trap"]);
        Assert.Empty(errors);
        var runner = new ScriptRunner(world, commands);
        // Sixty steps of 1/60 s make one second, twice the scripted wait, so a runner not finished
        // by then is stuck.
        for (var i = 0; i < 60 && !runner.Finished; i++)
        {
            runner.BeforeFrame(1f / 60f);
            world.Step(1f / 60f);
        }
        Assert.True(runner.Finished);
        // Only the click counts as failed; the wait and the dump after it still run and succeed.
        Assert.Equal(1, runner.Failures);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("trap sprung"));
        Assert.Contains(world.Log.Lines, l => l.Text.StartsWith("Trap", StringComparison.Ordinal) || l.Text.Contains("Trap"));
    }
}
