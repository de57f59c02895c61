using Microsoft.Data.Sqlite;

namespace Server.Rewards;

/// <summary>
/// The reward tree in SQLite, one row per root key, in the server's data folder. A fresh folder starts
/// with an empty tree. Each call opens its own connection, so the web app's threads and the operator
/// command (another process) can use the same file side by side.
/// </summary>
public sealed class RewardTreeStore
{
    public const string FileName = "reward-tree.db";

    private readonly string _connectionString;

    public RewardTreeStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        FilePath = Path.Combine(dataDir, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
        }.ToString();
        using var connection = Open();
        using var create = connection.CreateCommand();
        // WAL lets readers go on while the operator command writes.
        create.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS reward_tree (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) STRICT;
            """;
        create.ExecuteNonQuery();
    }

    public string FilePath { get; }

    /// <summary>Every root key with its value, ordered by key.</summary>
    public IReadOnlyDictionary<string, string> ReadAll()
    {
        using var connection = Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM reward_tree ORDER BY key";
        using var rows = select.ExecuteReader();
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        while (rows.Read()) tree[rows.GetString(0)] = rows.GetString(1);
        return tree;
    }

    /// <summary>The value of one key, or null when the tree has none.</summary>
    public string? Read(string key)
    {
        using var connection = Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM reward_tree WHERE key = $key";
        select.Parameters.AddWithValue("$key", key);
        return select.ExecuteScalar() as string;
    }

    /// <summary>Sets the given keys in one transaction: a reader sees all of them changed or none.</summary>
    public void Write(IReadOnlyDictionary<string, string> values)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = """
            INSERT INTO reward_tree (key, value) VALUES ($key, $value)
            ON CONFLICT (key) DO UPDATE SET value = excluded.value
            """;
        var key = upsert.Parameters.Add("$key", SqliteType.Text);
        var value = upsert.Parameters.Add("$value", SqliteType.Text);
        foreach (var (k, v) in values)
        {
            key.Value = k;
            value.Value = v;
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
