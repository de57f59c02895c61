using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>
/// Keeps this node's entry in the cluster's membership table, read through Orleans' own table each second. While the
/// table cannot be read, or has lost the entry (a Redis that came back empty), the node takes no new rooms and says
/// why; a lost entry is written back, with a table version above every one the cluster has seen, so the nodes find
/// each other again in one cluster rather than two, and a node that started meanwhile joins them.
/// </summary>
internal sealed class MembershipRegistration(IMembershipTable table, IClusterMembershipService membership, SiloAddress self, string where, Action<string> log)
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private MembershipEntry? _entry;
    private volatile RegistrationState _state = RegistrationState.Registered;

    public RegistrationState State => _state;

    public async Task WatchAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try { await Task.Delay(Interval, stop); }
            catch (OperationCanceledException) { break; }
            await CheckAsync();
        }
    }

    public async Task CheckAsync()
    {
        try
        {
            var row = await table.ReadRowAsync(self, CancellationToken.None).WaitAsync(Interval);
            if (row.TryGet(self) is { } found)
            {
                _entry = found.Item1;
                Enter(RegistrationState.Registered);
                return;
            }
            Enter(RegistrationState.EntryLost);
            await RegisterAgainAsync();
        }
        catch (Exception)
        {
            Enter(RegistrationState.Unreachable);
        }
    }

    private async Task RegisterAgainAsync()
    {
        if (_entry is not { } entry) return;
        await table.InitializeMembershipTableAsync(true, CancellationToken.None);
        var current = await table.ReadAllAsync(CancellationToken.None);
        if (current.TryGet(self) != null) return;
        entry.IAmAliveTime = DateTime.UtcNow;
        // Above what every node has seen, or they would take the new table for an old one and ignore it.
        var version = Math.Max(current.Version.Version, (int)Math.Min(int.MaxValue, membership.CurrentSnapshot.Version.Value)) + 1;
        if (await table.InsertRowAsync(entry, new TableVersion(version, current.Version.VersionEtag), CancellationToken.None))
        {
            log($"This node wrote its entry back into the cluster's membership ({where})");
            Enter(RegistrationState.Registered);
        }
    }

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
