using System.Globalization;
using Platform.Core;

namespace Dreadmaze.Logging;

/// <summary>
/// A line of the game's log file: the moment it was logged, in UTC to the millisecond, then the level word and
/// the text ("2027-01-02T13:18:47.123Z INFO Scene loaded"). The stamp goes first so that sorting or merging
/// the logs of several games keeps their order, and the words after it stay exactly what the game logged.
/// </summary>
public static class LogFileLine
{
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private static readonly int StampLength = StampFormat.Replace("'", "").Length;

    public static string Format(LogLine line, DateTime utc) =>
        utc.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture) + " " + line;

    /// <summary>Splits a file line into its moment and the logged words; false when it does not start with a stamp.</summary>
    public static bool TryParse(string fileLine, out DateTime utc, out string logged)
    {
        logged = "";
        utc = default;
        if (fileLine.Length <= StampLength || fileLine[StampLength] != ' ') return false;
        if (!DateTime.TryParseExact(fileLine.AsSpan(0, StampLength), StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc)) return false;
        logged = fileLine[(StampLength + 1)..];
        return true;
    }
}
