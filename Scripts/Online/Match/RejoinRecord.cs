using Platform.Core;
using Scripts.Data;
using Scripts.Online.Fate;

namespace Scripts.Online.Match;

/// <summary>
/// Keeps this profile's ticket back into the match up to date while the game stands in the room: once a second,
/// and so with the lives the survivor has. Leaving the map on purpose (the results, the menu) tears the ticket
/// up; a game that crashes or is closed leaves it behind for the next start.
/// </summary>
public sealed class RejoinRecord : Component
{
    public const float RefreshSeconds = 1f;
    public const string KeptLine = "This match can be rejoined";

    public GameModeData data = null!;

    public override void Start()
    {
        if (World.Room.InRoom) RoomIdentity.Keep(World);
        Refresh();
        InvokeRepeating(nameof(Refresh), RefreshSeconds, RefreshSeconds);
    }

    private RejoinTicket? _last;

    public void Refresh()
    {
        // A watcher has no character left in the room to come back as: nothing to rejoin.
        if (World.FindObjectOfType<WatcherView>() is { IsWatching: true })
        {
            RejoinTicket.Clear(World.Prefs);
            _last = null;
            return;
        }
        // Once the link is lost the place's clock runs on the room service: the ticket keeps the last moment here.
        if (Ticket() is not { } ticket) return;
        ticket.Write(World.Prefs);
        // Said once, so a player (or a script) knows from when a lost game can come back.
        if (_last == null) Log.Info($"{KeptLine} (room '{ticket.Room}', {ticket.PlayerTtlMs} ms after a loss)");
        _last = ticket;
    }

    /// <summary>Leaving on purpose: no way back into this match, but the room is remembered for playing again.</summary>
    public override void OnDestroy()
    {
        if (!World.Scenes.IsChangingScene) return;
        RejoinTicket.Clear(World.Prefs);
        if (_last is { } last) World.Shared.Set(new LastRoom(last with { SeenAtUnixMs = RejoinFlow.Now }));
    }

    /// <summary>The ticket as things stand now; null outside a room.</summary>
    public RejoinTicket? Ticket()
    {
        var room = World.Room;
        if (!room.InRoom || room.CurrentRoom is not { } current || room.Address is not { } address) return null;
        // Before the survivor stands (or for the demon) the lives are unknown: a rejoin then leaves them as they come.
        var lives = room.Views.FirstOrDefault(v => v.IsMine && v.GetComponent<PlayerManagerOnline>() != null)?.GetComponent<PlayerManagerOnline>()?.lives
            ?? RejoinTicket.UnknownLives;
        return new RejoinTicket(current.Name, address.Host, address.Port, address.ApplicationId, World.Scenes.ActiveSceneIndex, data.modeName,
            data.role, data.demonID, lives, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), current.PlayerTtlMs);
    }
}
