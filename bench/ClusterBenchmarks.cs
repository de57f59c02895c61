/*
 * Measures a cluster of server processes through real client connections: how many rooms it holds,
 * what a redirected join costs, and how long a killed node's rooms stay in the lobby. Run first
 * checks the machine and pins this process to its cores, then runs the three measurements in turn,
 * each on fresh clusters so that no rooms carry over. BenchCluster owns the Redis and node
 * processes and hands out connected clients. Its creates and joins go through Follow, which chases
 * redirects until the client sits on the room's node.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Bench;

/// <summary>
/// The room service as a cluster of real server processes on one Redis: eight-player rooms held under 10 ms p99
/// by one, two and three nodes, the extra time of a join redirected to another node, and the time from a node's
/// death to its rooms leaving another node's lobby. Each node runs on two cores of its own and the load generator
/// on the cores left, so adding a node adds the same processor time the first one had and nothing the load
/// generator spends is charged to the nodes.
/// </summary>
public sealed class ClusterBenchmarks : IBenchmarkSuite
{
    private const int MaxNodes = 3;
    private const int CoresPerNode = 2;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Multiplied by the node count in Capacity, so each cluster size meets the same load per node.
    /// The values must ascend, because a step only adds rooms: from 16 to 32 on two nodes, 32 rooms
    /// join the 32 already open.
    /// </summary>
    private static readonly int[] RoomsPerNodeSteps = [8, 16, 32, 48, 64, 80, 96, 112, 128, 160, 192, 224, 256];

    public string Name => "cluster";
    public string Description => "room service cluster: rooms under 10 ms p99 on 1, 2 and 3 nodes, redirected join, node death to lobby";

    /// <summary>
    /// An inclusive core range: node 0 gets 0-1, node 1 gets 2-3, node 2 gets 4-5. Overlapping
    /// ranges would make nodes compete and spoil the scaling figure.
    /// </summary>
    private static string NodeCores(int node) => $"{node * CoresPerNode}-{node * CoresPerNode + CoresPerNode - 1}";
    private static string RedisCores => $"{MaxNodes * CoresPerNode}";
    private static int FirstLoadCore => MaxNodes * CoresPerNode + 1;

    public void Run(TextWriter output)
    {
        if (!OperatingSystem.IsLinux()) { output.WriteLine("  skipped: pins processes to cores with taskset, which is Linux's"); return; }
        if (ClusterBenchNode.RedisBinary() == null) { output.WriteLine("  skipped: redis-server is not installed"); return; }
        if (Environment.ProcessorCount < FirstLoadCore + 4) { output.WriteLine($"  skipped: needs {FirstLoadCore + 4} cores, this machine has {Environment.ProcessorCount}"); return; }
        var loadCores = Environment.ProcessorCount - FirstLoadCore;
        // One bit per core: loadCores ones, shifted past the cores of the nodes and Redis. With 12
        // cores that is five ones shifted by 7, which selects cores 7 to 11.
        Process.GetCurrentProcess().ProcessorAffinity = (IntPtr)(((1L << loadCores) - 1) << FirstLoadCore);
        output.WriteLine($"  cores: node i on {CoresPerNode} cores of its own (node 0: {NodeCores(0)}, 1: {NodeCores(1)}, 2: {NodeCores(2)}), Redis on {RedisCores}, the load generator on {FirstLoadCore}-{Environment.ProcessorCount - 1}");

        var held = new int[MaxNodes + 1];
        for (var n = 1; n <= MaxNodes; n++) held[n] = Capacity(n, output);
        // Compares n nodes with n times one node's result: 192 rooms on two nodes against 128 on
        // one gives 192 / 256 = 0.75. If one node held nothing, NaN is printed.
        for (var n = 2; n <= MaxNodes; n++)
            output.WriteLine($"  {n} nodes: {held[n]} rooms; scaling {held[n]} / ({n} x {held[1]}) = {(held[1] == 0 ? double.NaN : held[n] / (double)(n * held[1])):0.00}");
        RedirectedJoin(output);
        DeathToLobby(output);
    }

    /// <summary>
    /// Raises the load step by step on one cluster and returns the largest room count whose p99
    /// stayed under the goal, or 0 if none did. Rooms stay open between steps.
    /// </summary>
    private static int Capacity(int nodes, TextWriter output)
    {
        using var cluster = BenchCluster.Start(nodes);
        using var load = new NetworkRoomLoad();
        output.WriteLine($"  {nodes} node(s), rooms of {NetworkBenchmarks.PlayersPerRoom} sending 10 transform updates and {NetworkRoomLoad.CallsPerSecond} remote calls a second each:");
        output.WriteLine("    rooms  relayed/s   p50 ms   p99 ms   max ms  nodes' cpu  load cpu");
        var held = 0;
        foreach (var perNode in RoomsPerNodeSteps)
        {
            // Name and entry node both follow the running room count, so creators connect to the
            // nodes in turn, though the cluster may place a room elsewhere.
            var rooms = perNode * nodes;
            while (load.RoomCount < rooms) load.AddFilledRoom(cluster.FillRoom($"load-{load.RoomCount}", entry: load.RoomCount % nodes));
            var nodeCpu = cluster.ProcessorTime();
            var ownCpu = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var figures = load.Measure(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(3));
            var wall = clock.Elapsed.TotalSeconds;
            // Processor seconds spent, divided by elapsed seconds and by cores: two nodes using 8
            // processor seconds in 4 s on their 4 cores show 50%.
            var nodeShare = (cluster.ProcessorTime() - nodeCpu).TotalSeconds / wall / (nodes * CoresPerNode);
            var loadShare = (Process.GetCurrentProcess().TotalProcessorTime - ownCpu).TotalSeconds / wall / (Environment.ProcessorCount - FirstLoadCore);
            output.WriteLine($"    {rooms,5}  {figures.RelayedPerSecond,9:N0}  {figures.P50,7:0.00}  {figures.P99,7:0.00}  {figures.Max,7:0.00}  {nodeShare,9:P0}  {loadShare,8:P0}");
            if (figures.P99 < NetworkBenchmarks.LatencyGoalMs) held = rooms;
            // Missing the goal does not end the climb; only a p99 above three times the goal does.
            // A later step that meets the goal still raises the result.
            if (figures.P99 > 3 * NetworkBenchmarks.LatencyGoalMs) break;
        }
        output.WriteLine($"  {nodes} node(s): most rooms with p99 under {NetworkBenchmarks.LatencyGoalMs} ms: {held}");
        return held;
    }

    private static void RedirectedJoin(TextWriter output)
    {
        const int trials = 40;
        using var cluster = BenchCluster.Start(2);
        var host = cluster.Client(0);
        // The cluster chooses where the room lives, so its node is read from the answer. With two
        // nodes, 1 - hostNode is then the other. The host stays inside, so the room is never empty
        // between guests.
        var (hostNode, _) = cluster.Create(host, "joined");
        var local = new List<double>();
        var redirected = new List<double>();
        for (var i = 0; i < trials; i++)
        {
            foreach (var (node, times) in new[] { (hostNode, local), (1 - hostNode, redirected) })
            {
                using var guest = cluster.Client(node);
                // Started after the guest has connected, so the first connection is left out of
                // both lists, while a redirect's second connection, ticket and repeated request
                // are counted.
                var clock = Stopwatch.StartNew();
                cluster.Join(guest, "joined");
                times.Add(clock.Elapsed.TotalMilliseconds);
                guest.Send(new Signal(MessageType.LeaveRoom));
                // Waits until the guest is out before the next trial joins the same room.
                guest.AwaitAsync(m => m is Signal { Kind: MessageType.LeftRoom }, StepTimeout).GetAwaiter().GetResult();
            }
        }
        local.Sort();
        redirected.Sort();
        output.WriteLine($"  join through the room's own node: p50 {NetworkBenchmarks.Percentile(local, 0.5):0.00} ms, p99 {NetworkBenchmarks.Percentile(local, 0.99):0.00} ms ({trials} joins)");
        output.WriteLine($"  join through another node (redirect, new connection, ticket): p50 {NetworkBenchmarks.Percentile(redirected, 0.5):0.00} ms, p99 {NetworkBenchmarks.Percentile(redirected, 0.99):0.00} ms");
        output.WriteLine($"  extra latency of a redirected join: p50 {NetworkBenchmarks.Percentile(redirected, 0.5) - NetworkBenchmarks.Percentile(local, 0.5):0.00} ms");
        host.Dispose();
    }

    private static void DeathToLobby(TextWriter output)
    {
        const int trials = 3, roomsPerNode = 10;
        var times = new List<double>();
        for (var trial = 0; trial < trials; trial++)
        {
            using var cluster = BenchCluster.Start(3);
            var creators = new List<ProtocolClient>();
            // Filled from the node Create reports, because connecting a creator to node 2 does not
            // guarantee that its room is placed there.
            var onDoomed = new HashSet<string>();
            for (var r = 0; r < roomsPerNode * 3; r++)
            {
                var creator = cluster.Client(r % 3);
                creators.Add(creator);
                var (node, _) = cluster.Create(creator, $"death-{r}");
                if (node == 2) onDoomed.Add($"death-{r}");
            }
            var listed = new HashSet<string>();
            using var watcher = cluster.Client(0);
            // Set before JoinLobby is sent, so the first list is not missed. Entries are applied
            // as changes: a removed, closed or hidden room leaves the set, any other is added.
            watcher.Received = m =>
            {
                if (m is not RoomList list) return;
                foreach (var room in list.Rooms)
                    if (room.RemovedFromList || !room.IsOpen || !room.IsVisible) listed.Remove(room.Name);
                    else listed.Add(room.Name);
            };
            watcher.Send(new Signal(MessageType.JoinLobby));
            Pump(watcher, () => onDoomed.All(listed.Contains), "list the rooms of the node to kill");
            var clock = Stopwatch.StartNew();
            cluster.KillNode(2);
            Pump(watcher, () => !onDoomed.Any(listed.Contains), "see the dead node's rooms leave the lobby", TimeSpan.FromSeconds(60));
            times.Add(clock.Elapsed.TotalSeconds);
            // Creators stay connected until the time is taken, so no room leaves the list merely
            // because its creator was disposed.
            foreach (var c in creators) c.Dispose();
        }
        output.WriteLine($"  node killed to its {roomsPerNode} rooms gone from another node's lobby: {string.Join(", ", times.Select(t => $"{t:0.00} s"))}");
    }

    /// <summary>
    /// Pumps one client until the condition holds, checking it before the first pump. The text in
    /// what completes the timeout message.
    /// </summary>
    private static void Pump(ProtocolClient client, Func<bool> done, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > (timeout ?? StepTimeout)) throw new TimeoutException($"The benchmark could not {what}.");
            client.Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>A Redis and N nodes of this benchmark, each process on its own cores.</summary>
    private sealed class BenchCluster : IDisposable
    {
        private readonly ClusterBenchNode _redis;
        private readonly List<ClusterBenchNode> _nodes;

        private BenchCluster(ClusterBenchNode redis, List<ClusterBenchNode> nodes)
        {
            _redis = redis;
            _nodes = nodes;
        }

        public static BenchCluster Start(int count)
        {
            var redisPort = FreeTcpPort();
            var redis = ClusterBenchNode.StartRedis(redisPort, RedisCores);
            redis.WaitFor("Ready to accept connections", StepTimeout);
            // ToList starts all the nodes at once, so they boot in parallel before the waits
            // below. A lazy sequence would start them one by one, and again on each later
            // enumeration.
            var nodes = Enumerable.Range(0, count).Select(i => ClusterBenchNode.StartNode(redisPort, NodeCores(i))).ToList();
            foreach (var node in nodes) node.WaitFor("joined the cluster", TimeSpan.FromSeconds(60));
            return new BenchCluster(redis, nodes);
        }

        public TimeSpan ProcessorTime() => _nodes.Aggregate(TimeSpan.Zero, (sum, n) => sum + n.ProcessorTime);

        public void KillNode(int index) => _nodes[index].Kill();

        public ProtocolClient Client(int node)
        {
            var client = new ProtocolClient();
            Connect(client, _nodes[node].UdpPort);
            return client;
        }

        /// <summary>Creates an open room through the client's node, following the cluster to wherever it places it; returns that node.</summary>
        public (int Node, int Port) Create(ProtocolClient client, string name)
        {
            var create = new CreateRoom(name, (byte)NetworkBenchmarks.PlayersPerRoom, 0, true, true, new Dictionary<string, object?>());
            return Follow(client, create);
        }

        public void Join(ProtocolClient client, string name) => Follow(client, new JoinRoom(name));

        /// <summary>Eight clients in one new room: the creator through the entry node, the others straight to the room's node.</summary>
        public List<ProtocolClient> FillRoom(string name, int entry)
        {
            var creator = Client(entry);
            var (node, _) = Create(creator, name);
            var members = new List<ProtocolClient> { creator };
            for (var i = 1; i < NetworkBenchmarks.PlayersPerRoom; i++)
            {
                var member = Client(node);
                Join(member, name);
                members.Add(member);
            }
            return members;
        }

        public void Dispose()
        {
            foreach (var n in _nodes) n.Dispose();
            _redis.Dispose();
        }

        /// <summary>
        /// Sends a create or join and repeats it wherever the cluster redirects. If node 0 answers
        /// with a redirect to node 1's port, the client reconnects there, presents the ticket,
        /// sends the same request again and waits for a new answer, with a fresh timeout each time.
        /// </summary>
        private (int Node, int Port) Follow(ProtocolClient client, Message request)
        {
            client.Send(request);
            while (true)
            {
                switch (client.AwaitAsync(m => m is JoinedRoom or OperationFailed or Redirect, StepTimeout).GetAwaiter().GetResult())
                {
                    // The client's current port tells which node it ended on; the index is -1 if
                    // no node uses that port.
                    case JoinedRoom: return (_nodes.FindIndex(n => n.UdpPort == client.Port), client.Port);
                    case Redirect r:
                        Connect(client, r.Port);
                        client.Send(new PresentTicket(r.Ticket));
                        client.Send(request);
                        break;
                    case OperationFailed f: throw new InvalidOperationException($"{f.Operation} failed: {f.Reason}");
                    // Reached when the wait ends without one of the three awaited messages, as a
                    // null result also falls to default.
                    default: throw new TimeoutException($"No answer to {request.Type}: {client.LostReason}");
                }
            }
        }

        private static void Connect(ProtocolClient client, int port)
        {
            client.Connect("127.0.0.1", port, NetworkBenchmarks.AppId, "bench");
            if (!client.AwaitConnectedAsync(StepTimeout).GetAwaiter().GetResult())
                throw new TimeoutException($"Could not connect to the node on port {port}: {client.LostReason}");
        }

        private static int FreeTcpPort()
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
    }
}
