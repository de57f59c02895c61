using System.Collections.Concurrent;
using Platform.Core;

namespace Dreadmaze.Automation;

/// <summary>
/// The log lines a script has not yet waited past. Each <c>waitlog</c> that matches consumes the lines up to
/// and including its match, so two waits for the same text wait for two lines.
/// </summary>
public sealed class LogWatch
{
    // Enough for any script's look-back; a run that logs without ever waiting must not grow without bound.
    private const int MaxKept = 20_000;

    private readonly ConcurrentQueue<string> _incoming = new();
    private readonly List<string> _unmatched = new();

    // Services log from their I/O threads, so lines queue here until the game's thread reads them. Lines
    // written before the script was read count too: a script may wait for the start-up's own lines.
    public LogWatch(GameLog log)
    {
        _unmatched.AddRange(log.Lines.Select(line => line.Text));
        log.AddSink(line => _incoming.Enqueue(line.Text));
    }

    public void Collect()
    {
        while (_incoming.TryDequeue(out var line)) _unmatched.Add(line);
        if (_unmatched.Count > MaxKept) _unmatched.RemoveRange(0, _unmatched.Count - MaxKept);
    }

    /// <summary>True when an unmatched line contains the text; that line and those before it are used up.</summary>
    public bool TakeThrough(string text)
    {
        Collect();
        var index = _unmatched.FindIndex(line => line.Contains(text, StringComparison.Ordinal));
        if (index < 0) return false;
        _unmatched.RemoveRange(0, index + 1);
        return true;
    }
}
