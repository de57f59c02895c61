/*
 * Checks the everyday contract of PrefsStore: defaults for absent keys, typed reads, deletion,
 * recovery from a corrupt file, and durability. The tests write through one store, dispose it and
 * open another on the same folder, so that the second can only know what reached the disk. The
 * last test does the same across processes: it starts the game with values given on the command
 * line, kills it and reads the profile afterwards.
 */
using Platform.Core;
using Platform.Services.Prefs;
using Tests.Support;

namespace Tests.Prefs;

public class PrefsStoreTests
{
    [Fact]
    public void Absent_keys_read_as_empty_zero_and_zero_point_zero_and_values_survive_a_restart()
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        using (var store = new PrefsStore(folder.Path, log))
        {
            Assert.Equal("", store.GetString("PlayerName"));
            Assert.Equal(0, store.GetInt("Coin"));
            Assert.Equal(0f, store.GetFloat("Sensivity"));
            // Checked after the reads above, so it also shows that reading an absent key does not
            // create it.
            Assert.False(store.HasKey("Coin"));
            store.SetString("PlayerName", "Ada");
            store.SetInt("Coin", -12);
            store.SetFloat("Sensivity", 7.25f);
            // Holds characters outside the basic plane, stored as surrogate pairs, and a
            // right-to-left override, so any filtering or lossy encoding on the way to disk would
            // show up after reopening.
            store.SetString("Emoji", "名前 👻 \u202Eevil");
        }
        using var reopened = new PrefsStore(folder.Path, log);
        Assert.Equal("Ada", reopened.GetString("PlayerName"));
        Assert.Equal(-12, reopened.GetInt("Coin"));
        Assert.Equal(7.25f, reopened.GetFloat("Sensivity"));
        Assert.Equal("名前 👻 \u202Eevil", reopened.GetString("Emoji"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_key_read_with_another_type_reads_as_absent_but_counts_as_present()
    {
        using var folder = new TempFolder();
        using var store = new PrefsStore(folder.Path, new GameLog());
        store.SetString("LevelTotal", "25");
        // The text "25" is not converted to a number: a read of the wrong type gives the default,
        // although HasKey still answers true.
        Assert.Equal(0, store.GetInt("LevelTotal"));
        Assert.True(store.HasKey("LevelTotal"));
        // A key holds one value of one type, so writing an int replaces the text, and from then on
        // the string read gives the default.
        store.SetInt("LevelTotal", 3);
        Assert.Equal("", store.GetString("LevelTotal"));
        Assert.Equal(3, store.GetInt("LevelTotal"));
    }

    [Fact]
    public void Delete_all_clears_memory_and_file()
    {
        using var folder = new TempFolder();
        using (var store = new PrefsStore(folder.Path, new GameLog()))
        {
            store.SetInt("Coin", 5);
            store.DeleteAll();
            Assert.Empty(store.Entries);
        }
        using var reopened = new PrefsStore(folder.Path, new GameLog());
        Assert.Empty(reopened.Entries);
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_with_both_paths_logged_and_a_fresh_one_starts()
    {
        using var folder = new TempFolder();
        var path = folder.File(PrefsStore.FileName);
        // The bytes run 0, 37, 74 and wrap past 255, so i = 7 gives 259, stored as 3. SQLite
        // cannot recognise this as a database.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
        File.WriteAllBytes(path, garbage);
        var log = new GameLog();
        using var store = new PrefsStore(folder.Path, log);
        Assert.Empty(store.Entries);
        store.SetInt("Coin", 1);
        // SQLite may keep -wal and -shm companions beside a database, and these could carry the
        // same prefix, so they are filtered out before Single demands exactly one file.
        var aside = Directory.GetFiles(folder.Path, PrefsStore.FileName + ".corrupt-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // Equal bytes show that the damaged file was kept as it was, so its contents could still
        // be examined or rescued.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, error.Text);
        Assert.Contains(aside, error.Text);
    }

    [Fact]
    public void A_write_survives_the_process_being_killed_right_after_it()
    {
        using var folder = new TempFolder();
        var logPath = folder.File("run.log");
        // A profile past its first run: the menu's first-run clear would otherwise wipe the values at its first frame.
        using var game = AppProcess.Start(false, "--headless", "--data-dir", folder.Path, "--log", logPath, "--set-pref", "FirstRun=text:true", "--set-pref", "Coin=int:4242", "--set-pref", "PlayerName=text:Zed");
        // The game runs with no frame budget; wait for its first scene, then kill it without a goodbye.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The loop ends on the scene line, on the deadline or when the game exits. File.Exists
        // comes first because the log may not have been created yet.
        while (!(File.Exists(logPath) && GameLogFile.Lines(logPath).Any(l => l.Contains("Scene loaded"))) && DateTime.UtcNow < deadline && !game.HasExited)
            Thread.Sleep(50);
        Assert.False(game.HasExited, "the game ended on its own");
        // A killed process runs no Dispose, so whatever is read below must have been in the file
        // already.
        game.Kill();
        // The profile stays held until the process is really gone, so opening the store without
        // this wait could be refused.
        Assert.True(game.WaitForExit(30_000), "the game did not die");
        using var store = new PrefsStore(folder.Path, new GameLog());
        Assert.Equal(4242, store.GetInt("Coin"));
        Assert.Equal("Zed", store.GetString("PlayerName"));
    }
}
