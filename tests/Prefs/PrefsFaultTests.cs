/*
 * Checks that PrefsStore keeps a player's values when its SQLite file is locked, cannot grow,
 * cannot be written or is damaged. Most tests save a small profile with SaveProfile, bring about
 * the fault with Lock, SmallDisk or raw bytes, and then open or write a store. Results are read
 * from memory through the getters, from disk through a second store opened read-only, and from
 * PendingWrites, Notice and the GameLog. A store that may write holds its profile until disposed,
 * so a test must dispose one before it opens another on the same folder, except where the refusal
 * is what it checks.
 */
using Microsoft.Data.Sqlite;
using Platform.Core;
using Platform.Services.Prefs;
using Tests.Support;

namespace Tests.Prefs;

/// <summary>A profile met by a busy, full, read-only or damaged disk keeps what the player earned.</summary>
public class PrefsFaultTests
{
    /// <summary>
    /// Disposing the store on return releases the profile, so the caller can lock, damage or reopen
    /// it. The two entries written here are the count that the bad-row test relies on.
    /// </summary>
    private static void SaveProfile(string folder, int coins)
    {
        using var store = new PrefsStore(folder, new GameLog());
        store.SetInt("Coin", coins);
        store.SetString("PlayerName", "Ada");
    }

    /// <summary>
    /// Runs the given SQL on a connection of its own and returns it still open, so a transaction
    /// begun by that SQL holds its lock until the caller disposes the connection. Pooling is off
    /// because a pooled connection could keep the file open, and the lock with it, after Dispose.
    /// </summary>
    private static SqliteConnection Lock(string path, string how)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = how;
        cmd.ExecuteNonQuery();
        return c;
    }

    [Fact]
    public void A_store_another_program_holds_locked_is_refused_as_in_use_and_left_untouched()
    {
        using var folder = new TempFolder();
        SaveProfile(folder.Path, 1234);
        var path = folder.File(PrefsStore.FileName);
        // An exclusive lock shuts out readers as well as writers, so the new store cannot even
        // load the values. The other tests use BEGIN IMMEDIATE, which blocks only writers.
        using (var holder = Lock(path, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;"))
        {
            var refused = Assert.Throws<ProfileUnavailableException>(() => new PrefsStore(folder.Path, new GameLog()));
            Assert.True(refused.InUse);
            Assert.Contains("in use", refused.Message);
        }
        // A busy file must not be taken for a damaged one: nothing was moved aside, and the saved
        // value is back once the lock is gone.
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
        using var store = new PrefsStore(folder.Path, new GameLog());
        Assert.Equal(1234, store.GetInt("Coin"));
    }

    [Fact]
    public void A_write_while_another_program_holds_the_lock_waits_off_the_frame_and_lands_when_the_lock_is_gone()
    {
        using var folder = new TempFolder();
        SaveProfile(folder.Path, 10);
        var log = new GameLog();
        using var store = new PrefsStore(folder.Path, log);
        using (var holder = Lock(store.Path, "BEGIN IMMEDIATE;"))
        {
            // The value changes in memory at once while the write to the file is queued, so the
            // getter answers 11 with one write pending. A short wait for a lock is not worth a
            // notice to the player.
            store.SetInt("Coin", 11);
            Assert.Equal(11, store.GetInt("Coin"));
            Assert.Equal(1, store.PendingWrites);
            Assert.Null(store.Notice);
        }
        Thread.Sleep(1100);
        store.RetryPendingWrites();
        Assert.Equal(0, store.PendingWrites);
        // The first store is still open and would answer from memory, so a separate read-only
        // store proves that the value is in the file.
        using var reader = new PrefsStore(folder.Path, new GameLog(), readOnly: true);
        Assert.Equal(11, reader.GetInt("Coin"));
    }

    [Fact]
    public void A_write_still_waiting_when_the_game_closes_is_tried_once_more_and_one_that_still_fails_is_logged()
    {
        using var folder = new TempFolder();
        SaveProfile(folder.Path, 10);
        var log = new GameLog();
        // Disposed by hand and not by a using, because the last attempt made by Dispose is the
        // step under test.
        var store = new PrefsStore(folder.Path, log);
        using (var holder = Lock(store.Path, "BEGIN IMMEDIATE;"))
        {
            store.SetInt("Coin", 11);
            store.SetString("PlayerName", "Bea");
            Assert.Equal(2, store.PendingWrites);
        }
        // The lock is already released here, so the final attempt succeeds for both keys and logs
        // no error.
        store.Dispose();
        using (var reader = new PrefsStore(folder.Path, new GameLog(), readOnly: true))
            Assert.Equal((11, "Bea"), (reader.GetInt("Coin"), reader.GetString("PlayerName")));
        Assert.Equal(0, log.ErrorCount);

        var blocked = new PrefsStore(folder.Path, log);
        using (var holder = Lock(blocked.Path, "BEGIN IMMEDIATE;"))
        {
            blocked.SetInt("Coin", 12);
            // This time Dispose runs inside the using, with the lock still held, so the final
            // attempt fails. It must log the number of lost changes, here 1, and not throw.
            blocked.Dispose();
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("1 changes could not be saved"));
    }

    [Fact]
    public void A_change_reaches_the_file_whole_when_it_ends_and_not_before()
    {
        using var folder = new TempFolder();
        using var store = new PrefsStore(folder.Path, new GameLog());
        store.SetInt("Coin", 2000);
        // Starts as null so that a callback that never ran, or never reached the peek, cannot pass
        // for the expected 2000.
        int? coinsOnDiskMidway = null;
        store.Change(() =>
        {
            store.SetInt("Coin", 500);
            // A reader in the middle of the change still finds the old 2000, because both writes
            // reach the file together when Change ends. Otherwise a crash here could take the
            // coins without giving the item.
            using (var peek = new PrefsStore(folder.Path, new GameLog(), readOnly: true)) coinsOnDiskMidway = peek.GetInt("Coin");
            store.SetString("Alien", "true");
        });
        Assert.Equal(2000, coinsOnDiskMidway);
        using var after = new PrefsStore(folder.Path, new GameLog(), readOnly: true);
        Assert.Equal((500, "true"), (after.GetInt("Coin"), after.GetString("Alien")));
    }

    [Fact]
    public void A_full_disk_keeps_the_profile_says_progress_cannot_be_saved_and_saves_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var folder = disk.File("profile");
        SaveProfile(folder, 777);
        // The disk is filled only after the profile is saved, so the store has something to load
        // and no room to grow.
        disk.Fill();
        var log = new GameLog();
        using (var store = new PrefsStore(folder, log))
        {
            Assert.Equal((777, "Ada"), (store.GetInt("Coin"), store.GetString("PlayerName")));
            // 200 values of 2000 characters come to 400,000, meant to outgrow any slack left
            // inside the existing file, so that some writes must fail and stay pending.
            for (var i = 0; i < 200; i++) store.SetString("Big" + i, new string('x', 2000));
            Assert.True(store.PendingWrites > 0);
            Assert.Contains("cannot be saved", store.Notice);
            Assert.True(store.Notice!.Contains("disk is full"), store.Notice);
            Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
            disk.Free();
            Thread.Sleep(1100);
            store.RetryPendingWrites();
            Assert.Equal(0, store.PendingWrites);
            Assert.Null(store.Notice);
        }
        using var reopened = new PrefsStore(folder, new GameLog());
        // Big199 is the last value written, so finding it whole shows that the queue was drained
        // to its end, and 777 shows that the earlier data outlived the failure.
        Assert.Equal(777, reopened.GetInt("Coin"));
        Assert.Equal(new string('x', 2000), reopened.GetString("Big199"));
    }

    [Fact]
    public void A_read_only_folder_plays_with_the_profile_as_it_is_on_disk_and_says_progress_cannot_be_saved()
    {
        using var disk = new SmallDisk();
        var folder = disk.File("profile");
        SaveProfile(folder, 4500);
        disk.MakeReadOnly();
        using var store = new PrefsStore(folder, new GameLog());
        Assert.Equal(4500, store.GetInt("Coin"));
        Assert.Contains("cannot be saved", store.Notice);
        // The new value lives in memory only, so play goes on with 4600 although the disk keeps
        // 4500.
        store.SetInt("Coin", 4600);
        Assert.Equal(4600, store.GetInt("Coin"));
    }

    [Fact]
    public void A_damaged_store_in_a_read_only_folder_is_left_in_place_and_the_player_is_told()
    {
        using var disk = new SmallDisk();
        var folder = disk.File("profile");
        Directory.CreateDirectory(folder);
        // The cast keeps the low byte, so the values run 7, 38, 69 and wrap past 255: i = 9 gives
        // 286, stored as 30. That start does not match the header of an SQLite file.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7)).ToArray();
        File.WriteAllBytes(Path.Combine(folder, PrefsStore.FileName), garbage);
        disk.MakeReadOnly();
        using var store = new PrefsStore(folder, new GameLog());
        Assert.Empty(store.Entries);
        Assert.Contains("damaged", store.Notice);
        store.SetInt("Coin", 5);
        Assert.Equal(5, store.GetInt("Coin"));
        // Moving the file aside is impossible here, so it has to stay byte for byte as it was
        // while the store works from memory.
        Assert.Equal(garbage, File.ReadAllBytes(Path.Combine(folder, PrefsStore.FileName)));
    }

    [Fact]
    public void A_damaged_store_moved_aside_is_named_in_the_notice_for_the_player()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(PrefsStore.FileName), Enumerable.Repeat((byte)0x5A, 8192).ToArray());
        using var store = new PrefsStore(folder.Path, new GameLog());
        // Single also demands that no second file carries the corrupt name, and the path it
        // returns is what the notice must quote.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, PrefsStore.FileName + ".corrupt-*"));
        Assert.Contains(aside, store.Notice);
    }

    /// <summary>
    /// Pairs a description, used as the failure message, with SQL that adds one bad row. 5000000000
    /// exceeds the int limit of 2147483647. The NULL case first rebuilds the table without
    /// constraints on type and value, so that the row is accepted whatever the store's own schema
    /// demands.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "an integer wider than 32 bits", "INSERT INTO prefs VALUES ('Wide', 'int', 5000000000)" },
        { "a type the game never writes", "INSERT INTO prefs VALUES ('Odd', 'bool', 'yes')" },
        { "a float that is text", "INSERT INTO prefs VALUES ('Soft', 'float', 'soft')" },
        { "NULL values", "CREATE TABLE prefs2 AS SELECT * FROM prefs; DROP TABLE prefs; CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs SELECT * FROM prefs2; DROP TABLE prefs2; INSERT INTO prefs VALUES ('Nothing', NULL, NULL)" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_the_game_could_not_have_written_reads_as_absent_and_costs_no_other_value(string why, string sql)
    {
        using var folder = new TempFolder();
        SaveProfile(folder.Path, 321);
        // Lock serves here only to run the SQL; the empty body closes the connection at once,
        // before the store opens.
        using (var edit = Lock(folder.File(PrefsStore.FileName), sql)) { }
        var log = new GameLog();
        using var store = new PrefsStore(folder.Path, log);
        Assert.True(store.GetInt("Coin") == 321, why);
        // Two entries are Coin and PlayerName, so the bad row is left out. It costs one logged
        // error, and the file is not treated as corrupt.
        Assert.Equal(2, store.Entries.Count);
        Assert.Equal(1, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
    }

    /// <summary>
    /// Each action puts an obstacle at the place named profile. The second creates that folder too,
    /// with a directory where the store file belongs.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> UnusablePlaces => new()
    {
        { "the profile folder is a file", f => File.WriteAllText(f.File("profile"), "not a folder") },
        { "the store is a folder", f => Directory.CreateDirectory(Path.Combine(f.File("profile"), PrefsStore.FileName)) },
    };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void A_profile_place_that_cannot_hold_a_store_is_refused_with_its_reason(string why, Action<TempFolder> make)
    {
        using var folder = new TempFolder();
        make(folder);
        var refused = Assert.Throws<ProfileUnavailableException>(() => new PrefsStore(folder.File("profile"), new GameLog()));
        // Waiting would not help here, so the refusal must not claim that another game holds the
        // profile.
        Assert.False(refused.InUse, why);
        Assert.Contains(folder.File("profile"), refused.Message);
    }

    [Fact]
    public void One_game_at_a_time_holds_a_profile_while_a_reader_still_reads_it()
    {
        using var folder = new TempFolder();
        using var first = new PrefsStore(folder.Path, new GameLog());
        first.SetInt("Coin", 3500);
        var second = Assert.Throws<ProfileUnavailableException>(() => new PrefsStore(folder.Path, new GameLog()));
        Assert.True(second.InUse);
        using (var reader = new PrefsStore(folder.Path, new GameLog(), readOnly: true)) Assert.Equal(3500, reader.GetInt("Coin"));
        // Releases the profile early so that the next store can take it. The using disposes the
        // same store again at the end of the test, so a second Dispose has to be harmless.
        first.Dispose();
        using var after = new PrefsStore(folder.Path, new GameLog());
        Assert.Equal(3500, after.GetInt("Coin"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_a_number_is_refused_and_the_key_keeps_its_value(float value)
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        using var store = new PrefsStore(folder.Path, log);
        store.SetFloat("Sensivity", 5f);
        // The refusal is a logged error and not an exception. The earlier 5 stays readable and
        // nothing is queued for the file.
        store.SetFloat("Sensivity", value);
        Assert.Equal(5f, store.GetFloat("Sensivity"));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(0, store.PendingWrites);
    }
}
