/*
 * Checks how the log file behaves when the disk refuses it and how its lines are stamped. Two
 * tests run the game and read the file it left; another attaches a LogFile to a GameLog in process
 * and fills and frees a small disk under it. The remaining tests take LogFileLine alone, parsing a
 * file line into moment and words and formatting one so that it reads back the same.
 */
using Dreadmaze.Logging;
using Platform.Core;
using Tests.Support;

namespace Tests.App;

/// <summary>The <c>--log</c> file: every line carries its moment, and a disk that refuses it never stops the game.</summary>
public class LogFileTests
{
    [Fact]
    public void A_log_on_a_device_that_refuses_every_write_lets_the_game_play_and_says_so_once()
    {
        using var folder = new TempFolder();
        // /dev/full can be opened, but it answers each write as a full disk would, so the failure
        // comes while the game is running and not at start.
        var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", folder.File("p"), "--log", "/dev/full", "--frames", "120", "--no-network");
        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.DoesNotContain("Unhandled", errors);
        // Many lines may be refused over 120 frames, yet the player is told once, not once per
        // line.
        Assert.Single(errors.Split('\n'), l => l.Contains("The log file '/dev/full' cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_the_disk_refused_wait_in_order_and_land_once_it_has_room_again_with_one_notice_of_each_change()
    {
        using var disk = new SmallDisk(64);
        var log = new GameLog();
        var path = disk.File("run.log");
        // The block closes the file before it is read back below.
        using (var file = LogFile.Open(path))
        {
            file.Attach(log);
            log.Info("before the disk filled");
            disk.Fill();
            // More than the page the file already has, which a full disk still lets it fill.
            for (var i = 0; i < 300; i++) log.Info($"while full {i}");
            Assert.True(file.IsFailing);
            disk.Free();
            // IsFailing is checked as soon as this call returns, so by then the lines held back
            // must have been written.
            log.Info("after room came back");
            Assert.False(file.IsFailing);
        }
        // The notices are lines of the same GameLog, so they are held and written like the rest.
        // Hundreds of refused lines must still give a single error.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith($"The log file '{path}' cannot be written", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count($"The log file '{path}' can be written again."));
        // Every line logged reaches the file, in the order logged, the notices among them.
        Assert.Equal(log.Lines.Select(l => l.ToString()), GameLogFile.Lines(path));
    }

    [Fact]
    public void Every_line_of_a_games_log_starts_with_its_moment_in_order_and_keeps_the_words_the_game_logged()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.log");
        // The second of slack on either side allows for stamps that hold only milliseconds, which
        // could otherwise fall just before the start.
        var started = DateTime.UtcNow.AddSeconds(-1);
        // Scene 99 does not exist, so the run fails and leaves an ERROR line for the last check.
        var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", folder.File("p"), "--log", path, "--frames", "30", "--no-network", "--scene", "99");
        var ended = DateTime.UtcNow.AddSeconds(1);
        Assert.True(code != 0, errors);
        var lines = GameLogFile.Stamped(path);
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.InRange(l.At, started, ended));
        // The moments are compared with their own sorted copy, so lines with equal stamps pass.
        Assert.Equal(lines.Select(l => l.At).Order(), lines.Select(l => l.At));
        Assert.All(lines, l => Assert.Matches("^(INFO|ERROR) ", l.Logged));
        Assert.Contains(lines, l => l.Logged.StartsWith("ERROR ", StringComparison.Ordinal) && l.Logged.Contains("99"));
    }

    /// <summary>
    /// The second row shows that the words may end after the level, with the space kept. The last
    /// two have nearly the right shape: one has month 13, the other no space after the Z. Words
    /// must be empty when parsing fails, while the moment is then not checked.
    /// </summary>
    [Theory]
    [InlineData("2027-01-02T13:18:47.123Z INFO Scene loaded: 0 MainMenu", true, "INFO Scene loaded: 0 MainMenu")]
    [InlineData("2027-01-02T13:18:47.123Z ERROR ", true, "ERROR ")]
    [InlineData("INFO Scene loaded: 0 MainMenu", false, "")]
    [InlineData("2027-13-02T13:18:47.123Z INFO no such month", false, "")]
    [InlineData("2027-01-02T13:18:47.123ZINFO no space", false, "")]
    public void A_file_line_parts_into_its_moment_and_the_logged_words_only_when_it_starts_with_a_stamp(string fileLine, bool parts, string logged)
    {
        Assert.Equal(parts, LogFileLine.TryParse(fileLine, out var at, out var words));
        Assert.Equal(logged, words);
        if (parts) Assert.Equal(new DateTime(2027, 1, 2, 13, 18, 47, 123, DateTimeKind.Utc), at);
    }

    [Fact]
    public void A_formatted_line_reads_back_as_the_same_moment_and_words()
    {
        // The last millisecond of a year: any rounding up would change every part of the date.
        var moment = new DateTime(2026, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc);
        var line = new LogLine(LogLevel.Error, "The room service refused 'CreateRoom'");
        Assert.True(LogFileLine.TryParse(LogFileLine.Format(line, moment), out var at, out var words));
        Assert.Equal((moment, line.ToString()), (at, words));
        // DateTime equality ignores Kind, so the comparison above would pass for a local time with
        // the same digits.
        Assert.Equal(DateTimeKind.Utc, at.Kind);
    }
}
