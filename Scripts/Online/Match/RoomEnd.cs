using Platform.Core;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Bots;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Match;

/// <summary>
/// The end of a demon map when the demon has nobody left to hunt: no bot with a life in the maze, and no player
/// but the demon with a life left (one who dropped counts while his place is kept: he may come back). The
/// master sees it and writes it once into the room; every member then reads the same scoreboard, the demon
/// "won" and books the map's award as a win, the survivors end with nothing, and each goes to the results.
/// </summary>
public sealed class RoomEnd : Component, IRoomCallbacks
{
    public const float CheckSeconds = 0.5f;
    /// <summary>Seconds the end's line is on screen before the results.</summary>
    public const float EndDelay = 3f;
    public const string KilledEveryone = "killed";
    public const string NobodyLeft = "gone";

    public GameModeData data = null!;
    public MatchBanner? news;

    private float _checkIn;
    private bool _seenLiving;
    private bool _ended;

    public override void Update()
    {
        if (_ended || !World.Room.InRoom) return;
        if (World.Room.CurrentRoom!.CustomProperties.TryGetValue(RoomKeys.MatchOver, out var over) && over is string how)
        {
            End(how);
            return;
        }
        if (!World.Room.IsMasterClient) return;
        _checkIn -= Time.DeltaTime;
        if (_checkIn > 0f) return;
        _checkIn = CheckSeconds;
        var living = LivingSurvivors(World, data);
        if (living > 0) _seenLiving = true;
        else if (_seenLiving)
        {
            var verdict = Bots(World).Any(b => b.escaped) ? NobodyLeft : KilledEveryone;
            World.Room.CurrentRoom.SetCustomProperty(RoomKeys.MatchOver, verdict);
        }
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        if (!_ended && changed.TryGetValue(RoomKeys.MatchOver, out var over) && over is string how) End(how);
    }

    /// <summary>Survivors still in play: players other than the demon with a life left, and bots in the maze with one.</summary>
    public static int LivingSurvivors(World world, GameModeData data)
    {
        var players = world.Room.CurrentRoom?.Players.Values ?? Enumerable.Empty<NetworkPlayer>();
        var humans = players.Count(p => !DemonIdentity.Is(world, data, p.ActorNumber) && HasLives(p));
        return humans + Bots(world).Count(b => b.IsLiving);
    }

    // A player whose survivor has not stood yet has all his lives before him.
    private static bool HasLives(NetworkPlayer player) => !player.CustomProperties.TryGetValue(RoomKeys.Lives, out var value) || value is not int n || n > 0;

    private static IEnumerable<BotFate> Bots(World world) => BotFate.InRoom(world);

    public static string Headline(string how, bool forTheDemon) => (how, forTheDemon) switch
    {
        (KilledEveryone, true) => "You have killed everyone: you win",
        (KilledEveryone, false) => "The demon has killed everyone",
        (_, true) => "No survivor is left in the maze: you win",
        _ => "No survivor is left in the maze: the demon wins",
    };

    private void End(string how)
    {
        _ended = true;
        var demon = IsLocalDemon();
        var line = Headline(how, demon);
        World.Shared.Set(Scoreboard.Take(World, 0, line));
        if (news != null)
        {
            news.Show(line);
            // Over the death card and the scare a survivor out of lives still has up: the room's end is for everyone.
            news.banner.SetAsLastSibling();
        }
        else Log.Info(line);
        Invoke(nameof(ToResults), EndDelay);
    }

    public void ToResults()
    {
        if (IsLocalDemon()) EscapeAward.Book(World, OnlineAwards.For(World.Scenes.ActiveSceneIndex));
        else EscapeAward.BookNothing(World);
        MatchExit.ToResults(World);
    }

    private bool IsLocalDemon() => World.Room.InRoom ? DemonIdentity.Is(World, data, World.Room.LocalPlayer.ActorNumber) : data.role == "demon";
}
