using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Bench;

/// <summary>
/// The transport alone: a server that sends every reliable packet straight back, polled the way the room service
/// polls, and one client that sends packets of a given size as fast as the channel takes them.
/// </summary>
internal static class NetworkEcho
{
    /// <summary>Echoed packets per second.</summary>
    public static double Measure(int packetSize, int count)
    {
        var serverListener = new EventBasedNetListener();
        var server = new NetManager(serverListener) { IPv6Enabled = false, AutoRecycle = true };
        serverListener.ConnectionRequestEvent += request => request.Accept();
        var handled = 0;
        serverListener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), 0, DeliveryMethod.ReliableOrdered);
            handled++;
        };
        server.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        var running = true;
        var loop = new Thread(() =>
        {
            while (running)
            {
                handled = 0;
                server.PollEvents();
                if (handled > 0) server.TriggerUpdate();
                else Thread.Sleep(1);
            }
        });
        loop.Start();

        var clientListener = new EventBasedNetListener();
        var echoed = 0;
        clientListener.NetworkReceiveEvent += (_, _, _, _) => echoed++;
        var client = new NetManager(clientListener) { IPv6Enabled = false, AutoRecycle = true };
        client.StartInManualMode(0);
        var peer = client.Connect("127.0.0.1", server.LocalPort, "")!;
        var clock = Stopwatch.StartNew();
        long last = 0;
        void Pump()
        {
            client.PollEvents();
            var now = clock.ElapsedMilliseconds;
            client.ManualUpdate(now - last);
            last = now;
        }
        while (peer.ConnectionState != ConnectionState.Connected && clock.Elapsed < TimeSpan.FromSeconds(10)) Pump();

        var packet = new byte[packetSize];
        clock.Restart();
        last = 0;
        for (var i = 0; i < count; i++)
        {
            peer.Send(packet, 0, DeliveryMethod.ReliableOrdered);
            if (i % 64 == 0) Pump();
        }
        while (echoed < count && clock.Elapsed < TimeSpan.FromMinutes(1)) Pump();
        var rate = echoed / clock.Elapsed.TotalSeconds;

        running = false;
        loop.Join();
        client.Stop();
        server.Stop();
        return rate;
    }
}
