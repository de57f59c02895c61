using System.Collections.Concurrent;
using Orleans.Runtime;
using Server.Metrics;

namespace Server.Cluster;

/// <summary>
/// The other nodes, as membership names them and the secret check admits them. Every live node is challenged to
/// prove it holds the cluster's secret, and proves it in turn; only then does this node watch its rooms (which
/// puts it in the lobby and in placement) and let it watch this node's. A node that fails is never trusted, and a
/// node whose proof every node already in the cluster refuses is itself the stranger and does not start. A node
/// membership declares dead (or stopping) leaves the lobby at once: membership is the only sign of life.
/// </summary>
internal sealed class ClusterPeers(
    IGrainFactory grains,
    IClusterMembershipService membership,
    SecretProof proofs,
    NodeLobbyPublisher publisher,
    ClusterLobbyBook book,
    string selfId,
    Action<string> log,
    ServiceMetrics metrics)
{
    public const string AnswerPurpose = "answer";
    public const string WatchPurpose = "watch";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(2);
    private const int AttemptsWhileStarting = 6;
    private const int ChallengesKept = 4;
    private readonly ConcurrentDictionary<string, Queue<byte[]>> _issued = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, PeerState> _peers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _resyncing = new(StringComparer.Ordinal);
    private ILobbyObserver? _watcher;
    private LobbyObserver? _observer;
    // While this node joins, a refusal says more about this node than about the others: the caller reports it.
    private volatile bool _joining;

    /// <summary>Nodes that failed the secret check, which placement and the lobby leave out.</summary>
    public IReadOnlyCollection<string> Strangers => _peers.Where(p => p.Value == PeerState.Stranger).Select(p => p.Key).ToList();

    /// <summary>Whether every other active member has been admitted (or found a stranger).</summary>
    public bool KnowsEveryMember => ActivePeers().All(p => _peers.GetValueOrDefault(p.ToParsableString()) is PeerState.Trusted or PeerState.Stranger);

    /// <summary>
    /// Admits this node to the nodes already active. Throws <see cref="ClusterSecretMismatchException"/> when every one of
    /// them that answered found this node's proof wrong (or proved with a secret this node does not hold).
    /// </summary>
    public async Task JoinAsync(CancellationToken cancellation)
    {
        _observer = new LobbyObserver(this);
        _watcher = grains.CreateObjectReference<ILobbyObserver>(_observer);
        var peers = ActivePeers();
        _joining = true;
        var outcomes = await Task.WhenAll(peers.Select(p => Admit(p.ToParsableString(), cancellation, AttemptsWhileStarting)));
        _joining = false;
        var answered = outcomes.Count(o => o != PeerState.Unreachable);
        if (answered > 0 && outcomes.All(o => o is PeerState.Stranger or PeerState.Unreachable))
            throw new ClusterSecretMismatchException(answered);
    }

    /// <summary>Follows membership for as long as the node runs: new members are admitted, gone ones leave the lobby.</summary>
    public async Task FollowMembershipAsync(CancellationToken stop)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stop))
            {
                foreach (var member in snapshot.Members.Values)
                {
                    var id = member.SiloAddress.ToParsableString();
                    if (id == selfId) continue;
                    if (member.Status == SiloStatus.Active && _peers.GetValueOrDefault(id) is PeerState.None or PeerState.Unreachable) _ = Admit(id, stop);
                    else if (member.Status is SiloStatus.Dead or SiloStatus.ShuttingDown or SiloStatus.Stopping) Forget(id, member.Status);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The answer to a caller's challenge, and this node's challenge to it.</summary>
    public NodeHello Hello(NodeInfo caller, byte[] challenge)
    {
        var mine = SecretProof.NewChallenge();
        // A caller that retried may answer any of its last few challenges.
        var issued = _issued.GetOrAdd(caller.NodeId, _ => new Queue<byte[]>());
        lock (issued)
        {
            issued.Enqueue(mine);
            while (issued.Count > ChallengesKept) issued.Dequeue();
        }
        return new NodeHello(publisher.Node, proofs.Prove(AnswerPurpose, selfId, challenge), mine);
    }

    /// <summary>Lets a caller watch this node's rooms if its proof answers the challenge it was given.</summary>
    public NodeSummary? AcceptWatcher(ILobbyObserver watcher, NodeInfo caller, byte[] proof)
    {
        // A refused watcher is not trusted either way: this node trusts only nodes that answered its own challenge.
        if (!_issued.TryGetValue(caller.NodeId, out var issued)) return null;
        lock (issued)
            if (!issued.Any(challenge => proofs.Check(proof, WatchPurpose, caller.NodeId, challenge))) return null;
        _issued.TryRemove(caller.NodeId, out _);
        return publisher.Watch(caller.NodeId, watcher);
    }

    /// <summary>
    /// Challenges the peer and, once it has proved itself, watches its rooms. While the node starts it tries a few
    /// times; afterwards it goes on for as long as membership has the peer active, a busy peer being no stranger.
    /// </summary>
    private async Task<PeerState> Admit(string peer, CancellationToken cancellation, int attempts = int.MaxValue)
    {
        if (!_peers.TryAdd(peer, PeerState.Admitting) && _peers[peer] != PeerState.Unreachable) return _peers[peer];
        _peers[peer] = PeerState.Admitting;
        var address = SiloAddress.FromParsableString(peer);
        var delay = RetryDelay;
        for (var attempt = 0; attempt < attempts && !cancellation.IsCancellationRequested
             && membership.CurrentSnapshot.GetSiloStatus(address) is SiloStatus.Active or SiloStatus.Joining; attempt++)
        {
            try
            {
                var node = grains.GetGrain<INodeGrain>(peer);
                var challenge = SecretProof.NewChallenge();
                var hello = await OnNode.Call(peer, () => node.Hello(publisher.Node, challenge)).WaitAsync(CallTimeout, cancellation);
                if (!proofs.Check(hello.Proof, AnswerPurpose, peer, challenge)) return MarkStranger(peer);
                var summary = await OnNode.Call(peer, () => node.Watch(_watcher!, publisher.Node, proofs.Prove(WatchPurpose, selfId, hello.Challenge)))
                    .WaitAsync(CallTimeout, cancellation);
                if (summary == null) return MarkStranger(peer);
                if (_peers.GetValueOrDefault(peer) == PeerState.Gone) return PeerState.Gone;
                book.Apply(summary);
                _peers[peer] = PeerState.Trusted;
                metrics.MembershipChanged("joined");
                return PeerState.Trusted;
            }
            catch (OperationCanceledException)
            {
                break;
            }
            catch (Exception)
            {
                // Not started yet, busy, or going: membership says which soon enough.
                try { await Task.Delay(delay, cancellation); }
                catch (OperationCanceledException) { break; }
                delay = TimeSpan.FromMilliseconds(Math.Min(MaxRetryDelay.TotalMilliseconds, delay.TotalMilliseconds * 2));
            }
        }
        if (_peers.GetValueOrDefault(peer) == PeerState.Admitting) _peers[peer] = PeerState.Unreachable;
        return PeerState.Unreachable;
    }

    private PeerState MarkStranger(string peer)
    {
        if (_peers.GetValueOrDefault(peer) != PeerState.Stranger && !_joining)
            log($"Node {peer} failed the cluster's secret check: no room is placed on it and its rooms are not listed");
        if (_peers.GetValueOrDefault(peer) != PeerState.Stranger) metrics.MembershipChanged("refused");
        _peers[peer] = PeerState.Stranger;
        publisher.Forget(peer);
        book.Drop(peer);
        return PeerState.Stranger;
    }

    private void Forget(string peer, SiloStatus status)
    {
        if (_peers.TryGetValue(peer, out var state) && state == PeerState.Gone) return;
        _peers[peer] = PeerState.Gone;
        publisher.Forget(peer);
        var rooms = book.Drop(peer);
        if (state == PeerState.Trusted) metrics.MembershipChanged("left");
        if (state == PeerState.Trusted) log($"Node {peer} is {status} in the cluster's membership: its {rooms} room(s) leave the lobby");
    }

    /// <summary>A change from a watched node; one that arrives out of order brings the node's whole summary instead.</summary>
    private void Changed(LobbyDelta delta)
    {
        var peer = delta.Node.NodeId;
        if (_peers.GetValueOrDefault(peer) != PeerState.Trusted || book.Apply(delta)) return;
        if (!_resyncing.TryAdd(peer, true)) return;
        _ = Task.Run(async () =>
        {
            try
            {
                var summary = await OnNode.Call(peer, () => grains.GetGrain<INodeGrain>(peer).Summary()).WaitAsync(CallTimeout);
                if (_peers.GetValueOrDefault(peer) == PeerState.Trusted) book.Apply(summary);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The next change asks again.
            }
            finally
            {
                _resyncing.TryRemove(peer, out _);
            }
        });
    }

    private void Replaced(NodeSummary summary)
    {
        if (_peers.GetValueOrDefault(summary.Node.NodeId) == PeerState.Trusted) book.Apply(summary);
    }

    private List<SiloAddress> ActivePeers() =>
        membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active && m.SiloAddress.ToParsableString() != selfId)
            .Select(m => m.SiloAddress).ToList();

    private enum PeerState { None, Admitting, Trusted, Stranger, Unreachable, Gone }

    private sealed class LobbyObserver(ClusterPeers peers) : ILobbyObserver
    {
        public Task Changed(LobbyDelta delta)
        {
            peers.Changed(delta);
            return Task.CompletedTask;
        }

        public Task Replaced(NodeSummary summary)
        {
            peers.Replaced(summary);
            return Task.CompletedTask;
        }
    }
}

/// <summary>The nodes already in the cluster proved they hold another secret than this node's, or refused its proof.</summary>
public sealed class ClusterSecretMismatchException(int nodes) : Exception(
    $"This node does not hold the cluster's secret: the {nodes} node(s) already in the cluster refused its proof. " +
    $"It does not start; give it the cluster's {RoomClusterOptions.SecretEnvironmentVariable}.");
