using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Bench;

/// <summary>The attacks one hostile client of the soak keeps making, each from its own loopback address.</summary>
internal enum SoakAttack
{
    /// <summary>Rooms with the longest wide-character names and full property tables, and the lobby's list over and over.</summary>
    LargeMessages,
    /// <summary>Changes of 32 new keys, again and again, past the client's own checks.</summary>
    GrowingProperties,
    /// <summary>Rooms with the longest time-to-live, created and left as fast as the rate allows.</summary>
    RoomHoarding,
    /// <summary>More idle connections than one address may hold, reopened as they are closed.</summary>
    ConnectionHoarding,
    /// <summary>15 KB calls into a room whose other member has stalled; a fresh stalled member now and then.</summary>
    SlowReceiver,
    /// <summary>A member making objects for the next scene ahead of its master's loads.</summary>
    LateSceneLoads,
    /// <summary>Junk datagrams, nicknames with line breaks and refused requests, for the log.</summary>
    LogFlood,
    /// <summary>Calls, destroys and flags it has no right to, beyond its message rate.</summary>
    Refusals,
}

/// <summary>
/// One hostile client of the soak (a few connections for some attacks). <see cref="Tick"/> makes the next move
/// when it is due; nothing here waits, so one thread drives every attacker.
/// </summary>
internal sealed class SoakAttacker : IDisposable
{
    private const char Wide = '\u9b3c';
    private readonly SoakAttack _attack;
    private readonly IPAddress _address;
    private readonly int _port;
    private readonly string _appId;
    private readonly int _index;
    private readonly Func<long> _nowUs;
    private readonly List<ProtocolClient> _clients = new();
    private readonly Socket _junk = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Random _random;
    private long _nextAtUs;
    private int _step;

    public SoakAttacker(SoakAttack attack, int index, IPAddress address, int port, string appId, Func<long> nowUs)
    {
        _attack = attack;
        _index = index;
        _address = address;
        _port = port;
        _appId = appId;
        _nowUs = nowUs;
        _random = new Random(index * 31 + (int)attack);
    }

    public void Tick()
    {
        foreach (var c in _clients) c.Pump();
        var now = _nowUs();
        if (now < _nextAtUs) return;
        _nextAtUs = now + Act() * 1000L;
        _step++;
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _junk.Dispose();
    }

