/*
 * Runs a RoomServer for as long as a test holds this object: the constructor starts it and Dispose
 * ends it. Its log lines collect in a concurrent queue that Logged searches.
 */
using System.Collections.Concurrent;
using System.Net;
using Server.Rooms;

namespace Tests.Online;

/// <summary>A real room service on a free loopback port, with its log lines kept for the assertions.</summary>
internal sealed class TestServer : IDisposable
{
    public const string AppId = "dreadmaze-tests";

    public TestServer(Func<RoomServerOptions, RoomServerOptions>? adjust = null)
    {
        var options = new RoomServerOptions
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            ApplicationId = AppId,
            LobbyUpdateIntervalMs = 50,
            Log = Lines.Enqueue,
        };
        // The callback receives the filled-in defaults and returns the options to use, so a test
        // changes only what it names.
        Server = new RoomServer(adjust?.Invoke(options) ?? options);
        Server.Start();
    }

    public RoomServer Server { get; }
    public ConcurrentQueue<string> Lines { get; } = new();
    public int Port => Server.Port;

    /// <summary>
    /// Searches from the server's start onwards, so an earlier line also matches.
    /// </summary>
    public bool Logged(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Server.Dispose();
}
