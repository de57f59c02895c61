using Microsoft.Data.Sqlite;

namespace Platform.Services.Prefs;

/// <summary>What a failure of SQLite means for the player's profile.</summary>
public enum StoreFault
{
    /// <summary>Another process holds the file's lock: the profile is fine, only in use.</summary>
    Busy,

    /// <summary>SQLite itself says the file is not a database or is malformed.</summary>
    Corrupt,

    /// <summary>The disk is full, the folder read-only or the file unreachable: the profile is fine, only not writable now.</summary>
    CannotWrite,
}

public static class StoreFaults
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26, SqliteIoErrShmSize = 10 | (19 << 8);

    /// <summary>Only SQLite's own verdict makes a file corrupt; every other failure leaves the profile as it is.</summary>
    public static StoreFault Classify(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteBusy or SqliteLocked => StoreFault.Busy,
        SqliteCorrupt or SqliteNotADatabase => StoreFault.Corrupt,
        _ => StoreFault.CannotWrite,
    };

    /// <summary>The reason in a player's words.</summary>
    public static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        // A file that cannot grow, the store's or its shared-memory index, means a full disk.
        13 => "the disk is full",
        10 when e.SqliteExtendedErrorCode == SqliteIoErrShmSize => "the disk is full",
        8 => "the profile folder is read-only",
        3 or 14 or 23 => "the profile folder cannot be written",
        SqliteBusy or SqliteLocked => "another program holds the profile",
        _ => "the disk refused the write",
    };
}

/// <summary>Why a profile could not be opened at all; the program says so and stops with its own exit code.</summary>
public sealed class ProfileUnavailableException(string message, bool inUse) : Exception(message)
{
    /// <summary>True when another game (or program) has the profile open; false when the profile's place is unusable.</summary>
    public bool InUse { get; } = inUse;
}
