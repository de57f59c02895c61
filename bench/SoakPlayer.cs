using System.Numerics;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Bench;

/// <summary>
/// A well-behaved member of a soak room: it owns one object reported ten times a second, sends two numbered
/// remote calls a second to the others, and now and then leaves and rejoins within the room's time-to-live.
/// It keeps what the soak needs to judge it: when it was in the room, what it sent, what it received.
/// </summary>
internal sealed class SoakPlayer
{
    public const int CallsPerSecond = 2;
    private const long TransformIntervalUs = 100_000;
    private const long CallIntervalUs = 1_000_000 / CallsPerSecond;
    private readonly Func<long> _now;
    private readonly Random _random;
    private long _nextTransformAt;
    private long _nextCallAt;
    private long _nextChurnAt;
    private long _rejoinAt = -1;
    private bool _created;
    private Placement _placement = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public SoakPlayer(ProtocolClient client, string room, int actor, Func<long> now, Random random)
    {
        Client = client;
        Room = room;
        Actor = actor;
        _now = now;
        _random = random;
        client.Received = OnReceived;
    }

    public ProtocolClient Client { get; }
    public string Room { get; }
    public int Actor { get; }
    public bool InRoom { get; private set; }
    /// <summary>Times (µs) of each stay in the room: from the join's answer to the leave's request.</summary>
    public List<(long From, long To)> Stays { get; } = new();
    /// <summary>Send time (µs) of each call, by its number.</summary>
    public List<long> CallsSent { get; } = new();
    /// <summary>Calls received, as (sender's actor, call number).</summary>
    public HashSet<(int Actor, int Number)> CallsReceived { get; } = new();
    public List<double> LatenciesMs { get; } = new();
    public int Refusals { get; private set; }
    public string? Lost => Client.LostReason;

    private int ViewId => Actor * ProtocolInfo.ViewIdsPerBlock + 1;

    public void Start(long churnEveryUs)
    {
        var now = _now();
        _nextTransformAt = now + _random.NextInt64(TransformIntervalUs);
        _nextCallAt = now + _random.NextInt64(CallIntervalUs);
        _nextChurnAt = now + churnEveryUs / 2 + _random.NextInt64(churnEveryUs);
        ChurnEveryUs = churnEveryUs;
    }

    private long ChurnEveryUs { get; set; }

    public void Tick(bool sending)
    {
        var now = _now();
        if (InRoom && sending)
        {
            if (now >= _nextTransformAt)
            {
                _nextTransformAt += TransformIntervalUs;
                _placement = _placement with { Position = _placement.Position + new Vector3(0.1f, 0, 0.05f) };
                Client.Send(new TransformBatch([new TransformEntry(ViewId, _placement)]));
            }
            if (now >= _nextCallAt)
            {
                _nextCallAt += CallIntervalUs;
                Client.Send(new RemoteCall(ViewId, 0, "Probe", [(int)now, CallsSent.Count]));
                CallsSent.Add(now);
            }
            if (now >= _nextChurnAt)
            {
                Stays[^1] = (Stays[^1].From, now);
                InRoom = false;
                Client.Send(new Signal(MessageType.LeaveRoom));
                _rejoinAt = now + 1_000_000 + _random.NextInt64(2_000_000);
            }
        }
        else if (!InRoom && _rejoinAt >= 0 && now >= _rejoinAt && sending)
        {
            _rejoinAt = -1;
            Client.Send(new JoinRoom(Room));
        }
        Client.Pump();
    }

    /// <summary>Closes the last stay at the time sending ended.</summary>
    public void Stop(long atUs)
    {
        if (InRoom) Stays[^1] = (Stays[^1].From, atUs);
        InRoom = false;
    }

    private void OnReceived(Message message)
    {
        switch (message)
        {
            case JoinedRoom:
                var now = _now();
                InRoom = true;
                Stays.Add((now, long.MaxValue));
                _nextChurnAt = now + ChurnEveryUs / 2 + _random.NextInt64(ChurnEveryUs);
                if (!_created)
                {
                    _created = true;
                    Client.Send(new Instantiate(ViewId, Actor, "CharacterCapsule", _placement));
                }
                break;
            case RemoteCall { Operation: "Probe" } call:
                CallsReceived.Add((call.SenderActor, (int)call.Arguments[1]));
                LatenciesMs.Add((_now() - (int)call.Arguments[0]) / 1000.0);
                break;
            case OperationFailed:
                Refusals++;
                break;
        }
    }
}
