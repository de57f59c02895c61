using System.Diagnostics;
using Platform.Core;
using Platform.Services.Prefs;

namespace Bench;

/// <summary>
/// Kills the game (SIGKILL, no goodbye) right after it confirms a deed that writes several keys (a purchase,
/// an exchange, a bonus code, a match quit with its penalty, a first name, an escape's award) and reads the profile back: each deed must be found whole or not at all.
/// Prints how many runs found the deed done, not done and torn; a torn one is lost data.
/// </summary>
public sealed class KillLoop : IBenchmarkSuite
{
    private const int Runs = 100;
    private const int StartCoins = 5000, StartDiamonds = 5000;

    public string Name => "killloop";
    public string Description => $"{Runs} kills right after a multi-key deed; counts torn deeds in the profile";

    private const int StartLevel = 10;

    /// <summary>A deed, the log line that says it is under way, and how long after that line the kill comes.</summary>
    private sealed record Deed(string Name, Func<string, bool> Confirms, string[] Script, Func<PrefsStore, bool?> Done, string[]? Start = null,
        int MinDelayMs = 0, int MaxDelayMs = 4, bool NameSet = true);

    // The script logs each click just before the click's handler runs, so the kill lands on the deed's writes.
    private static Func<string, bool> Clicked(string button) =>
        line => line.StartsWith("INFO Script clicks '", StringComparison.Ordinal) && line.TrimEnd().EndsWith("/" + button + "'", StringComparison.Ordinal);

    private static readonly Deed[] Deeds =
    [
        new("purchase", Clicked("Yes"), ["click CharactersButton", "wait 0.1", "click RightButton", "wait 0.1", "click BuyButton", "wait 0.1", "click Yes"], Bought),
        new("exchange", Clicked("Yes"), ["click ShopButton", "wait 0.1", "click Exchange", "wait 0.1", "click Yes"], Exchanged),
        new("bonus code", Clicked("RedeemButton"), ["click ShopButton", "wait 0.1", "focus CodeInput", "type MZT3RWXEB", "wait 0.1", "click RedeemButton"], Redeemed),
        new("match quit", Clicked("QuitButton"), ["wait 0.5", "click PauseButton", "wait 0.1", "click QuitButton"], Quit, ["--scene", "1"]),
        new("first name", Clicked("OkButton"), ["wait 0.3", "focus NameInput", "type Ann", "wait 0.1", "click OkButton"], Named, NameSet: false),
        // The exit books its award 1.5 s of game time after the survivor reaches it; paced to the clock, the kill falls around it.
        new("escape", line => line.StartsWith("INFO Finish detected", StringComparison.Ordinal), ["wait 0.5", "place Player before WinSensor 0"], Escaped,
            ["--scene", "1", "--realtime"], MinDelayMs: 1400, MaxDelayMs: 1600),
    ];

    public void Run(TextWriter output)
    {
        var random = new Random(13);
        var tally = Deeds.ToDictionary(d => d.Name, _ => (Done: 0, NotDone: 0, Torn: 0));
        var clock = Stopwatch.StartNew();
        for (var run = 0; run < Runs; run++)
        {
            var deed = Deeds[run % Deeds.Length];
            var outcome = KillAfter(deed, random.Next(deed.MinDelayMs, deed.MaxDelayMs));
            Console.Error.Write(outcome switch { true => "+", false => "-", null => "!" });
            var t = tally[deed.Name];
            tally[deed.Name] = outcome switch
            {
                true => t with { Done = t.Done + 1 },
                false => t with { NotDone = t.NotDone + 1 },
                null => t with { Torn = t.Torn + 1 },
            };
        }
        output.WriteLine();
        foreach (var (name, t) in tally)
            output.WriteLine($"{name,-11} done {t.Done,3}  not done {t.NotDone,3}  torn {t.Torn,3}");
        output.WriteLine($"torn deeds: {tally.Values.Sum(t => t.Torn)} of {Runs} kills ({clock.Elapsed.TotalSeconds:F0} s)");
    }

