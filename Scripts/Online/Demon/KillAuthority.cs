using Platform.Core;
using Platform.Services.Room;

namespace Scripts.Online.Demon;

/// <summary>
/// Who may kill. A `Dead` goes through the victim's own object, which the sender does not own, so the room
/// service cannot tell a kill from a forgery by ownership alone; the receiving copies ask here instead. The room
/// service stamps each call with its sender's actor number; a kill is genuine only when that player owns the
/// networked object that carries this map's kill zone, the demon.
/// </summary>
public static class KillAuthority
{
    public static bool MayKill(World world, RemoteCallInfo call)
    {
        foreach (var zone in world.FindObjectsOfType<KillArea>())
            if (zone.DemonView is { } demon && demon.OwnerActorNumber != 0 && demon.OwnerActorNumber == call.SenderActorNumber)
                return true;
        world.Log.Error($"A kill sent by player {call.SenderActorNumber} was refused: that player does not play the demon");
        return false;
    }
}
