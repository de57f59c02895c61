using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.Match;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Bots;

/// <summary>
/// A bot survivor's fate, on every copy. The demon kills a bot as he kills a player (the kill travels through
/// the bot); every copy lays it down and counts the death alike. The bot's owner, the master client, stands it
/// up at its start 5 s later while it has lives left, and says when it has reached the exit: it is then out of
/// the maze, safe. The owner keeps every bot's tally in the room, so a game that comes back mid-match (or a
/// new master after it) reads what the calls it missed did. A bot is nobody's profile: it wins, counts and earns nothing.
/// </summary>
public sealed class BotFate : Component
{
    public const float StandUpDelay = 5f;
    /// <summary>The nameplate every bot wears.</summary>
    public const string Plate = "BOT";

    public NavMeshAgent agent = null!;
    /// <summary>How high the origin stands over the feet; a fallen bot lies with its back on the floor.</summary>
    public float pivot;
    public int lives = PlayerManagerOnline.StartingLives;
    public int deaths;
    public bool down;
    public bool escaped;
    public Vector3 home;

    private NetworkView? _view;

    public NetworkView? View => _view ??= GetComponent<NetworkView>();

    /// <summary>Still in the maze with a life to play: the demon has someone to hunt.</summary>
    public bool IsLiving => !escaped && lives > 0;

    /// <summary>The bot's name on the scoreboard and in the news, by its place among the room's objects.</summary>
    public string BotName => "Bot " + (View is { ViewId: > 0 } v ? v.ViewId % Protocol.ProtocolInfo.ViewIdsPerBlock - Protocol.ProtocolInfo.FirstRoomObjectViewId + 1 : 0);

    public override void Start()
    {
        home = Transform.Position;
        if (View is { ViewId: > 0 } view && BotTally.Find(World, view.ViewId) is { } kept) Resume(kept);
    }

    /// <summary>A copy made after the bot had died or escaped (a game back in the match) takes the room's word for it.</summary>
    private void Resume(BotTally.Entry kept)
    {
        (lives, deaths) = (kept.Lives, kept.Deaths);
        if (kept.Escaped)
        {
            escaped = true;
            GameObject.Tag = Tags.Body;
            GameObject.SetActive(false);
        }
        else if (lives <= 0) LieDown();
    }

    [RemoteCallable(RemoteCalls.BotKilled)]
    public void BotKilled(int id, RemoteCallInfo call)
    {
        if (View == null || id != View.ViewId || down || escaped || !KillAuthority.MayKill(World, call)) return;
        lives--;
        deaths++;
        // The demon's own device counts the kill its call made, as for a player.
        if (call.IsLocal) MatchTally.Add(World, RoomKeys.Kills, 1);
        LieDown();
        var at = Transform.Position;
        Transform.Position = at with { Y = at.Y - pivot + LyingHeight };
        Transform.EulerAngles = Transform.EulerAngles with { X = -90f };
        News(BotName + " has died.");
        if (!View.IsMine) return;
        BotTally.Write(World);
        if (lives > 0) Invoke(nameof(SendStandUp), StandUpDelay);
    }

    private void LieDown()
    {
        down = true;
        agent.Enabled = false;
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
        GameObject.Tag = Tags.Body;
    }

    /// <summary>The bot's new owner (a new master client) stands up a fallen bot the old one left lying.</summary>
    public void TakeOver()
    {
        if (down && lives > 0 && !IsInvoking(nameof(SendStandUp))) Invoke(nameof(SendStandUp), StandUpDelay);
    }

    public void SendStandUp()
    {
        if (View is { IsMine: true } view && down) view.RemoteCall(RemoteCalls.BotUp, RemoteTarget.All, view.ViewId);
    }

    [RemoteCallable(RemoteCalls.BotUp)]
    public void BotUp(int id)
    {
        if (View == null || id != View.ViewId || !down) return;
        down = false;
        Transform.EulerAngles = Transform.EulerAngles with { X = 0f };
        if (View.IsMine) Transform.Position = home;
        if (GetComponent<Collider>() is { } body) body.Enabled = true;
        GameObject.Tag = Tags.Player;
    }

    public void SendEscaped()
    {
        if (View is { IsMine: true } view && !escaped) view.RemoteCall(RemoteCalls.BotEscaped, RemoteTarget.All, view.ViewId);
    }

    [RemoteCallable(RemoteCalls.BotEscaped)]
    public void BotEscaped(int id)
    {
        if (View == null || id != View.ViewId || escaped) return;
        escaped = true;
        News(BotName + " escaped");
        if (View.IsMine) BotTally.Write(World);
        // Out of the maze: no longer a body to hunt, kept (hidden) so the scoreboard still reads it.
        GameObject.Tag = Tags.Body;
        GameObject.SetActive(false);
    }

    private const float LyingHeight = 0.2f;

    /// <summary>The fates of the room's bots this game has copies of, escaped ones included.</summary>
    public static IEnumerable<BotFate> InRoom(World world) =>
        world.Room.Views.Where(v => v.TemplateName == NetworkedTemplates.Bot && v.IsRoomObject && !v.GameObject.IsDestroyed)
            .Select(v => v.GetComponent<BotFate>()).OfType<BotFate>().OrderBy(f => f.View?.ViewId ?? 0);

    private void News(string line) => MatchBanner.Say(World, World.FindObjectOfType<MatchBanner>(), line);
}
