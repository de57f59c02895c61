/*
 * Parses the words after "reward" into an option table, checks them, and then writes to or prints
 * from a RewardTreeStore. Run picks the allowed options by verb, TryReadOptions fills the table,
 * and Set or Show does the work. Bad input goes through Refuse, which prints the reason with the
 * usage text and gives 2, while store failures are caught in Run and give 1.
 */
using System.Collections.Immutable;
using Microsoft.Data.Sqlite;

namespace Server.Rewards;

/// <summary>
/// The operators' command line for the reward tree, working on the same data folder as the server (which
/// may be running at the time: it reads the tree afresh on every request).
/// </summary>
public static class RewardCommand
{
    public const string Usage = """
        Usage:
          reward set --id ID --diamond N --coin N [--data-dir DIR]
          reward show [--data-dir DIR]
        N is a whole number from 0 to 2147483647; a reward gives diamonds when --diamond is not 0, else coins.
        """;

    private const string DataDirOption = "--data-dir";
    /// <summary>
    /// This order is also the order in which Set writes its values and Show prints its first lines.
    /// </summary>
    private static readonly ImmutableArray<(string Option, string Key)> SetOptions =
        [("--id", RewardTreeRules.RewardIdKey), ("--diamond", RewardTreeRules.DiamondKey), ("--coin", RewardTreeRules.CoinKey)];

    /// <summary>Runs "set" or "show" (the words after "reward"); 0 when done, 1 when the store failed, 2 for bad input.</summary>
    public static int Run(string[] args, string dataDir, TextWriter output)
    {
        var verb = args.FirstOrDefault();
        // Null marks an unknown or missing verb, so the options are read only for a verb that
        // exists.
        var allowed = verb switch
        {
            "set" => SetOptions.Select(o => o.Option).Append(DataDirOption).ToArray(),
            "show" => [DataDirOption],
            _ => null,
        };
        if (allowed == null)
            return Refuse(output, verb == null ? "reward: say set or show." : $"reward: unknown command '{verb}'.");
        if (!TryReadOptions(args.Skip(1).ToArray(), allowed, out var options, out var error))
            return Refuse(output, $"reward {verb}: {error}");

        try
        {
            // The constructor creates the folder and the table, so even "show" on a fresh folder
            // leaves an empty database there.
            var store = new RewardTreeStore(options.GetValueOrDefault(DataDirOption, dataDir));
            return verb == "set" ? Set(store, options, output) : Show(store, output);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"reward {verb}: cannot use the reward tree: {e.Message}");
            return 1;
        }
    }

    private static int Set(RewardTreeStore store, Dictionary<string, string> options, TextWriter output)
    {
        // An omitted amount is refused rather than taken as 0, so an old amount can't stay behind
        // unnoticed beside a new id.
        var missing = SetOptions.Where(o => !options.ContainsKey(o.Option)).Select(o => o.Option).ToList();
        if (missing.Count > 0)
            return Refuse(output, "reward set: missing " + string.Join(", ", missing) + " (a reward sets all three at once).");
        // Lazy, but read only after the check above, so the lookup by option can't fail.
        var values = SetOptions.Select(o => new KeyValuePair<string, string>(o.Key, options[o.Option]));
        if (!RewardTreeRules.TryNormalizeAll(values, out var stored, out var error))
            return Refuse(output, "reward set: " + error);
        store.Write(stored);
        // Prints the normalized values: "--coin 007" is reported as Coin = 7.
        output.WriteLine("Reward set: " + string.Join(", ", stored.Select(p => $"{p.Key} = {p.Value}")) + ".");
        return 0;
    }

    private static int Show(RewardTreeStore store, TextWriter output)
    {
        var tree = store.ReadAll();
        output.WriteLine($"Reward tree in {store.FilePath}:");
        var rootKeys = SetOptions.Select(o => o.Key).ToList();
        // The three reward keys come first, even when not set; other keys, which can be written
        // over HTTP, follow in the tree's own order.
        foreach (var key in rootKeys.Concat(tree.Keys.Except(rootKeys)))
            output.WriteLine($"{key}: {tree.GetValueOrDefault(key, "(not set)")}");
        return 0;
    }

    private static bool TryReadOptions(string[] words, string[] allowed, out Dictionary<string, string> options, out string error)
    {
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        // Words are taken in pairs, so a value may itself look like an option: "--id --coin" sets
        // the id to "--coin".
        for (var i = 0; i < words.Length; i += 2)
        {
            var name = words[i];
            if (!allowed.Contains(name))
                error = $"unknown option '{name}'.";
            else if (i + 1 >= words.Length)
                error = $"{name} needs a value.";
            else if (!options.TryAdd(name, words[i + 1]))
                error = $"{name} is given twice.";
            // Stops at the first error; "--id a --id b" ends in the second round with "--id is
            // given twice."
            if (error.Length > 0) return false;
        }
        return true;
    }

    private static int Refuse(TextWriter output, string error)
    {
        output.WriteLine(error);
        output.Write(Usage);
        // The raw string has no line break after its last line, so this one ends it.
        output.WriteLine();
        return 2;
    }
}
