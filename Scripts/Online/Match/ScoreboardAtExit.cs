using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Online.Fate;

namespace Scripts.Online.Match;

/// <summary>
/// On the exit of an online map: the first survivor whose copy reaches it ends the match on this device, so the
/// room's scoreboard is taken here and then, for the results screen to show. Every device sees the same
/// escaper reach the same exit, and reads the same player properties.
/// </summary>
public sealed class ScoreboardAtExit : Component
{
    private bool _taken;

    public override void OnTriggerEnter(Collider other)
    {
        if (_taken || !World.Room.InRoom || other.GameObject.GetComponent<PlayerManagerOnline>() == null) return;
        if (other.GameObject.GetComponent<NetworkView>() is not { } view) return;
        _taken = true;
        World.Shared.Set(Scoreboard.Take(World, view.OwnerActorNumber));
    }
}
