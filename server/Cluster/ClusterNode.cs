using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;
using Protocol.Messages;
using Server.Metrics;
using Server.Rooms;

namespace Server.Cluster;

/// <summary>
/// One node: the room service of this process joined to the silo's cluster. It starts with the silo once the other
/// nodes have admitted it, pushes its rooms to the nodes that watch them as they change, follows membership, keeps
/// its entry in the membership table, and on a clean stop drains: it takes no new rooms, tells its players, and
/// waits for its rooms to end before closing them.
/// </summary>
internal sealed class ClusterNode : ILifecycleParticipant<ISiloLifecycle>
{
    // Changes are gathered this long before they go out, so a burst is one message to each watcher.
    private static readonly TimeSpan PushDelay = TimeSpan.FromMilliseconds(40);
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ResendDelay = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan MaxResendDelay = TimeSpan.FromSeconds(2);
    private readonly RoomClusterOptions _options;
    private readonly IGrainFactory _grains;
    private readonly SecretProof _proofs;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _loops = new();
    private readonly MembershipRegistration _registration;
    private volatile bool _draining;
    private volatile bool _started;

    public ClusterNode(RoomClusterOptions options, IGrainFactory grains, ILocalSiloDetails silo, IClusterMembershipService membership, IServiceProvider services)
    {
        _options = options;
        _grains = grains;
        _log = options.Rooms.Log ?? (_ => { });
        NodeId = silo.SiloAddress.ToParsableString();
        _proofs = services.GetRequiredService<SecretProof>();
        Book = new ClusterLobbyBook();
        Metrics = new ServiceMetrics(() => Server!.Stats);
        Publisher = new NodeLobbyPublisher(new NodeInfo(NodeId, options.PublicHost, 0, options.Rooms.MaxRooms, false), TimeProvider.System);
        Peers = new ClusterPeers(grains, membership, _proofs, Publisher, Book, NodeId, Log, Metrics);
        _registration = new MembershipRegistration(services.GetRequiredService<IMembershipTable>(), membership, silo,
            options.RedisEndpoint?.ToString() ?? "in this process", Log);
        var router = new ClusterRouter(grains, new JoinTicketSigner(options.Secret), _proofs, Book, () => _registration.State, () => Publisher.Node, PostToService, Metrics);
        router.OnRoomsChanged = RoomsChanged;
        Server = new RoomServer(options.Rooms, router);
    }

    public RoomServer Server { get; }

    public ServiceMetrics Metrics { get; }

    /// <summary>The silo's address: what the other nodes and the join tickets name this node by.</summary>
    public string NodeId { get; }

    public ClusterLobbyBook Book { get; }

    public NodeLobbyPublisher Publisher { get; }

    public ClusterPeers Peers { get; }

    public bool IsDraining => _draining;

    /// <summary>Whether the lobby holds the rooms of every other node of the membership (or has found it a stranger).</summary>
    public bool HasClusterListing => _started && Peers.KnowsEveryMember;

    public void Participate(ISiloLifecycle lifecycle) =>
        lifecycle.Subscribe(nameof(ClusterNode), ServiceLifecycleStage.Active, StartAsync, StopAsync);

    private async Task StartAsync(CancellationToken cancellation)
    {
        await Peers.JoinAsync(cancellation);
        Server.Start();
        Publisher.SetNode(Publisher.Node with { UdpPort = Server.Port });
        Book.Apply(Publisher.Summary());
        _loops.Add(Task.Run(() => PushLoop(_stop.Token)));
        _loops.Add(Task.Run(() => Peers.FollowMembershipAsync(_stop.Token)));
        _loops.Add(Task.Run(() => _registration.WatchAsync(_stop.Token)));
        _started = true;
        _log($"Room service node {NodeId} joined the cluster ({Book.NodeCount - 1} other node(s) passed the secret check); clients are sent to {_options.PublicHost}:{Server.Port}");
    }

    private async Task StopAsync(CancellationToken cancellation)
    {
        if (!_started) return;
        _draining = true;
        Publisher.SetNode(Publisher.Node with { IsDraining = true });
        var held = Server.Stats.Rooms;
        _log($"Node leaving the cluster: no new rooms here; waiting up to {_options.DrainTimeout.TotalSeconds:0} s for {held} room(s) to end");
        // Players hear it from the service rather than losing their match without a word.
        if (held > 0) Server.Post(d => d.TellEveryRoom(ServiceNotice.Restarting((int)Math.Ceiling(_options.DrainTimeout.TotalSeconds))));
        var deadline = DateTime.UtcNow + _options.DrainTimeout;
        while (Server.Stats.Rooms > 0 && DateTime.UtcNow < deadline && !cancellation.IsCancellationRequested)
        {
            try { await Task.Delay(250, cancellation); }
            catch (OperationCanceledException) { break; }
        }
        if (Server.Stats.Rooms > 0) _log($"Drain time is up: closing {Server.Stats.Rooms} room(s) and disconnecting their players");
        Server.Stop();
        await PushOnce();
        await _stop.CancelAsync();
        await Task.WhenAll(_loops);
        Metrics.Dispose();
    }

    private void Log(string line) => _log(line);

    /// <summary>This node's rooms changed (on the service thread): on to the watchers, and closed names are freed.</summary>
    private void RoomsChanged(IReadOnlyList<RoomListEntry> rooms, IReadOnlyList<string> closed)
    {
        Publisher.RoomsChanged(rooms, closed);
        foreach (var name in closed)
            _ = OnNode.Call(NodeId, async () =>
            {
                await _grains.GetGrain<IRoomNameGrain>(name).Release(NodeId, _proofs.Prove(RoomNameGrain.ReleasePurpose, NodeId, name)).WaitAsync(CallTimeout);
                return true;
            }).ContinueWith(_ => { }, TaskScheduler.Default);
    }

    private async Task PushLoop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Publisher.Pending.WaitAsync(stop);
                await Task.Delay(PushDelay, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            try
            {
                await PushOnce();
            }
            catch (Exception e)
            {
                // The loop must outlive any one fault, or this node's rooms would stop reaching the lobby.
                _log("Error while pushing this node's rooms to the cluster: " + e.Message);
            }
        }
    }

    private Task PushOnce()
    {
        if (Publisher.TakeDelta() is not { } push) return Task.CompletedTask;
        Book.Apply(push.Delta);
        foreach (var (id, watcher) in push.Watchers) _ = Deliver(id, watcher, push.Delta);
        return Task.CompletedTask;
    }

    /// <summary>
    /// A change that did not reach a watcher is followed by everything this node holds, until one gets there or the
    /// watcher is gone (membership takes it out), so a watcher never stays behind on a lost last change.
    /// </summary>
    private async Task Deliver(string id, ILobbyObserver watcher, LobbyDelta delta)
    {
        try
        {
            await watcher.Changed(delta).WaitAsync(CallTimeout);
            return;
        }
        catch (Exception)
        {
        }
        for (var delay = ResendDelay; !_stop.IsCancellationRequested && Publisher.IsWatching(id, watcher); delay = delay * 2 > MaxResendDelay ? MaxResendDelay : delay * 2)
        {
            try
            {
                await Task.Delay(delay, _stop.Token);
                await watcher.Replaced(Publisher.Summary()).WaitAsync(CallTimeout);
                return;
            }
            catch (Exception)
            {
                // Asked again, later.
            }
        }
    }

    private void PostToService(Action work) => Server.Post(_ => work());
}
