/*
 * Checks that a profile belongs to one running game at a time and is handed over once that game
 * lets go. Some tests hold the profile with a PrefsStore in this process and try to open a second;
 * others start real game processes and compare exit codes and error text. The cases cover meddling
 * with the profile's files, a holder that is just closing, and a folder whose permissions prevent
 * locking. A refusal must come as in use, never as a silent start on a profile that another game
 * holds.
 */
using System.Diagnostics;
using Dreadmaze;
using Platform.Core;
using Platform.Services.Prefs;
using Tests.Support;

namespace Tests.Prefs;

/// <summary>One game at a time on a profile, whatever a player does to the profile's files while one runs.</summary>
public class ProfileLockTests
{
    /// <summary>
    /// Each description completes the test's name and serves as its failure message; each action
    /// receives the profile folder while the first store is open. The first case relies on a system
    /// that lets open files be deleted.
    /// </summary>
    public static TheoryData<string, Action<string>> WhatAPlayerDoes => new()
    {
        { "deletes every file of the profile", dir => { foreach (var f in Directory.GetFiles(dir)) File.Delete(f); } },
        { "deletes the lock file older games kept", dir => { File.WriteAllText(Path.Combine(dir, "profile.lock"), ""); File.Delete(Path.Combine(dir, "profile.lock")); } },
        { "puts a folder where a lock file would be", dir => Directory.CreateDirectory(Path.Combine(dir, "profile.lock")) },
        { "renames the store away and back", dir => { File.Move(Path.Combine(dir, PrefsStore.FileName), Path.Combine(dir, "aside")); File.Move(Path.Combine(dir, "aside"), Path.Combine(dir, PrefsStore.FileName)); } },
    };

    [Theory]
    [MemberData(nameof(WhatAPlayerDoes))]
    public void A_running_games_profile_stays_its_own_when_a_player(string what, Action<string> meddle)
    {
        using var folder = new TempFolder();
        using (var first = new PrefsStore(folder.Path, new GameLog()))
        {
            first.SetInt("Coin", 700);
            meddle(folder.Path);
            // The refusal must survive the meddling, so the claim on the profile cannot depend on
            // the store's file or on a file named profile.lock staying in place.
            var second = Assert.Throws<ProfileUnavailableException>(() => new PrefsStore(folder.Path, new GameLog()));
            Assert.True(second.InUse, what);
            Assert.Contains("open in another game", second.Message);
        }
        using var after = new PrefsStore(folder.Path, new GameLog());
        // The coin value is not checked, because one of the cases deletes the store file and the
        // 700 with it.
        Assert.Equal(0, after.PendingWrites);
    }

    [Fact]
    public void A_profile_let_go_a_moment_after_the_next_game_asks_for_it_is_taken_rather_than_refused()
    {
        using var folder = new TempFolder();
        var first = new PrefsStore(folder.Path, new GameLog());
        first.SetInt("Coin", 700);
        // As a game that is closing, or a process started elsewhere that still holds copies of the descriptors.
        var closing = new Thread(() =>
        {
            Thread.Sleep(150);
            first.Dispose();
        });
        closing.Start();
        // The constructor starts while the first store is still held, for about 150 ms, so it has
        // to keep trying for a while before it refuses. A holder that stays, as in the test above,
        // still leads to a refusal.
        using var next = new PrefsStore(folder.Path, new GameLog());
        // Waits for the closing thread, so that it cannot outlive the test or its folder.
        closing.Join();
        Assert.Equal(700, next.GetInt("Coin"));
    }

    [Fact]
    public void A_second_game_process_is_refused_while_the_first_runs_even_with_the_lock_place_taken_by_a_folder()
    {
        using var folder = new TempFolder();
        var profile = folder.File("p");
        // Creates the profile folder along with the obstacle inside it.
        Directory.CreateDirectory(Path.Combine(profile, "profile.lock"));
        var log = folder.File("first.log");
        using var first = AppProcess.Start(false, "--headless", "--data-dir", profile, "--log", log, "--no-network");
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!GameLogFile.Lines(log).Any(l => l.Contains("Scene loaded")) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game ended on its own");
            // The frame limit makes this second game end by itself if it is wrongly let in, so the
            // test fails on the exit code instead of hanging.
            var (code, _, errors) = AppProcess.Run("--headless", "--data-dir", profile, "--frames", "3", "--no-network");
            Assert.True(code == ExitCodes.ProfileInUse, $"exit {code}: {errors}");
            Assert.Contains("open in another game", errors);
        }
        finally
        {
            // The first game has no frame limit and would run on after a failed check. It must be
            // gone before the temporary folder is cleaned up.
            first.Kill();
            first.WaitForExit(30_000);
        }
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_locked_is_refused_with_the_in_use_code_and_never_taken_as_free()
    {
        using var folder = new TempFolder();
        var profile = folder.File("p");
        Directory.CreateDirectory(profile);
        // Writable and searchable but not readable by the player: the store could live there, the lock cannot be taken.
        Command.Run("chmod", "0333", profile);
        // Not being able to take the lock is treated like finding it taken, since the game cannot
        // tell whether another one is running. It must stop before it creates any file in the
        // folder.
        var (code, errors) = RunAsAnotherUser(folder.Path, "--headless", "--data-dir", profile, "--frames", "3", "--no-network");
        Assert.True(code == ExitCodes.ProfileInUse, $"exit {code}: {errors}");
        Assert.Contains($"The profile in '{profile}' cannot be locked", errors);
        Assert.Empty(Directory.GetFiles(profile));
    }

    // The tests run as root, whom no folder's permissions stop; an ordinary user meets the folder as a player would.
    private static (int Code, string Errors) RunAsAnotherUser(string home, params string[] args)
    {
        var info = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = home };
        // The bare -- ends setpriv's own options, so what follows is the command to run with the
        // game's arguments. Clearing the groups keeps root's group rights from opening the folder
        // after all.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet", AppProcess.ProgramPath }.Concat(args)) info.ArgumentList.Add(a);
        // The child would otherwise inherit the home of the user running the tests, which the
        // other user may not be able to use.
        info.Environment["HOME"] = home;
        using var p = Process.Start(info)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang, with the game blocked on a full pipe that
        // nobody empties.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        return (p.ExitCode, errors.Result);
    }
}
