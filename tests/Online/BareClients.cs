using System.Diagnostics;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Tests.Online;

/// <summary>
/// Protocol clients without a game World, for tests that need many connections or a client that misbehaves in
/// ways the game's client refuses to. Each keeps what it received.
/// </summary>
internal sealed class BareClients : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <param name="addresses">Where each client sends from (its own loopback address looks like its own machine); 127.0.0.1 by default.</param>
    public BareClients(TestServer server, int count, Func<int, string>? nickname = null, Func<int, System.Net.IPAddress>? addresses = null)
    {
        for (var i = 0; i < count; i++)
        {
            var client = new ProtocolClient(addresses?.Invoke(i));
            var inbox = new List<Message>();
            client.Received = inbox.Add;
            client.Connect("127.0.0.1", server.Port, TestServer.AppId, nickname?.Invoke(i) ?? "bare" + i);
            Clients.Add(client);
            Inboxes.Add(inbox);
        }
    }

    public List<ProtocolClient> Clients { get; } = new();
    public List<List<Message>> Inboxes { get; } = new();
    public ProtocolClient this[int i] => Clients[i];

    public void AwaitConnected() => PumpUntil(() => Clients.All(c => c.IsConnected), "all bare clients connected");

    public T? Last<T>(int client) where T : Message => Inboxes[client].OfType<T>().LastOrDefault();

    /// <summary>Pumps every client until the condition holds; fails the test after a generous time.</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Timeout, "Not reached in time: " + what);
            Pump();
            Thread.Sleep(1);
        }
    }

    public void Pump()
    {
        foreach (var c in Clients) c.Pump();
    }

    /// <summary>Client <paramref name="i"/> creates the room and waits until it is in.</summary>
    public void CreateRoom(int i, string name, int playerTtlMs = 0, IReadOnlyDictionary<string, object?>? properties = null)
    {
        var before = Inboxes[i].OfType<JoinedRoom>().Count();
        Clients[i].Send(new CreateRoom(name, 0, playerTtlMs, true, true, properties ?? new Dictionary<string, object?>()));
        PumpUntil(() => Inboxes[i].OfType<JoinedRoom>().Count() > before || Inboxes[i].OfType<OperationFailed>().Any(), $"room '{name}' created");
    }

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
    }
}
