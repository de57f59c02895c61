/*
 * Keeps a dictionary as the working copy of one SQLite table: the constructor fills it from the
 * file, the getters look only there, and each setter changes the dictionary first and then sends
 * one statement to the table. PrefEntry.TypeName is stored beside each value and picks how the row
 * is read back, so its names and the cases of the loading switch must stay in step. Nothing here
 * locks, so calls must not overlap across threads. After Dispose the getters still answer, while
 * setters change memory only.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Core;

namespace Platform.Services.Prefs;

/// <summary>
/// The player's persistent key-value store of texts, integers and floats, one SQLite file per profile.
/// Reads come from memory; every write is its own durable transaction, so a process killed right after a
/// write has lost nothing. A store that cannot be read is moved aside, never destroyed.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PrefEntry> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private SqliteConnection? _connection;

    public PrefsStore(string dataDir, GameLog log)
    {
        _log = log;
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            // The failed connection must let go of the file before it is renamed, since some
            // systems refuse to move an open file.
            _connection?.Dispose();
            _connection = null;
            SqliteConnection.ClearAllPools();
            var aside = MoveAside();
            _log.Error($"Preferences store '{Path}' could not be read ({e.Message}); it was kept as '{aside}' and a fresh store was started.");
            // Loading may have added rows before it failed; left in, they would be readable here
            // yet absent from the fresh table.
            _values.Clear();
            // This second attempt is outside the try, so its failure reaches the caller.
            OpenAndLoad();
        }
    }

    public string Path { get; }

    /// <summary>
    /// A live view, not a copy: later writes show in it, and adding a key while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyCollection<PrefEntry> Entries => _values.Values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The text stored under the key; the empty text when absent or stored with another type.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var e) && e.Value is string s ? s : "";

    /// <summary>
    /// Types are not converted: after SetFloat("x", 2f), this returns 0 for "x", the same as for an
    /// absent key.
    /// </summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var e) && e.Value is int i ? i : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var e) && e.Value is float f ? f : 0f;

    public void SetString(string key, string value) => Write(new PrefEntry(key, PrefType.Text, value ?? ""));

    public void SetInt(string key, int value) => Write(new PrefEntry(key, PrefType.Int, value));

    public void SetFloat(string key, float value) => Write(new PrefEntry(key, PrefType.Float, value));

    public void DeleteAll()
    {
        _values.Clear();
        Execute("DELETE FROM prefs", _ => { });
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private void Write(PrefEntry entry)
    {
        _values[entry.Key] = entry;
        // The upsert replaces the type along with the value, so a key may change type between
        // writes.
        Execute("INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value", cmd =>
        {
            cmd.Parameters.AddWithValue("$key", entry.Key);
            cmd.Parameters.AddWithValue("$type", entry.TypeName);
            // The value column declares no type, so SQLite keeps the kind bound here: the text
            // "12" stays text.
            cmd.Parameters.AddWithValue("$value", entry.Value);
        });
    }

    // A failed write (disk full, file taken away) keeps the value for this run and says so; the game goes on.
    private void Execute(string sql, Action<SqliteCommand> bind)
    {
        if (_connection == null) return;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            bind(cmd);
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Error($"Preferences store '{Path}' could not be written: {e.Message}");
        }
    }

    private void OpenAndLoad()
    {
        // Without pooling, disposing the connection really closes the file, which moving it aside
        // relies on.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _connection.Open();
        using (var setup = _connection.CreateCommand())
        {
            // WAL with full sync makes each committed write survive a kill or a power cut.
            setup.CommandText = """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value NOT NULL);
                """;
            setup.ExecuteNonQuery();
        }
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            // A sound database yields the single row "ok"; otherwise this first row describes a
            // problem.
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new InvalidDataException("integrity check failed: " + verdict);
        }
        using var read = _connection.CreateCommand();
        read.CommandText = "SELECT key, type, value FROM prefs";
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            var key = rows.GetString(0);
            _values[key] = rows.GetString(1) switch
            {
                "text" => new PrefEntry(key, PrefType.Text, rows.GetString(2)),
                "int" => new PrefEntry(key, PrefType.Int, checked((int)rows.GetInt64(2))),
                "float" => new PrefEntry(key, PrefType.Float, (float)rows.GetDouble(2)),
                var other => throw new InvalidDataException($"key '{key}' has unknown type '{other}'"),
            };
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.corrupt-{stamp}";
        // A second store moved aside within the same second gets "-1", the next "-2", because
        // File.Move throws on an existing target.
        for (var n = 1; File.Exists(aside); n++) aside = $"{Path}.corrupt-{stamp}-{n}";
        File.Move(Path, aside);
        // SQLite finds these side files by the database's name, so they take the new name too and
        // stay away from the fresh store.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        return aside;
    }
}
