using System.Text;

namespace Server.Rooms;

/// <summary>
/// The service's log. Every line has its control characters escaped, so a nickname or room name cannot start a
/// line of its own; lines a client can cause repeatedly are written by kind, a few per window, and the rest
/// are counted and summed up once the window ends.
/// </summary>
internal sealed class ServiceLog(Action<string> sink, int linesPerWindow, int windowMs)
{
    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);

    /// <summary>A line no client can repeat at will (start, stop, faults of the service itself).</summary>
    public void Write(string line) => sink(Escape(line));

    /// <summary>A line of the given kind, limited with the others of its kind.</summary>
    public void Write(string kind, string line, long nowMs)
    {
        if (!_windows.TryGetValue(kind, out var window))
        {
            window = new Window { StartMs = nowMs };
            _windows.Add(kind, window);
        }
        else if (nowMs - window.StartMs >= windowMs)
        {
            Summarise(kind, window);
            window.StartMs = nowMs;
        }
        if (++window.Lines <= linesPerWindow) sink(Escape(line));
    }

    /// <summary>Writes the counts of windows that have ended, so a burst is summed up even when nothing follows it.</summary>
    public void Flush(long nowMs)
    {
        foreach (var (kind, window) in _windows)
        {
            if (nowMs - window.StartMs < windowMs) continue;
            Summarise(kind, window);
            window.StartMs = nowMs;
        }
    }

    /// <summary>The text with every control character written as an escape (\n, \r, \t, \u001b, ...).</summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }

    private void Summarise(string kind, Window window)
    {
        var suppressed = window.Lines - linesPerWindow;
        if (suppressed > 0) sink($"{suppressed} more lines of kind '{kind}' in {windowMs / 1000.0:0.#} s were not written");
        window.Lines = 0;
    }

    private sealed class Window
    {
        public long StartMs;
        public int Lines;
    }
}
