namespace Platform.Core;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => (Level == LogLevel.Info ? "INFO " : "ERROR ") + Text;
}

/// <summary>The log of one World: every line is kept in memory (tests read them) and copied to the sinks.</summary>
public sealed class GameLog
{
    private readonly List<LogLine> _lines = new();
    private readonly List<Action<LogLine>> _sinks = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public int ErrorCount { get { lock (_gate) return _lines.Count(l => l.Level == LogLevel.Error); } }

    public void AddSink(Action<LogLine> sink) { lock (_gate) _sinks.Add(sink); }

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public bool Contains(string text) { lock (_gate) return _lines.Any(l => l.Text == text); }

    public int Count(string text) { lock (_gate) return _lines.Count(l => l.Text == text); }

    // Services log from their I/O threads too, so the list is guarded.
    private void Write(LogLine line)
    {
        Action<LogLine>[] sinks;
        lock (_gate)
        {
            _lines.Add(line);
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks) sink(line);
    }
}
