using LiteNetLib;

namespace Server.Rooms;

/// <summary>
/// The transport library's own lines (a datagram it cannot read, for one), which it would otherwise print one
/// per packet: limited and escaped like the service's lines, and summed up every window. The library keeps one
/// logger for the whole process, so the server's program installs this once.
/// </summary>
internal sealed class TransportLog : INetLogger, IDisposable
{
    private readonly object _gate = new();
    private readonly ServiceLog _log;
    private readonly Timer _flush;

    public TransportLog(Action<string> sink, int linesPerWindow, int windowMs)
    {
        _log = new ServiceLog(sink, linesPerWindow, windowMs);
        _flush = new Timer(_ => { lock (_gate) _log.Flush(Environment.TickCount64); }, null, windowMs, windowMs);
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : string.Format(str, args);
        lock (_gate) _log.Write("transport", $"Transport ({level}): {text}", Environment.TickCount64);
    }

    public void Dispose() => _flush.Dispose();
}
