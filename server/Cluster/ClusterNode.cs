using Orleans.Runtime;
using Server.Rooms;

namespace Server.Cluster;

/// <summary>
/// One node: the room service of this process joined to the silo's cluster. It starts with the silo, reports its
/// rooms to the directory on every change (and each second as its heartbeat), keeps the lobby's cluster-wide list
/// fresh, and on a clean stop drains: it takes no new rooms and waits for its rooms to end before closing them.
/// </summary>
internal sealed class ClusterNode : ILifecycleParticipant<ISiloLifecycle>
{
    private static readonly TimeSpan SyncInterval = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(2);
    private readonly RoomClusterOptions _options;
    private readonly IRoomDirectoryGrain _directory;
    private readonly RedisReachability? _redis;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly ClusterRouter _router;
    private Task? _sync;
    private volatile bool _draining;
    private volatile bool _hasListing;
    private List<DirectoryRoom>? _lastReported;
    // Closed rooms wait here until a report carrying them got through.
    private readonly List<string> _unreportedClosed = new();
    private DateTime _lastReportAt;

    public ClusterNode(RoomClusterOptions options, IGrainFactory grains, ILocalSiloDetails silo)
    {
        _options = options;
        _log = options.Rooms.Log ?? (_ => { });
        NodeId = silo.SiloAddress.ToParsableString();
        _directory = grains.GetGrain<IRoomDirectoryGrain>(0);
        _redis = options.RedisEndpoint is { } endpoint ? new RedisReachability(endpoint, _log) : null;
        _router = new ClusterRouter(_directory, new JoinTicketSigner(options.Secret), _redis, () => Self, PostToService);
        Server = new RoomServer(options.Rooms, _router);
    }

    public RoomServer Server { get; }

    /// <summary>The silo's address: what the directory and the join tickets name this node by.</summary>
    public string NodeId { get; }

    public bool IsDraining => _draining;

    /// <summary>Whether the lobby's cluster-wide list has come from the directory at least once.</summary>
    public bool HasClusterListing => _hasListing;

    private NodeInfo Self => new(NodeId, _options.PublicHost, Server.Port, _options.Rooms.MaxRooms, _draining);

    public void Participate(ISiloLifecycle lifecycle) =>
        lifecycle.Subscribe(nameof(ClusterNode), ServiceLifecycleStage.Active, StartAsync, StopAsync);

    private Task StartAsync(CancellationToken cancellation)
    {
        Server.Start();
        _redis?.Start();
        _sync = Task.Run(() => SyncLoop(_stop.Token));
        _log($"Room service node {NodeId} is starting; clients are sent to {_options.PublicHost}:{Server.Port}");
        return Task.CompletedTask;
    }

    private async Task StopAsync(CancellationToken cancellation)
    {
        _draining = true;
        var held = Server.Stats.Rooms;
        _log($"Node leaving the cluster: no new rooms here; waiting up to {_options.DrainTimeout.TotalSeconds:0} s for {held} room(s) to end");
        await Sync(forceReport: true);
        var deadline = DateTime.UtcNow + _options.DrainTimeout;
        while (Server.Stats.Rooms > 0 && DateTime.UtcNow < deadline && !cancellation.IsCancellationRequested)
        {
            try { await Task.Delay(250, cancellation); }
            catch (OperationCanceledException) { break; }
        }
        if (Server.Stats.Rooms > 0) _log($"Drain time is up: closing {Server.Stats.Rooms} room(s) and disconnecting their players");
        await _stop.CancelAsync();
        if (_sync != null) await _sync;
        Server.Stop();
        try
        {
            await _directory.Leave(NodeId).WaitAsync(CallTimeout);
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            _log("The room directory was not told of the leave (" + e.Message + "); its lease runs out instead");
        }
        if (_redis != null) await _redis.DisposeAsync();
    }

    private async Task SyncLoop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            await Sync(forceReport: false);
            try { await Task.Delay(SyncInterval, stop); }
            catch (OperationCanceledException) { }
        }
    }

    /// <summary>Reports this node's rooms when they changed (or the heartbeat is due), then refreshes the lobby's list.</summary>
    private async Task Sync(bool forceReport)
    {
        try
        {
            var (rooms, closed, epoch, version) = await OnServiceThread(d =>
                (d.LocalRooms().Select(r => new DirectoryRoom(r.Name, r.IsOpen, r.IsVisible, r.PlayerCount, r.MaxPlayers)).ToList(),
                    d.TakeClosedRooms(), _router.Lobby.Epoch, _router.Lobby.Version));
            _unreportedClosed.AddRange(closed);
            if (forceReport || _unreportedClosed.Count > 0 || _lastReported == null || !rooms.SequenceEqual(_lastReported) || DateTime.UtcNow - _lastReportAt >= Heartbeat)
            {
                await _directory.Report(new NodeReport(Self, rooms, _unreportedClosed.ToList())).WaitAsync(CallTimeout);
                _unreportedClosed.Clear();
                _lastReported = rooms;
                _lastReportAt = DateTime.UtcNow;
            }
            if (await _directory.Listing(epoch, version).WaitAsync(CallTimeout) is { } listing)
            {
                Server.Post(_ => _router.Lobby.Apply(listing));
                if (!_hasListing) _log($"Room service node {NodeId} joined the cluster: the room directory answers");
                _hasListing = true;
            }
        }
        catch (Exception e) when (e is TimeoutException or OrleansException or OperationCanceledException)
        {
            // The next round tries again; the directory keeps this node while its lease lasts.
        }
    }

    private void PostToService(Action work) => Server.Post(_ => work());

    private Task<T> OnServiceThread<T>(Func<RoomDirectory, T> read)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.Post(d => answer.TrySetResult(read(d)));
        return answer.Task.WaitAsync(CallTimeout);
    }
}
