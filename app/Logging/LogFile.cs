using System.Text;
using Platform.Core;

namespace Dreadmaze.Logging;

/// <summary>
/// The file behind <c>--log</c>. A write the disk refuses (a full disk) must not stop the game: the line waits
/// with the others, the player is told once, and every later line tries the file again; when it takes lines
/// again, the waiting ones go first and the log says how many were lost meanwhile.
/// </summary>
public sealed class LogFile : IDisposable
{
    // Lines kept while the file refuses them; beyond, the oldest go, so a long outage costs bounded memory.
    private const int MaxWaiting = 10_000;

    private readonly string _path;
    private readonly FileStream _stream;
    private GameLog? _log;
    private readonly Queue<string> _waiting = new();
    private readonly object _gate = new();
    private bool _failing;
    private bool _telling;
    private long _lost;

    private LogFile(string path, FileStream stream)
    {
        _path = path;
        _stream = stream;
    }

    /// <summary>
    /// Creates or empties the file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be opened at all.
    /// </summary>
    public static LogFile Open(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir) Directory.CreateDirectory(dir);
        // Unbuffered, so a refused write is refused at once and nothing half-written waits inside the stream.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        return new LogFile(path, stream);
    }

    /// <summary>Takes every line of the log from now on; the notices of an outage and of its end are logged there too.</summary>
    public void Attach(GameLog log)
    {
        lock (_gate) _log = log;
        log.AddSink(Write);
    }

    public bool IsFailing { get { lock (_gate) return _failing; } }

    public void Write(LogLine line) => Write(LogFileLine.Format(line, DateTime.UtcNow));

    /// <summary>One last try for the lines still waiting.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            Drain();
            _stream.Dispose();
        }
    }

    private void Write(string fileLine)
    {
        lock (_gate)
        {
            _waiting.Enqueue(fileLine);
            if (_waiting.Count > MaxWaiting)
            {
                _waiting.Dequeue();
                _lost++;
            }
            if (!_telling) Drain();
        }
    }

    private void Drain()
    {
        while (_waiting.TryPeek(out var next))
        {
            try
            {
                _stream.Write(Encoding.UTF8.GetBytes(next + "\n"));
            }
            catch (IOException e)
            {
                if (!_failing)
                {
                    _failing = true;
                    Tell(LogLevel.Error, $"The log file '{_path}' cannot be written ({e.Message}); the game plays on and keeps trying.");
                }
                return;
            }
            _waiting.Dequeue();
        }
        if (!_failing) return;
        _failing = false;
        var lost = _lost;
        _lost = 0;
        Tell(LogLevel.Info, $"The log file '{_path}' can be written again" + (lost > 0 ? $"; {lost} lines were lost meanwhile." : "."));
        Drain();
    }

    // What the notice logs comes back here like any other line and only joins the queue.
    private void Tell(LogLevel level, string text)
    {
        _telling = true;
        try
        {
            if (level == LogLevel.Error) _log?.Error(text);
            else _log?.Info(text);
        }
        finally { _telling = false; }
    }
}
