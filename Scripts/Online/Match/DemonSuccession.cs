using System.Globalization;
using Platform.Core;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Match;

/// <summary>
/// Who hunts once the demon's player has gone for good. While the room service keeps his place he may come
/// back as the demon; when it lets the place go, the master decides once for everyone: with two survivors or
/// more connected, one of them at random takes over the hunt ("X is the demon now"); with fewer, nobody is left
/// to hunt and the match ends as the survivors' win. The master's choice travels through its own survivor (see
/// <see cref="DemonNowRelay"/>), so the map needs no networked object of its own.
/// </summary>
public sealed class DemonSuccession : Component, IRoomCallbacks
{
    /// <summary>Seconds the survivors' win is on screen before the results.</summary>
    public const float WinDelay = 3f;
    public const string SurvivorsWinLine = "The demon is gone for good: the survivors win";

    public GameModeData data = null!;
    public MatchBanner? news;

    // The demon's actor number while his place is kept; 0 while he plays or once the room has decided.
    private int _away;

    public void OnPlayerLeftRoom(NetworkPlayer player)
    {
        if (IsDemon(player.ActorNumber)) _away = player.ActorNumber;
    }

    public void OnPlayerEnteredRoom(NetworkPlayer player)
    {
        if (player.ActorNumber == _away) _away = 0;
    }

    public override void Update()
    {
        // The place is gone once the room no longer lists the player at all, inactive or not.
        if (_away == 0 || !World.Room.InRoom || World.Room.FindPlayer(_away) != null) return;
        _away = 0;
        if (!World.Room.IsMasterClient) return;
        var connected = World.Room.PlayerList;
        if (connected.Count >= 2)
        {
            var next = connected[Random.Range(0, connected.Count)];
            if (World.Room.Views.FirstOrDefault(v => v.IsMine && v.GetComponent<DemonNowRelay>() != null) is { } own)
                own.RemoteCall(RemoteCalls.DemonNow, RemoteTarget.All, next.ActorNumber.ToString(CultureInfo.InvariantCulture));
            else Log.Error("The master has no survivor to name the next demon through");
        }
        else SurvivorsWin();
    }

    /// <summary>The master named the player who hunts from now on (his actor number as text).</summary>
    public void DemonNow(string actor)
    {
        if (!int.TryParse(actor, NumberStyles.None, CultureInfo.InvariantCulture, out var demon) || World.Room.FindPlayer(demon) is not { } player)
        {
            Log.Error($"DemonNow named no member of the room: '{actor}'");
            return;
        }
        data.demonID = demon;
        if (player.IsLocal) TakeOverTheHunt();
        var line = LoadingSceneOnline.DemonNowLine(player.NickName);
        MatchBanner.Say(World, news, line);
    }

    /// <summary>The survivor and every control its controller built go; the demon drops in with its own.</summary>
    private void TakeOverTheHunt()
    {
        var setUp = World.FindObjectOfType<MultiplayerManagerDemon>();
        if (setUp == null)
        {
            Log.Error("No demon map set-up here; this player cannot take over the hunt");
            return;
        }
        if (setUp.character is { IsDestroyed: false } survivor) SurvivorTeardown.Remove(World, survivor);
        setUp.BecomeDemon();
    }

    /// <summary>Nobody is left to hunt: this player's match ends with the map's award, as an escape would.</summary>
    private void SurvivorsWin()
    {
        MatchBanner.Say(World, news, SurvivorsWinLine);
        Invoke(nameof(EndWithTheWin), WinDelay);
    }

    public void EndWithTheWin()
    {
        if (World.Room.Views.FirstOrDefault(v => v.IsMine && v.GetComponent<PlayerManagerOnline>() != null) is { } own)
            own.GetComponent<PlayerManagerOnline>()!.EndScene();
        else MatchExit.ToResults(World);
    }

    private bool IsDemon(int actorNumber) => DemonIdentity.Is(World, data, actorNumber);
}
