/*
 * Starts the built game through AppProcess and judges it only by what a caller can see: exit code,
 * error output and the files it leaves. Each test works in its own temporary folder, which holds
 * the profile, the log and the screenshots.
 */
using Dreadmaze;
using Tests.Support;

namespace Tests.Render;

/// <summary>The game in a window of its own process: what it cannot do it says, on screen and in its exit code.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests
{
    [WindowFact]
    public void A_closing_screenshot_that_cannot_be_written_makes_the_exit_code_say_so()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "x");
        // The path runs through a plain file as if it were a folder, so the write must fail.
        var shot = Path.Combine(folder.File("file"), "shot.png");
        var (code, _, errors) = AppProcess.Run("--data-dir", folder.File("p"), "--frames", "3", "--no-network", "--screenshot", shot);
        Assert.True(code == ExitCodes.LineFailed, $"exit {code}: {errors}");
        Assert.Contains("Could not write the screenshot", errors);
    }

    [WindowFact]
    public void A_second_game_on_an_open_profile_shows_why_in_its_window_and_exits_with_its_code()
    {
        using var folder = new TempFolder();
        var log = folder.File("first.log");
        using var first = AppProcess.Start(false, "--headless", "--data-dir", folder.File("p"), "--log", log, "--no-network");
        // A log with content is the sign that the first game is running. The wait also ends after
        // 60 seconds or when that process exits, so it cannot hang.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && new FileInfo(log).Length > 0) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
        try
        {
            var shot = folder.File("notice.png");
            var (code, _, errors) = AppProcess.Run("--data-dir", folder.File("p"), "--frames", "5", "--no-network", "--screenshot", shot);
            Assert.True(code == ExitCodes.ProfileInUse, $"exit {code}: {errors}");
            Assert.True(File.Exists(shot), "The notice window was not shown: " + errors);
            Assert.True(new FileInfo(shot).Length > 1000);
        }
        finally
        {
            // The first game was given no frame limit, so it is ended here, and waited for so that
            // it lets go of its files before the folder is disposed.
            first.Kill();
            first.WaitForExit(30_000);
        }
    }
}
