using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Core;

namespace Platform.Services.Prefs;

/// <summary>
/// The player's persistent key-value store of texts, integers and floats, one SQLite file per profile.
/// Reads come from memory. A write, or a <see cref="Change"/> of several, is one durable transaction, so a
/// process killed right after it has lost nothing and never half of it. A write that cannot be made at once
/// (another program holds the file, the disk is full, the folder is read-only) keeps its value for this run,
/// waits in order and is tried again between frames; the frame never waits for the disk.
/// Only a file that SQLite calls damaged is moved aside, never destroyed; a busy or unwritable profile is left as it is.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    // Long enough for another program's single write to finish; short enough that a player is told soon.
    private const int OpenBusySeconds = 2;
    private const int OpenBusyMilliseconds = 200;
    private const int WriteBusyMilliseconds = 5;
    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, PrefEntry> _values = new(StringComparer.Ordinal);
    private readonly List<WriteOp> _pending = new();
    private readonly GameLog _log;
    private readonly bool _readOnly;
    private List<WriteOp>? _change;
    private SqliteConnection? _connection;
    private bool _connectionWritable;
    private bool _damagedInPlace;
    private ProfileLock? _lock;
    private long _nextRetry;
    private string? _damageNotice;
    private string? _saveProblem;

    private abstract record WriteOp;
    private sealed record Upsert(PrefEntry Entry) : WriteOp;
    private sealed record ClearAll : WriteOp;

    /// <param name="readOnly">Read the profile without taking it: support commands beside a running game.</param>
    public PrefsStore(string dataDir, GameLog log, bool readOnly = false)
    {
        _log = log;
        _readOnly = readOnly;
        Path = System.IO.Path.Combine(dataDir, FileName);
        if (File.Exists(dataDir)) throw new ProfileUnavailableException($"The profile folder '{dataDir}' is a file, not a folder.", inUse: false);
        if (Directory.Exists(Path)) throw new ProfileUnavailableException($"The profile store '{Path}' is a folder, not a file.", inUse: false);
        if (!readOnly)
        {
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"The profile folder '{dataDir}' cannot be created: {e.Message}"); }
            _lock = ProfileLock.Take(dataDir);
        }
        try
        {
            Open();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>
    /// A live view, not a copy: later writes show in it, and adding a key while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyCollection<PrefEntry> Entries => _values.Values;

    /// <summary>What the player should be told about this profile (damaged and kept aside, progress not being saved); null when all is well.</summary>
    public string? Notice => (_damageNotice, _saveProblem) switch
    {
        (null, null) => null,
        ({ } d, null) => d,
        (null, { } s) => s,
        var (d, s) => d + " " + s,
    };

    /// <summary>Raised when <see cref="Notice"/> changes.</summary>
    public event Action? NoticeChanged;

    /// <summary>Raised with the key after every write, in memory; every key after a delete-all.</summary>
    public event Action<string>? Changed;

    /// <summary>Writes waiting for the disk, as units of one transaction each.</summary>
    public int PendingWrites => _pending.Count;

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

    /// <summary>A float that is not a number or infinite is refused: SQLite would keep it as nothing at all.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Write(new PrefEntry(key, PrefType.Float, value));
        else _log.Error($"Preference '{key}' cannot hold {value.ToString(CultureInfo.InvariantCulture)}; it keeps its value.");
    }

    public void DeleteAll()
    {
        var keys = _values.Keys.ToList();
        _values.Clear();
        Record(new ClearAll());
        foreach (var key in keys) Changed?.Invoke(key);
    }

    /// <summary>
    /// The writes made inside <paramref name="writes"/> reach the disk as one transaction: a kill leaves all
    /// of them or none. Nested changes join the outer one.
    /// </summary>
    public void Change(Action writes)
    {
        if (_change != null)
        {
            writes();
            return;
        }
        _change = new List<WriteOp>();
        try
        {
            writes();
        }
        finally
        {
            var ops = _change;
            _change = null;
            if (ops.Count > 0)
            {
                _pending.AddRange(ops);
                Flush();
            }
        }
    }

    /// <summary>Called between frames: writes that could not be made are tried again now and then.</summary>
    public void RetryPendingWrites()
    {
        if (_pending.Count == 0 || Stopwatch.GetTimestamp() < _nextRetry) return;
        Flush();
    }

    /// <summary>Closes the profile; writes still waiting get one last try at once, and what still cannot be written is logged.</summary>
    public void Dispose()
    {
        if (_pending.Count > 0)
        {
            Flush();
            if (_pending.Count > 0) _log.Error($"Preferences store '{Path}': {_pending.Count} changes could not be saved before the profile was closed.");
        }
        _connection?.Dispose();
        _connection = null;
        _lock?.Dispose();
        _lock = null;
    }

    private void Write(PrefEntry entry)
    {
        _values[entry.Key] = entry;
        Record(new Upsert(entry));
        Changed?.Invoke(entry.Key);
    }

    private void Record(WriteOp op)
    {
        if (_change != null)
        {
            _change.Add(op);
            return;
        }
        _pending.Add(op);
        Flush();
    }

    // Everything waiting goes in one transaction, in the order it was asked for.
    private void Flush()
    {
        if (_pending.Count == 0) return;
        if (_readOnly || _damagedInPlace)
        {
            _pending.Clear();
            return;
        }
        try
        {
            if (!_connectionWritable) OpenWritable();
            // Taken without the driver's own wait-and-retry, which would hold the frame for its whole timeout.
            var begun = SQLitePCL.raw.sqlite3_exec(_connection!.Handle, "BEGIN IMMEDIATE");
            if (begun != 0) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(_connection.Handle).utf8_to_string(), begun);
            try
            {
                foreach (var op in _pending) Apply(op);
                Execute(_connection, "COMMIT");
            }
            catch
            {
                SQLitePCL.raw.sqlite3_exec(_connection.Handle, "ROLLBACK");
                throw;
            }
            _pending.Clear();
            if (_saveProblem != null)
            {
                _log.Info($"Preferences store '{Path}' is saved again.");
                SetSaveProblem(null);
            }
        }
        catch (InvalidDataException e)
        {
            _nextRetry = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
            SetSaveProblem("Progress cannot be saved: the profile file was damaged while the game ran. The game keeps trying.");
            _log.Error($"Preferences store '{Path}' could not be written: {e.Message}");
        }
        catch (SqliteException e)
        {
            _nextRetry = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
            if (StoreFaults.Classify(e) == StoreFault.Busy)
            {
                if (_pending.Count > 0) _log.Info($"Preferences store '{Path}' is busy; {_pending.Count} writes wait for it.");
                return;
            }
            var problem = $"Progress cannot be saved: {StoreFaults.Describe(e)}. The game keeps trying.";
            if (_saveProblem != problem) _log.Error($"Preferences store '{Path}' could not be written: {e.Message}");
            SetSaveProblem(problem);
        }
    }

    private void Apply(WriteOp op)
    {
        using var cmd = _connection!.CreateCommand();
        if (op is Upsert { Entry: var entry })
        {
            cmd.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
            cmd.Parameters.AddWithValue("$key", entry.Key);
            cmd.Parameters.AddWithValue("$type", entry.TypeName);
            cmd.Parameters.AddWithValue("$value", entry.Value);
        }
        else cmd.CommandText = "DELETE FROM prefs";
        cmd.ExecuteNonQuery();
    }

    private void SetSaveProblem(string? problem)
    {
        if (_saveProblem == problem) return;
        _saveProblem = problem;
        NoticeChanged?.Invoke();
    }

    private void Open()
    {
        if (_readOnly && !File.Exists(Path)) return;
        try
        {
            if (_readOnly) OpenReadOnly();
            else
            {
                OpenWritable();
                Load();
            }
        }
        catch (SqliteException e) when (StoreFaults.Classify(e) == StoreFault.Busy)
        {
            throw new ProfileUnavailableException($"The profile in '{System.IO.Path.GetDirectoryName(Path)}' is in use by another program; close it and start again.", inUse: true);
        }
        catch (Exception e) when (IsDamage(e))
        {
            if (_readOnly) throw new ProfileUnavailableException($"The profile store '{Path}' is damaged: {e.Message}", inUse: false);
            KeepDamagedAside(e);
        }
        catch (SqliteException e) when (_readOnly)
        {
            throw new ProfileUnavailableException($"The profile store '{Path}' cannot be read: {e.Message}", inUse: false);
        }
        catch (SqliteException e)
        {
            // The profile is sound but cannot be written now: play with it as it is on disk and keep trying.
            _log.Error($"Preferences store '{Path}' cannot be opened for writing: {e.Message}");
            SetSaveProblem($"Progress cannot be saved: {StoreFaults.Describe(e)}. The game keeps trying.");
            CloseConnection();
            _values.Clear();
            if (File.Exists(Path))
            {
                try { OpenReadOnly(); }
                catch (SqliteException again) { _log.Error($"Preferences store '{Path}' cannot be read either: {again.Message}; this run starts from an empty profile in memory."); }
            }
        }
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || (e is SqliteException s && StoreFaults.Classify(s) == StoreFault.Corrupt);

    private void OpenWritable()
    {
        CloseConnection();
        var connection = Connect(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = OpenBusySeconds }.ToString());
        try
        {
            // WAL with full sync makes each committed transaction survive a kill or a power cut.
            Execute(connection, $"""
                PRAGMA busy_timeout = {OpenBusyMilliseconds};
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value NOT NULL);
                """);
            CheckIntegrity(connection);
            Execute(connection, $"PRAGMA busy_timeout = {WriteBusyMilliseconds};");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        _connectionWritable = true;
    }

    // A read-only folder may not let SQLite make the files a shared reader needs; an immutable read needs none.
    private void OpenReadOnly()
    {
        SqliteException? first = null;
        foreach (var source in new[] { Path, new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1" })
        {
            SqliteConnection? connection = null;
            try
            {
                connection = Connect(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = OpenBusySeconds }.ToString());
                Execute(connection, $"PRAGMA busy_timeout = {OpenBusyMilliseconds};");
                CheckIntegrity(connection);
                _connection = connection;
                _connectionWritable = false;
                Load();
                return;
            }
            catch (SqliteException e) when (StoreFaults.Classify(e) == StoreFault.CannotWrite)
            {
                connection?.Dispose();
                _connection = null;
                first ??= e;
            }
        }
        throw first!;
    }

    private static SqliteConnection Connect(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok") throw new InvalidDataException("integrity check failed: " + verdict);
    }

    // A row the game could not have written is left in the file and read as absent, so one bad row costs no other value.
    private void Load()
    {
        if (!HasPrefsTable()) return;
        using var read = _connection!.CreateCommand();
        read.CommandText = "SELECT key, type, value FROM prefs";
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            if (rows.IsDBNull(0) || rows.IsDBNull(1) || rows.IsDBNull(2))
            {
                _log.Error($"Preferences store '{Path}' has a row with an empty key, type or value; it is ignored.");
                continue;
            }
            var key = rows.GetValue(0).ToString()!;
            var type = rows.GetValue(1).ToString();
            PrefEntry? entry = type switch
            {
                "text" => new PrefEntry(key, PrefType.Text, rows.GetValue(2).ToString()!),
                "int" when rows.GetValue(2) is long n && n is >= int.MinValue and <= int.MaxValue => new PrefEntry(key, PrefType.Int, (int)n),
                "float" when rows.GetValue(2) is double or long => new PrefEntry(key, PrefType.Float, (float)rows.GetDouble(2)),
                _ => null,
            };
            if (entry is { } e) _values[key] = e;
            else _log.Error($"Preferences store '{Path}': key '{key}' holds '{rows.GetValue(2)}' as '{type}', which is not a value the game stores; it reads as absent.");
        }
    }

    // Only a read-only look meets a store without the table: a file with no tables at all is a new profile
    // (SQLite reads an empty file so), one with other tables is not the game's.
    private bool HasPrefsTable()
    {
        using var tables = _connection!.CreateCommand();
        tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
        using var rows = tables.ExecuteReader();
        var names = new List<string>();
        while (rows.Read()) names.Add(rows.GetString(0));
        if (names.Contains("prefs")) return true;
        if (names.Count == 0) return false;
        throw new InvalidDataException($"it holds no preferences, only the tables {string.Join(", ", names)}");
    }

    private void KeepDamagedAside(Exception damage)
    {
        CloseConnection();
        SqliteConnection.ClearAllPools();
        _values.Clear();
        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing a fresh store over the damaged one would destroy what might still be rescued.
            _damagedInPlace = true;
            _log.Error($"Preferences store '{Path}' is damaged ({damage.Message}) and could not be moved aside ({e.Message}); this run starts fresh in memory and saves nothing.");
            _damageNotice = $"Your profile is damaged and could not be set aside ({Path}); this run cannot save progress.";
            return;
        }
        _log.Error($"Preferences store '{Path}' could not be read ({damage.Message}); it was kept as '{aside}' and a fresh store was started.");
        _damageNotice = $"Your profile was damaged. It was kept as {aside} and a new profile was started.";
        try
        {
            OpenWritable();
        }
        catch (SqliteException e)
        {
            _log.Error($"Preferences store '{Path}' cannot be started afresh: {e.Message}");
            SetSaveProblem($"Progress cannot be saved: {StoreFaults.Describe(e)}. The game keeps trying.");
        }
    }

    private void CloseConnection()
    {
        _connection?.Dispose();
        _connection = null;
        _connectionWritable = false;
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
