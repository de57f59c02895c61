using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Bench;

/// <summary>
/// The transport alone: a server that sends every reliable packet straight back, polled the way the room service
/// polls, and one client driven by hand. It gives the two yardsticks for the room service's figures.
/// </summary>
internal sealed class NetworkEcho : IDisposable
{
    private delegate void EchoHandler(ReadOnlySpan<byte> data);

    private readonly NetManager _server;
    private readonly NetManager _client;
    private readonly NetPeer _peer;
    private readonly Thread _loop;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile bool _running = true;
    private int _echoed;
    private EchoHandler? _onEcho;
    private long _lastUpdateMs;

    public NetworkEcho()
    {
        var serverListener = new EventBasedNetListener();
        _server = new NetManager(serverListener) { IPv6Enabled = false, AutoRecycle = true };
        serverListener.ConnectionRequestEvent += request => request.Accept();
        var handled = 0;
        serverListener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), 0, DeliveryMethod.ReliableOrdered);
            handled++;
        };
        _server.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        _loop = new Thread(() =>
        {
            while (_running)
            {
                handled = 0;
                _server.PollEvents();
                if (handled > 0) _server.TriggerUpdate();
                else Thread.Sleep(1);
            }
        });
        _loop.Start();

        var clientListener = new EventBasedNetListener();
        clientListener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            _echoed++;
            _onEcho?.Invoke(reader.GetRemainingBytesSpan());
        };
        _client = new NetManager(clientListener) { IPv6Enabled = false, AutoRecycle = true, ReceivePollingTime = 0 };
        _client.StartInManualMode(0);
        _peer = _client.Connect("127.0.0.1", _server.LocalPort, "")!;
        while (_peer.ConnectionState != ConnectionState.Connected && _clock.Elapsed < TimeSpan.FromSeconds(10)) Pump();
    }

    /// <summary>Echoed packets per second when the client sends as fast as the channel takes them.</summary>
    public double Throughput(int packetSize, int count)
    {
        var packet = new byte[packetSize];
        _echoed = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            _peer.Send(packet, 0, DeliveryMethod.ReliableOrdered);
            // Nothing else drives the client, so packets 0, 64, 128 and so on also pump it while
            // the queue is still filling.
            if (i % 64 == 0) Pump();
        }
        while (_echoed < count && clock.Elapsed < TimeSpan.FromMinutes(1)) Pump();
        // If the minute runs out, this is the rate of the echoes that did arrive.
        return _echoed / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Packets of the given size (a send timestamp first) at a steady rate, paced and pumped as
    /// <see cref="PacedSender"/> paces the relay: what was sent, what came back and the sorted round trips in ms.
    /// </summary>
    public (long Sent, long Delivered, List<double> Latencies) Paced(int packetSize, int perSecond, TimeSpan duration)
    {
        var latencies = new List<double>();
        var clock = Stopwatch.StartNew();
        _onEcho = data => latencies.Add((clock.ElapsedTicks - BitConverter.ToInt64(data)) * 1000.0 / Stopwatch.Frequency);
        var packet = new byte[Math.Max(packetSize, sizeof(long))];
        var sent = PacedSender.Run(perSecond, duration, _ =>
        {
            BitConverter.TryWriteBytes(packet, clock.ElapsedTicks);
            _peer.Send(packet, 0, DeliveryMethod.ReliableOrdered);
        }, Pump);
        PacedSender.Drain(() => latencies.Count >= sent, Pump);
        _onEcho = null;
        latencies.Sort();
        return (sent, latencies.Count, latencies);
    }

    /// <summary>Round trips of single packets a few milliseconds apart, sorted, in milliseconds.</summary>
    public List<double> RoundTrips(int count, int gapMs)
    {
        var times = new List<double>();
        for (var i = 0; i < count; i++)
        {
            var before = _echoed;
            var clock = Stopwatch.StartNew();
            _peer.Send([1, 2, 3], 0, DeliveryMethod.ReliableOrdered);
            while (_echoed == before && clock.Elapsed < TimeSpan.FromSeconds(5)) Pump();
            // A wait that runs into the five-second limit is recorded too, as about 5000 ms.
            times.Add(clock.Elapsed.TotalMilliseconds);
            Thread.Sleep(gapMs);
        }
        times.Sort();
        return times;
    }

    public void Dispose()
    {
        // The flag must fall before Join or the loop would not end, and the join precedes Stop so
        // the server is not polled while it shuts down.
        _running = false;
        _loop.Join();
        _client.Stop();
        _server.Stop();
    }

    private void Pump()
    {
        _client.PollEvents();
        var now = _clock.ElapsedMilliseconds;
        // The manual update takes the time since the previous one: pumps at 120 and 123 ms pass 3.
        _client.ManualUpdate(now - _lastUpdateMs);
        _lastUpdateMs = now;
    }
}
