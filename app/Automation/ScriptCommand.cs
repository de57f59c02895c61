/*
 * Turns the lines of an automation script into typed commands, one record per kind of line, each
 * keeping its line number for messages. ParseAll walks the text and hands each meaningful line to
 * Parse, which cuts off the verb and builds the matching record. Small helpers convert the words
 * and throw a FormatException for a bad one, which ParseAll turns into a numbered error. Nothing
 * runs here: ScriptRunner later picks the action by record type, so a new verb needs a record, an
 * arm in Parse and a case there.
 */
using System.Globalization;
using Platform.Input;

namespace Dreadmaze.Automation;

/// <summary>One line of an automation script, checked when the script is read.</summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record Wait(int Line, double Seconds) : ScriptCommand(Line);
    /// <summary>
    /// The runner looks for a usable button whose object has this name first, and only then for one
    /// with this label.
    /// </summary>
    public sealed record Click(int Line, string Target) : ScriptCommand(Line);
    public sealed record TapKey(int Line, Key Key) : ScriptCommand(Line);
    public sealed record Hold(int Line, Key Key, double Seconds) : ScriptCommand(Line);
    /// <summary>
    /// The text may be empty, as no check is made on it. The runner starts no further command in
    /// the frame that types it.
    /// </summary>
    public sealed record Type(int Line, string Text) : ScriptCommand(Line);
    public sealed record Focus(int Line, string Target) : ScriptCommand(Line);
    /// <summary>
    /// With zero seconds the finger jumps straight to the second point instead of gliding there.
    /// </summary>
    public sealed record Drag(int Line, float X1, float Y1, float X2, float Y2, double Seconds) : ScriptCommand(Line);
    public sealed record Mouse(int Line, float Dx, float Dy) : ScriptCommand(Line);
    public sealed record Screenshot(int Line, string File) : ScriptCommand(Line);
    /// <summary>
    /// Name is null when the line gives none; a given name must belong to an object, or the runner
    /// counts a failure.
    /// </summary>
    public sealed record Dump(int Line, string? Name) : ScriptCommand(Line);
    public sealed record Quit(int Line) : ScriptCommand(Line);
    /// <summary>
    /// Met by an active object of this name or a usable button with this label. Running out of time
    /// ends the whole script.
    /// </summary>
    public sealed record WaitFor(int Line, string Target, double Seconds) : ScriptCommand(Line);
    /// <summary>
    /// Matches the text anywhere in a log line, case included, and uses up the log as far as that
    /// line.
    /// </summary>
    public sealed record WaitLog(int Line, string Text, double Seconds) : ScriptCommand(Line);
    /// <summary>A gamepad button pressed for one frame, or held for a time.</summary>
    public sealed record Pad(int Line, PadButton Button, double Seconds) : ScriptCommand(Line);
    /// <summary>A gamepad stick held at a place (each axis in [-1, 1], y up) for a time, then let go.</summary>
    public sealed record PadStick(int Line, bool Left, float X, float Y, double Seconds) : ScriptCommand(Line);
    /// <summary>Test fixtures only: puts an object the given distance in front of another, as if it had walked there.</summary>
    public sealed record Place(int Line, string Target, string Other, float Distance) : ScriptCommand(Line);

    /// <summary>How long <c>waitfor</c> and <c>waitlog</c> wait when the line names no time.</summary>
    public const double DefaultWaitSeconds = 10;

    /// <summary>Reads a script: blank lines and lines starting with '#' are skipped; bad lines are reported, not run.</summary>
    public static (List<ScriptCommand> Commands, List<string> Errors) ParseAll(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<string>();
        var n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and '#' lines are skipped, so the number in a message is the
            // line's place in the script, starting at 1.
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { commands.Add(Parse(n, line)); }
            catch (FormatException e) { errors.Add($"Script line {n}: {e.Message}"); }
        }
        return (commands, errors);
    }

    private static ScriptCommand Parse(int n, string line)
    {
        // Any white space parts the words, as a person typing a script expects of tabs.
        var space = line.AsSpan().IndexOfAny(" \t\v\f".AsSpan());
        var verb = space < 0 ? line : line[..space];
        // The rest keeps its inner spaces, so targets and typed text may hold several words;
        // spaces around it are lost.
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Runs of white space count as one gap: "hold  W   2" gives the words "W" and "2". Verbs
        // with a fixed number of values use these words.
        var words = rest.Length == 0 ? [] : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Arms are tried from the top, so the guarded ones must stand before the plain arm of the
        // same verb, which only reports the wrong shape. Without that plain arm, "hold W" would be
        // called an unknown command. The length is tested before words[0] is read, so a bare "pad"
        // raises the format error and not an index error.
        return verb switch
        {
            "wait" => new Wait(n, ParseSeconds(Single(words, verb))),
            "click" => new Click(n, Required(rest, verb)),
            "key" => new TapKey(n, KeyOf(Single(words, verb))),
            "hold" when words.Length == 2 => new Hold(n, KeyOf(words[0]), ParseSeconds(words[1])),
            "type" => new Type(n, rest),
            "focus" => new Focus(n, Required(rest, verb)),
            "drag" when words.Length == 5 => new Drag(n, Number(words[0]), Number(words[1]), Number(words[2]), Number(words[3]), ParseSeconds(words[4])),
            "mouse" when words.Length == 2 => new Mouse(n, Number(words[0]), Number(words[1])),
            "screenshot" => new Screenshot(n, Required(rest, verb)),
            "dump" => new Dump(n, rest.Length == 0 ? null : rest),
            "quit" => new Quit(n),
            "waitfor" or "waitlog" => Waiting(n, verb, rest),
            "pad" when words.Length == 4 && words[0] is "lstick" or "rstick" =>
                new PadStick(n, words[0] == "lstick", StickAxis(words[1]), StickAxis(words[2]), ParseSeconds(words[3])),
            "pad" when words.Length is 1 or 2 && words[0] is not ("lstick" or "rstick") =>
                new Pad(n, PadButtonOf(words[0]), words.Length == 2 ? ParseSeconds(words[1]) : 0),
            "pad" => throw new FormatException($"'pad' reads 'pad BUTTON [SECONDS]' or 'pad lstick|rstick X Y SECONDS': '{line}'."),
            "place" when words.Length == 4 && words[1] == "before" => new Place(n, words[0], words[2], Number(words[3])),
            "place" => throw new FormatException($"'place' reads 'place TARGET before OTHER DISTANCE': '{line}'."),
            "hold" or "drag" or "mouse" => throw new FormatException($"'{verb}' has the wrong number of values: '{line}'."),
            _ => throw new FormatException($"unknown command '{verb}'."),
        };
    }

    private static ScriptCommand Waiting(int n, string verb, string rest)
    {
        var (text, seconds) = TextAndSeconds(rest, verb);
        return verb == "waitfor" ? new WaitFor(n, text, seconds) : new WaitLog(n, text, seconds);
    }

    // A trailing number is the timeout; a text that itself ends in a number is written in double quotes.
    private static (string Text, double Seconds) TextAndSeconds(string rest, string verb)
    {
        if (rest.StartsWith('"'))
        {
            // The next quote closes the text, as there is no escape for a quote within it. An
            // empty pair of quotes is refused by Required.
            var close = rest.IndexOf('"', 1);
            if (close < 0) throw new FormatException($"'{verb}' has an unclosed quote.");
            var quoted = Required(rest[1..close], verb);
            var after = rest[(close + 1)..].Trim();
            return (quoted, after.Length == 0 ? DefaultWaitSeconds : ParseSeconds(after));
        }
        var space = Required(rest, verb).LastIndexOf(' ');
        // "Score 5" gives "Score" and 5 seconds, while a lone "5" has no space before it and stays
        // the text. A last word such as "-3" still counts as a time, so ParseSeconds refuses the
        // line instead of taking it into the text.
        if (space > 0 && double.TryParse(rest[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return (rest[..space].TrimEnd(), ParseSeconds(rest[(space + 1)..]));
        return (rest, DefaultWaitSeconds);
    }

    private static string Single(string[] words, string verb) =>
        words.Length == 1 ? words[0] : throw new FormatException($"'{verb}' takes one value.");

    private static string Required(string rest, string verb) =>
        rest.Length > 0 ? rest : throw new FormatException($"'{verb}' needs a target.");

    private static Key KeyOf(string name) =>
        KeyNames.TryParse(name, out var key) ? key : throw new FormatException($"unknown key '{name}'.");

    private static PadButton PadButtonOf(string name) =>
        PadButtonNames.TryParse(name, out var button) ? button : throw new FormatException($"unknown pad button '{name}' (one of {string.Join(", ", PadButtonNames.All)}).");

    /// <summary>
    /// Number has already refused NaN and infinity, and both ends of the range are allowed.
    /// </summary>
    private static float StickAxis(string text) =>
        Number(text) is var v && v is >= -1f and <= 1f ? v : throw new FormatException($"a stick reaches from -1 to 1, not '{text}'.");

    /// <summary>
    /// Zero is allowed. The invariant culture makes "0.5" read alike on every machine, and the
    /// finite test keeps out a wait that could not run down.
    /// </summary>
    private static double ParseSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s : throw new FormatException($"'{text}' is not a number of seconds.");

    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw new FormatException($"'{text}' is not a number.");
}