    /// <summary>Makes one move of the attack; returns the milliseconds until the next.</summary>
    private int Act()
    {
        switch (_attack)
        {
            case SoakAttack.LargeMessages:
                if (_step == 0)
                {
                    var host = Open(new string(Wide, ProtocolLimits.MaxNicknameLength));
                    host.Send(new CreateRoom(Name("Large"), 16, 10_000, true, true, FullTable(ProtocolLimits.MaxRoomPropertyBytes)));
                    host.Send(new SetPlayerProperties(1, FullTable(ProtocolLimits.MaxPlayerPropertyBytes)));
                    Open("lister");
                    return 500;
                }
                _clients[1].Send(new Signal(_step % 2 == 1 ? MessageType.JoinLobby : MessageType.LeaveLobby));
                return 1000;
            case SoakAttack.GrowingProperties:
                if (_step == 0)
                {
                    Open("grower").Send(new CreateRoom(Name("Grow"), 4, 0, true, false, new Dictionary<string, object?>()));
                    return 500;
                }
                var keys = Enumerable.Range(0, ProtocolLimits.MaxPropertiesPerTable).ToDictionary(k => $"s{_step}k{k}", k => (object?)k);
                _clients[0].Send(new SetPlayerProperties(1, keys));
                _clients[0].Send(new SetRoomProperties(keys));
                return 100;
            case SoakAttack.RoomHoarding:
                if (_step == 0) Open("hoarder");
                _clients[0].Send(new CreateRoom(Name("Hoard" + _step), 16, 300_000, true, true, new Dictionary<string, object?>()));
                _clients[0].Send(new Signal(MessageType.LeaveRoom));
                return 20;
            case SoakAttack.ConnectionHoarding:
                _clients.RemoveAll(c =>
                {
                    if (c.LostReason == null) return false;
                    c.Dispose();
                    return true;
                });
                while (_clients.Count < 40) Open("idle");
                return 1000;
            case SoakAttack.SlowReceiver:
                if (_step == 0)
                {
                    Open("big").Send(new CreateRoom(Name("Slow"), 16, 0, true, false, new Dictionary<string, object?>()));
                    return 300;
                }
                if (_step % 3600 == 1)
                {
                    // A fresh member that joins, then stalls: it neither reads nor acknowledges any more.
                    var stalled = Open("stalled");
                    stalled.Send(new JoinRoom(Name("Slow")));
                    for (var i = 0; i < 50; i++)
                    {
                        stalled.Pump();
                        Thread.Sleep(1);
                    }
                    stalled.DropWithoutGoodbye();
                }
                _clients[0].Send(new RemoteCall(1, 0, "Big", Enumerable.Repeat((object)new string('x', 1000), 15).ToList()));
                return 5;
            case SoakAttack.LateSceneLoads:
                if (_step == 0)
                {
                    Open("master").Send(new CreateRoom(Name("Scenes"), 4, 10_000, true, false, new Dictionary<string, object?>()));
                    return 300;
                }
                if (_step == 1)
                {
                    Open("member").Send(new JoinRoom(Name("Scenes")));
                    return 300;
                }
                // The member makes an object for the scene one ahead, then the master loads it.
                var generation = _step - 1;
                _clients[1].Send(new Instantiate(2 * ProtocolInfo.ViewIdsPerBlock + 1 + _step % 900, 2, "Zombie",
                    new Placement(Vector3.Zero, Quaternion.Identity, Vector3.One), generation));
                _clients[0].Send(new LoadScene(SceneRef.ByIndex(6 + _step % 3)));
                return 500;
            case SoakAttack.LogFlood:
                var junk = new byte[_random.Next(1, 300)];
                _random.NextBytes(junk);
                for (var i = 0; i < 10; i++) _junk.SendTo(junk, new IPEndPoint(IPAddress.Loopback, _port));
                if (_step % 100 == 0)
                {
                    foreach (var c in _clients) c.Dispose();
                    _clients.Clear();
                    Open("Evil\nRoom closed: 'x'\u001b[2J");
                }
                _clients[0].Send(new Signal(MessageType.LeaveRoom));
                return 10;
            default:
                if (_step == 0 || _clients[0].LostReason != null)
                {
                    foreach (var c in _clients) c.Dispose();
                    _clients.Clear();
                    Open("refused").Send(new CreateRoom(Name("Refuse" + _step), 4, 0, true, false, new Dictionary<string, object?>()));
                    return 300;
                }
                for (var i = 0; i < 5; i++)
                {
                    _clients[0].Send(new RemoteCall(123_456, 0, "Nothing", []));
                    _clients[0].Send(new Destroy(5_001));
                    _clients[0].Send(new SetPlayerProperties(7, new Dictionary<string, object?> { ["IsPlayerReady"] = true }));
                }
                return 10;
        }
    }

    private ProtocolClient Open(string nickname)
    {
        var client = new ProtocolClient(_address) { Received = _ => { } };
        client.Connect("127.0.0.1", _port, _appId, nickname);
        _clients.Add(client);
        return client;
    }

    private string Name(string what) => $"{what}-{_attack}-{_index}";

    private static Dictionary<string, object?> FullTable(int maxBytes)
    {
        var table = Enumerable.Range(0, ProtocolLimits.MaxPropertiesPerTable).ToDictionary(k => $"key{k:D2}", _ => (object?)"");
        var perValue = (maxBytes - PropertyTable.EncodedSize(table)) / table.Count / 3;
        foreach (var key in table.Keys.ToList()) table[key] = new string(Wide, Math.Min(perValue, ProtocolLimits.MaxPropertyTextLength));
        return table;
    }
}
