/*
 * Reads the command line into an immutable set of options, checking each value as it is met. Parse
 * goes through the arguments once, replacing the record with a changed copy for each option, while
 * preferences gather in a list that is attached at the end. The helpers each check one kind of
 * value and return it, or throw an OptionException naming the option. Parse only records what was
 * asked; acting on it, even on --help or --print-prefs, is left to the caller.
 */
using System.Globalization;
using Platform.Services.Prefs;

namespace Dreadmaze;

/// <summary>The game's command line, which doubles as its automation interface.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Null here, as in the other nullable options, means the option was not given, which lets a
    /// caller tell that from a value equal to the default.
    /// </summary>
    public string? Device { get; init; }
    /// <summary>
    /// The default is worked out for each new record, before any argument is read, and --data-dir
    /// then replaces it.
    /// </summary>
    public string DataDir { get; init; } = DefaultDataDir();
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>Whether --window named the size; without it the profile's window (size, fullscreen) is opened.</summary>
    public bool WindowGiven { get; init; }
    public bool Headless { get; init; }
    public bool Realtime { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public float? FrameTime { get; init; }
    public string? Script { get; init; }
    public string? LogFile { get; init; }
    public string? Screenshot { get; init; }
    public bool NoNetwork { get; init; }
    public string? Server { get; init; }
    public string? Cloud { get; init; }
    public bool PrintPrefs { get; init; }
    /// <summary>
    /// Kept in command line order with repeated keys left in, each value still as text that has
    /// been checked against its type.
    /// </summary>
    public IReadOnlyList<(string Key, PrefType Type, string Value)> SetPrefs { get; init; } = [];
    public bool Help { get; init; }

    /// <summary>
    /// Written by hand and not built from the switch in Parse, so a new option has to be added in
    /// both places.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project app -- [options]

          --device pc|touch        control scheme for this run (default: the configured one)
          --data-dir DIR           the player's profile folder (default: the user's data folder)
          --seed N                 seed of the random source, for reproducible runs
          --scene N|NAME           start in this scene instead of the main menu
          --window WxH             window size in pixels (default the profile's last, else 1280x720)
          --headless               no window and no audio device
          --realtime               pace headless frames to the wall clock (for runs beside a network)
          --frames N               stop after N frames
          --seconds S              stop after S seconds of game time
          --frame-time S           fixed frame time in seconds (headless default 1/60)
          --script FILE            drive the game from an automation script
          --log FILE               write every log line to FILE
          --screenshot FILE        save a PNG of the last frame when the run ends (window only)
          --no-network             behave as if there were no network
          --server HOST:PORT       room service address (default 127.0.0.1:5055)
          --cloud URL              cloud tree address (default http://127.0.0.1:5056)
          --print-prefs            print the preferences store and exit
          --set-pref KEY=TYPE:VALUE  write a preference before the game starts (TYPE: text, int, float); repeatable
          --help                   show this text

        Script lines: wait SECONDS | click TARGET | key KEY | hold KEY SECONDS | type TEXT | focus TARGET |
          drag X1 Y1 X2 Y2 SECONDS | mouse DX DY | screenshot FILE | dump [NAME] | quit |
          waitfor TARGET [SECONDS] | waitlog TEXT [SECONDS]
        """;

    /// <summary>Shortest and longest fixed frame a run may ask for: beyond them a run would crawl or skip its physics.</summary>
    public const double MinFrameTime = 0.0001, MaxFrameTime = 0.1;

    // Not created here: reading the options (even --help) must not need a writable home folder.
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Dreadmaze");

    /// <summary>Parses the arguments; a bad option or value throws <see cref="OptionException"/> with the reason.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults; when an option is repeated, the last one wins, except
        // --set-pref, which adds up.
        var o = new GameOptions();
        var setPrefs = new List<(string, PrefType, string)>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the next argument and moves the loop's own index past it. With "--seed 7" the
            // index goes from 0 to 1 here, and the loop's step then lands on 2. Only arms that
            // need a value call it, so flags consume nothing. Whatever comes next is taken, even
            // if it starts with dashes.
            string Value()
            {
                if (i + 1 >= args.Count) throw new OptionException($"Option {name} needs a value.");
                return args[++i];
            }
            // Names are matched exactly, case included. Reading does not stop at --help, so a bad
            // option after it still throws.
            o = name switch
            {
                "--device" => o with { Device = OneOf(name, Value(), "pc", "touch") },
                "--data-dir" => o with { DataDir = NonEmpty(name, Value()) },
                "--seed" => o with { Seed = Int(name, Value()) },
                "--scene" => o with { Scene = NonEmpty(name, Value()) },
                "--window" => WithWindow(o, name, Value()),
                "--headless" => o with { Headless = true },
                "--realtime" => o with { Realtime = true },
                "--frames" => o with { Frames = Int(name, Value(), min: 0) },
                "--seconds" => o with { Seconds = Positive(name, Value()) },
                "--frame-time" => o with { FrameTime = FrameSeconds(name, Value()) },
                "--script" => o with { Script = NonEmpty(name, Value()) },
                "--log" => o with { LogFile = NonEmpty(name, Value()) },
                "--screenshot" => o with { Screenshot = NonEmpty(name, Value()) },
                "--no-network" => o with { NoNetwork = true },
                "--server" => o with { Server = HostPort(name, Value()) },
                "--cloud" => o with { Cloud = Url(name, Value()) },
                "--print-prefs" => o with { PrintPrefs = true },
                "--set-pref" => AddPref(o, setPrefs, name, Value()),
                "--help" or "-h" => o with { Help = true },
                _ => throw new OptionException($"Unknown option '{name}'."),
            };
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.Screenshot != null)
            throw new OptionException("Option --screenshot needs a window; a headless run has nothing drawn to save.");
        return o with { SetPrefs = setPrefs };
    }

    /// <summary>
    /// Adds to the list and returns the options unchanged, so that it fits as an arm of the switch
    /// in Parse.
    /// </summary>
    private static GameOptions AddPref(GameOptions o, List<(string, PrefType, string)> list, string name, string value)
    {
        var eq = value.IndexOf('=');
        // The split is at the first '=' and the first ':' after it, so a key may hold a colon and
        // a value may hold either sign: "a:b=text:x=y:z" gives the key "a:b", the type "text" and
        // the value "x=y:z". An '=' in first place would leave the key empty and is refused.
        var colon = eq < 0 ? -1 : value.IndexOf(':', eq + 1);
        if (eq <= 0 || colon < 0) throw new OptionException($"Option {name} takes KEY=TYPE:VALUE, got '{value}'.");
        var key = value[..eq];
        var typeName = value[(eq + 1)..colon];
        var text = value[(colon + 1)..];
        var type = typeName switch
        {
            "text" => PrefType.Text,
            "int" => PrefType.Int,
            "float" => PrefType.Float,
            _ => throw new OptionException($"Option {name}: type must be text, int or float, got '{typeName}'."),
        };
        // The number is parsed only to refuse a bad one early, including one too large for an int;
        // the list keeps the text. A text value is not checked and may be empty.
        if (type == PrefType.Int && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw new OptionException($"Option {name}: '{text}' is not an integer.");
        if (type == PrefType.Float && !(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)))
            throw new OptionException($"Option {name}: '{text}' is not a finite number.");
        list.Add((key, type, text));
        return o;
    }

    private static GameOptions WithWindow(GameOptions o, string name, string value)
    {
        var parts = value.Split('x');
        // The separator is a small 'x', so "1280X720" stays in one part and is refused. Widths
        // from 320 and heights from 240 are allowed, both up to 8192.
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240 || w > 8192 || h > 8192)
            throw new OptionException($"Option {name} takes WxH with a width of at least 320 and a height of at least 240, got '{value}'.");
        // WindowGiven is set even when the size equals the default, which the numbers alone could
        // not show.
        return o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
    }

    /// <summary>
    /// Compares exactly, so "PC" is refused where "pc" is allowed.
    /// </summary>
    private static string OneOf(string name, string value, params string[] allowed) =>
        allowed.Contains(value) ? value : throw new OptionException($"Option {name} takes {string.Join(" or ", allowed)}, got '{value}'.");

    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new OptionException($"Option {name} needs a value.");

    /// <summary>
    /// Without a min any int passes, so --seed may be negative, while --frames sets 0 as its
    /// lowest. A number too large for an int fails like any other bad text.
    /// </summary>
    private static int Int(string name, string value, int min = int.MinValue) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n : throw new OptionException($"Option {name} takes a whole number, got '{value}'.");

    /// <summary>
    /// The test above zero also refuses NaN, and the finite test refuses infinity.
    /// </summary>
    private static double Positive(string name, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d : throw new OptionException($"Option {name} takes a positive number of seconds, got '{value}'.");

    private static float FrameSeconds(string name, string value)
    {
        var seconds = Positive(name, value);
        // Compared as a double, before narrowing: 0.1 as a float is slightly above 0.1 and 0.0001
        // slightly below 0.0001, so a test after the cast would refuse both limits, which are
        // allowed.
        if (seconds is < MinFrameTime or > MaxFrameTime)
            throw new OptionException($"Option {name} takes a frame time from {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)} seconds, got '{value}'.");
        return (float)seconds;
    }

    private static string HostPort(string name, string value)
    {
        // The last colon parts the port, so a host that itself holds colons stays whole: "a:b:80"
        // has port 80. A colon in first place means there is no host.
        var colon = value.LastIndexOf(':');
        // NumberStyles.None accepts digits only, so a signed port such as "+80" is refused. The
        // text is returned whole, leaving the split to whoever uses it.
        if (colon <= 0 || value.Any(char.IsWhiteSpace) || !int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            throw new OptionException($"Option {name} takes HOST:PORT, got '{value}'.");
        return value;
    }

    /// <summary>
    /// An absolute address can have other schemes, such as file, hence the second test. The text is
    /// returned as typed, not as Uri would rewrite it.
    /// </summary>
    private static string Url(string name, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? value : throw new OptionException($"Option {name} takes an http or https address, got '{value}'.");
}

/// <summary>
/// A type of its own lets a caller catch a bad command line apart from other failures and show the
/// message, which is worded for the person who typed it.
/// </summary>
public sealed class OptionException(string message) : Exception(message);