    /// <summary>True: the deed is in the profile whole; false: not at all; null: torn.</summary>
    private static bool? KillAfter(Deed deed, int delayMs)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmaze-kill-");
        try
        {
            var script = Path.Combine(dir.FullName, "deed.txt");
            File.WriteAllLines(script, [.. deed.Script, "wait 600"]);
            var log = Path.Combine(dir.FullName, "run.log");
            var data = Path.Combine(dir.FullName, "profile");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            string[] args = [Path.Combine(AppContext.BaseDirectory, "Dreadmaze.dll"), "--headless", "--no-network", "--data-dir", data, "--log", log,
                "--script", script, "--set-pref", "FirstRun=text:true", .. deed.NameSet ? ["--set-pref", "NameSet=text:true"] : Array.Empty<string>(),
                "--set-pref", $"Coin=int:{StartCoins}", "--set-pref", $"Diamond=int:{StartDiamonds}", "--set-pref", $"Level=int:{StartLevel}", .. deed.Start ?? []];
            foreach (var a in args) info.ArgumentList.Add(a);
            using (var game = Process.Start(info)!)
            {
                var errors = new System.Text.StringBuilder();
                game.OutputDataReceived += (_, _) => { };
                game.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();
                var deadline = Stopwatch.StartNew();
                while (!Logged(log, deed.Confirms) && !game.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(60)) Thread.SpinWait(2000);
                var spin = Stopwatch.StartNew();
                while (spin.ElapsedMilliseconds < delayMs) Thread.SpinWait(100);
                if (game.HasExited) Console.Error.WriteLine($"The game ended by itself ({game.ExitCode}) before the deed: {errors}");
                else game.Kill();
                game.WaitForExit(30_000);
            }
            using var store = new PrefsStore(data, new GameLog(), readOnly: true);
            var done = deed.Done(store);
            if (done == null) Console.Error.WriteLine($"\nTorn {deed.Name}: " + string.Join(", ", store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.ValueText}")));
            return done;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool Logged(string log, Func<string, bool> confirms)
    {
        // Opened only once the game has written to it: the game must create and hold its log first.
        if (!File.Exists(log) || new FileInfo(log).Length == 0) return false;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Split('\n').Any(line => Dreadmaze.Logging.LogFileLine.TryParse(line, out _, out var logged) && confirms(logged));
    }

    private static bool? Bought(PrefsStore s)
    {
        var owned = new[] { ("Alien", 1500), ("Skeleton", 2500), ("Ghost", 4000) }.Where(c => s.GetString(c.Item1) == "true").ToList();
        var coins = s.GetInt("Coin");
        if (owned.Count == 0 && coins == StartCoins) return false;
        if (owned.Count == 1 && coins == StartCoins - owned[0].Item2) return true;
        return null;
    }

    private static bool? Exchanged(PrefsStore s) => (s.GetInt("Coin"), s.GetInt("Diamond")) switch
    {
        (StartCoins, StartDiamonds) => false,
        (StartCoins + 500, StartDiamonds - 45) => true,
        _ => null,
    };

    // The quit books a defeat and takes three level points in one deed.
    private static bool? Quit(PrefsStore s) => (s.GetInt("Defeats"), s.GetInt("Level")) switch
    {
        (0, StartLevel) => false,
        (1, StartLevel - 3) => true,
        _ => null,
    };

    private static bool? Named(PrefsStore s) => (s.GetString("PlayerName"), s.HasKey("NameSet")) switch
    {
        ("", false) => false,
        ("Ann", true) => true,
        _ => null,
    };

    // The map's award, the win and the results' totals are one deed; a coin picked up on the way to the exit
    // is a write of its own, and the map holds twenty.
    private static bool? Escaped(PrefsStore s)
    {
        var picked = s.GetInt("Coin") - StartCoins;
        return (s.GetInt("Level"), s.GetInt("Wins"), s.GetString("LevelTotal"), s.GetString("CoinTotal")) switch
        {
            (StartLevel, 0, "", "") when picked is >= 0 and <= 20 => false,
            (StartLevel + 5, 1, "5", "60") when picked - 60 is >= 0 and <= 20 => true,
            _ => null,
        };
    }

    private static bool? Redeemed(PrefsStore s) => (s.GetInt("Coin"), s.GetString("Code1")) switch
    {
        (StartCoins, "") => false,
        (StartCoins + 1000, "true") => true,
        _ => null,
    };
}
