using Server.Client.Floods;
using Tests.Online;

namespace Tests.Floods;

/// <summary>Connection requests from thousands of addresses that never answer hold no place a real player needs.</summary>
public class HalfOpenFloodTests
{
    // Whether a real player gets through, not how fast: the flood bench measures the delays. A busy machine running
    // the flood beside other tests may take a few seconds for one step.
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Waves_of_requests_from_thousands_of_addresses_that_never_answer_leave_every_slot_to_real_players()
    {
        using var server = new TestServer();
        var flood = HalfOpenFlood.Against(server.Port, TestServer.AppId);
        using var stop = new CancellationTokenSource();
        var connectedDuring = 0;
        // Waves of more requests than the service has places, as many as fit in a few seconds.
        var flooding = Task.Run(() => flood.Run(perWave: 4100, maxWaves: 40, maxTime: TimeSpan.FromSeconds(8), stop.Token));
        var during = new List<ProbeResult>();
        for (var i = 0; i < 3 && !flooding.IsCompleted; i++)
        {
            during.Add(await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(i), "during-" + i, StepTimeout));
            connectedDuring = Math.Max(connectedDuring, server.Server.Stats.ConnectedClients);
        }
        stop.Cancel();
        var waves = await flooding;
        var after = await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(9), "after", StepTimeout);

        Assert.NotEmpty(during);
        Assert.All(during.Append(after), r => Assert.True(r.Succeeded, r.Failure));
        Assert.True(server.Server.Stats.ChallengedConnections >= 4100, $"{waves} waves, {server.Server.Stats.ChallengedConnections} challenged");
        // Only the probing players themselves ever held places.
        Assert.InRange(connectedDuring, 0, 2);
        Assert.False(server.Logged(Protocol.Goodbye.ServerFull));
    }

    public static TheoryData<string, string, int, long, bool> Proofs => new()
    {
        { "the same address and port at once", "127.2.0.1", 4000, 0, true },
        { "the same endpoint in the next window", "127.2.0.1", 4000, 10_000, true },
        { "the same endpoint two windows later", "127.2.0.1", 4000, 20_000, false },
        { "another port of the same address", "127.2.0.1", 4001, 0, false },
        { "another address with the same port", "127.2.0.2", 4000, 0, false },
    };

    [Theory]
    [MemberData(nameof(Proofs))]
    public void A_proof_holds_only_for_the_endpoint_it_was_issued_to_and_only_for_a_short_while(string why, string address, int port, long laterMs, bool holds)
    {
        var proofs = new Server.Rooms.AddressProof();
        var issuedTo = new System.Net.IPEndPoint(System.Net.IPAddress.Parse("127.2.0.1"), 4000);
        var proof = proofs.Issue(issuedTo, 1_000_000);
        Assert.True(holds == proofs.Holds(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(address), port), proof, 1_000_000 + laterMs), why);
        Assert.False(proofs.Holds(issuedTo, "", 1_000_000));
        Assert.False(new Server.Rooms.AddressProof().Holds(issuedTo, proof, 1_000_000), "another service's proof");
    }

    [Fact]
    public void Past_its_rate_the_gate_drops_requests_without_a_proof_before_the_transport_and_always_lets_a_proven_one_through()
    {
        var proofs = new Server.Rooms.AddressProof();
        var gate = new Server.Rooms.ConnectionRequestGate(proofs, perSecond: 3);
        var player = new System.Net.IPEndPoint(System.Net.IPAddress.Parse("127.2.0.1"), 4000);
        var unproven = HalfOpenFlood.CaptureRequest(TestServer.AppId);
        var proven = HalfOpenFlood.CaptureRequest(TestServer.AppId, proofs.Issue(player, Environment.TickCount64));
        var forged = HalfOpenFlood.CaptureRequest(TestServer.AppId, new Server.Rooms.AddressProof().Issue(player, Environment.TickCount64));
        int Passed(byte[] datagram)
        {
            var (data, length, from) = (datagram.ToArray(), datagram.Length, player);
            gate.ProcessInboundPacket(ref from, ref data, ref length);
            return length;
        }

        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal(unproven.Length, Passed(unproven)));
        Assert.Equal(0, Passed(unproven));
        Assert.Equal(0, Passed(forged));
        Assert.Equal(proven.Length, Passed(proven));
        Assert.Equal(proven.Length, Passed(proven));
        // Anything but a connection request is the transport's own business.
        Assert.Equal(3, Passed([4, 0, 0]));
        Assert.Equal(2, gate.Shed);
    }

    [Fact]
    public async Task A_flood_faster_than_the_service_answers_is_shed_before_it_queues_and_real_players_still_get_in()
    {
        using var server = new TestServer(o => o with { UnprovenRequestsPerSecond = 2000 });
        var flood = HalfOpenFlood.Against(server.Port, TestServer.AppId);
        using var stop = new CancellationTokenSource();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var flooding = Task.Run(() => flood.Run(perWave: 4100, maxWaves: 20, maxTime: TimeSpan.FromSeconds(6), stop.Token));
        var probes = new List<ProbeResult>();
        for (var i = 0; i < 2 && !flooding.IsCompleted; i++)
            probes.Add(await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(20 + i), "shed-" + i, TimeSpan.FromSeconds(6)));
        stop.Cancel();
        var waves = await flooding;
        var seconds = clock.Elapsed.TotalSeconds;
        probes.Add(await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(29), "shed-after", StepTimeout));

        Assert.All(probes, r => Assert.True(r.Succeeded, $"{r.Failure} ({waves * 4100 / seconds:0} requests a second)"));
        Assert.True(server.Server.Stats.ShedConnectionRequests > 0, "nothing was shed");
        // What reached the service is the rate's worth, the first second's burst and the probes' own requests.
        Assert.InRange(server.Server.Stats.ChallengedConnections, 1, (long)(2000 * (seconds + 1)) + 100);
    }
}
