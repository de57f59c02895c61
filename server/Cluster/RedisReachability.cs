using StackExchange.Redis;

namespace Server.Cluster;

/// <summary>
/// Watches the Redis server that holds the cluster's membership. While it cannot be reached the node keeps its
/// rooms going but takes no new work that needs the rest of the cluster, since membership may be out of date.
/// </summary>
internal sealed class RedisReachability(string endpoint, Action<string> log) : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private readonly CancellationTokenSource _stop = new();
    private ConnectionMultiplexer? _connection;
    private Task? _loop;
    private volatile bool _reachable = true;

    public bool IsReachable => _reachable;

    public string Endpoint => endpoint;

    public void Start() => _loop = Task.Run(() => Watch(_stop.Token));

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_loop != null) await _loop.ConfigureAwait(false);
        if (_connection != null) await _connection.DisposeAsync();
    }

    private async Task Watch(CancellationToken stop)
    {
        var options = ConfigurationOptions.Parse(endpoint);
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = 1000;
        options.SyncTimeout = 1000;
        options.AsyncTimeout = 1000;
        _connection = await ConnectionMultiplexer.ConnectAsync(options);
        while (!stop.IsCancellationRequested)
        {
            bool reachable;
            try
            {
                await _connection.GetDatabase().PingAsync();
                reachable = true;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                reachable = false;
            }
            if (reachable != _reachable)
            {
                _reachable = reachable;
                log(reachable ? $"Redis at {endpoint} answers again: the node takes new rooms across the cluster"
                    : $"Redis at {endpoint} does not answer: rooms in progress go on, new rooms and joins across the cluster are refused until it is back");
            }
            try { await Task.Delay(Interval, stop); }
            catch (OperationCanceledException) { }
        }
    }
}
