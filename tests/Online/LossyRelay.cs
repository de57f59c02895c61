using System.Net;
using System.Net.Sockets;

namespace Tests.Online;

/// <summary>
/// A UDP relay on the loopback between one client and the room service that drops a share of the datagrams in
/// each direction and delays the rest, with some jitter so that they can also arrive out of order.
/// (The loss and latency simulation built into the networking library is compiled out of its released package,
/// so the impairment is put on the wire here instead.)
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly Socket _front = Bind();
    private readonly Socket _back = Bind();
    private readonly IPEndPoint _server;
    private volatile bool _cut;
    private readonly double _loss;
    private readonly int _delayMs;
    private readonly int _jitterMs;
    private readonly Random _random = new(1234);
    private readonly PriorityQueue<(Socket Via, byte[] Data, EndPoint To), long> _pending = new();
    private readonly object _gate = new();
    private readonly List<Thread> _threads = new();
    private volatile bool _running = true;
    private EndPoint? _client;

    public LossyRelay(int serverPort, double loss, int delayMs, int jitterMs)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _loss = loss;
        _delayMs = delayMs;
        _jitterMs = jitterMs;
        Start(() => Pump(_front, fromClient: true));
        Start(() => Pump(_back, fromClient: false));
        Start(Deliver);
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;
    public int Dropped { get; private set; }

    /// <summary>While cut, nothing passes either way, as when a network goes or a process is frozen.</summary>
    public bool Cut { get => _cut; set => _cut = value; }
    public int Relayed { get; private set; }

    public void Dispose()
    {
        // The flag goes first, so that a thread woken by its closing socket finds it cleared and
        // ends; the joins then wait for all three. Datagrams still queued are discarded.
        _running = false;
        _front.Dispose();
        _back.Dispose();
        foreach (var t in _threads) t.Join();
    }

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Wakes an idle receive every 100 ms so that Pump can look at _running again.
        socket.ReceiveTimeout = 100;
        return socket;
    }

    private void Start(ThreadStart work)
    {
        var thread = new Thread(work) { IsBackground = true };
        _threads.Add(thread);
        thread.Start();
    }

    private void Pump(Socket socket, bool fromClient)
    {
        var buffer = new byte[2048];
        while (_running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try { length = socket.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            lock (_gate)
            {
                if (fromClient) _client = from;
                if (_cut || _random.NextDouble() < _loss) { Dropped++; continue; }
                var due = Environment.TickCount64 + _delayMs + _random.Next(-_jitterMs, _jitterMs + 1);
                var to = fromClient ? _server : _client;
                if (to == null) continue;
                _pending.Enqueue((fromClient ? _back : _front, buffer[..length], to), due);
            }
        }
    }

    private void Deliver()
    {
        while (_running)
        {
            (Socket Via, byte[] Data, EndPoint To) next;
            lock (_gate)
            {
                var ready = _pending.TryPeek(out next, out var due) && due <= Environment.TickCount64;
                if (ready)
                {
                    _pending.Dequeue();
                    Relayed++;
                }
                else next = (_front, [], _server);
            }
            // Empty data marks that nothing is due. Both the pause and the send happen outside the
            // lock, so receiving is not held up.
            if (next.Data.Length == 0) { Thread.Sleep(1); continue; }
            try { next.Via.SendTo(next.Data, next.To); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }
}
