using Dreadmaze.Logging;

namespace Tests.Support;

/// <summary>Reads a game's <c>--log</c> file, even while the game still writes it.</summary>
public static class GameLogFile
{
    /// <summary>The logged words of every complete line ("INFO ..." or "ERROR ..."), each checked to carry its moment.</summary>
    public static string[] Lines(string path) => Stamped(path).Select(l => l.Logged).ToArray();

    public static (DateTime At, string Logged)[] Stamped(string path)
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        // A line still being written has no end yet; it is read on the next look.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return complete.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
            LogFileLine.TryParse(line, out var at, out var logged) ? (at, logged) : throw new FormatException($"A log line without its moment: '{line}'")).ToArray();
    }
}
