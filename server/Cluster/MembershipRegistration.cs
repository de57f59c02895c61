using Orleans.Clustering.Redis;
using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>
/// Keeps this node's entry in the cluster's membership table, read through Orleans' own table each second. While the
/// table cannot be read, or has lost the entry (a Redis that came back empty), the node takes no new rooms and says
/// why; a lost entry is written back, with a table version above every one the cluster has seen, so the nodes find
/// each other again in one cluster rather than two, and a node that started meanwhile joins them.
/// </summary>
internal sealed class MembershipRegistration(IMembershipTable table, IClusterMembershipService membership, ILocalSiloDetails self, string where, Action<string> log)
{
    private const int MaxWrites = 100_000;
    private const int FailuresBeforeUnreachable = 3;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);
    private int _failures;
    private readonly DateTime _startedAt = DateTime.UtcNow;
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private MembershipEntry? _entry;
    private string? _lastFailure;
    private volatile RegistrationState _state = RegistrationState.Registered;

    public RegistrationState State => _state;

    public async Task WatchAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            await CheckAsync();
            try { await Task.Delay(Interval, stop); }
            catch (OperationCanceledException) { break; }
        }
    }

    public async Task CheckAsync()
    {
        try
        {
            var row = await table.ReadRowAsync(self.SiloAddress, CancellationToken.None).WaitAsync(ReadTimeout);
            _failures = 0;
            if (row.TryGet(self.SiloAddress) is { } found)
            {
                _entry = found.Item1;
                Enter(RegistrationState.Registered);
                return;
            }
            Enter(RegistrationState.EntryLost);
            await RegisterAgainSafelyAsync();
        }
        catch (RedisClusteringException)
        {
            // Redis answers but the table itself is gone: it came back empty.
            _failures = 0;
            Enter(RegistrationState.EntryLost);
            await RegisterAgainSafelyAsync();
        }
        catch (Exception)
        {
            // One slow read on a busy machine is no outage: a few in a row are.
            if (++_failures >= FailuresBeforeUnreachable) Enter(RegistrationState.Unreachable);
            return;
        }
    }

    private async Task RegisterAgainSafelyAsync()
    {
        try
        {
            await RegisterAgainAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (Exception e)
        {
            // The next check tries again; the reason is written once.
            if (e.Message != _lastFailure) log($"This node could not write its entry back into the cluster's membership yet: {e.Message}");
            _lastFailure = e.Message;
        }
    }

    private async Task RegisterAgainAsync()
    {
        await table.InitializeMembershipTableAsync(true, CancellationToken.None);
        // Above what every node has seen, or they would take the new table for an old one and ignore it. The table
        // moves one version a write, so the node writes its entry again until the version is there.
        var target = (int)Math.Min(int.MaxValue - 1, membership.CurrentSnapshot.Version.Value) + 1;
        for (var writes = 0; writes < MaxWrites; writes++)
        {
            var current = await table.ReadAllAsync(CancellationToken.None);
            if (current.TryGet(self.SiloAddress) is not { } mine)
            {
                var entry = _entry ?? Entry();
                entry.IAmAliveTime = DateTime.UtcNow;
                await table.InsertRowAsync(entry, current.Version.Next(), CancellationToken.None);
            }
            else if (current.Version.Version < target)
            {
                await table.UpdateRowAsync(mine.Item1, mine.Item2, current.Version.Next(), CancellationToken.None);
            }
            else
            {
                _entry = mine.Item1;
                log($"This node wrote its entry back into the cluster's membership ({where}, version {current.Version.Version})");
                Enter(RegistrationState.Registered);
                return;
            }
        }
        throw new InvalidOperationException($"the table did not reach version {target} in {MaxWrites} writes");
    }

    // What the node would have written at its start, for a table lost before this node read its own entry.
    private MembershipEntry Entry() => new()
    {
        SiloAddress = self.SiloAddress,
        SiloName = self.Name,
        HostName = self.DnsHostName,
        Status = SiloStatus.Active,
        ProxyPort = self.GatewayAddress?.Endpoint.Port ?? 0,
        StartTime = _startedAt,
        IAmAliveTime = DateTime.UtcNow,
    };

    private void Enter(RegistrationState state)
    {
        var was = _state;
        _state = state;
        if (was == state) return;
        log(state switch
        {
            RegistrationState.Unreachable => $"The cluster's membership ({where}) does not answer: rooms in progress go on, new rooms and joins across the cluster are refused until it is back",
            RegistrationState.EntryLost => $"The cluster's membership ({where}) has lost this node's entry (was Redis restarted empty?): no new rooms here until the node is registered again",
            _ => $"The cluster's membership ({where}) answers and holds this node again: it takes new rooms",
        });
    }
}

internal enum RegistrationState { Registered, Unreachable, EntryLost }
