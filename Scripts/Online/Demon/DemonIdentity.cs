using Platform.Core;
using Scripts.Data;

namespace Scripts.Online.Demon;

/// <summary>Whether a member plays the demon: the one the room chose, or the owner of this map's kill zone.</summary>
public static class DemonIdentity
{
    public static bool Is(World world, GameModeData data, int actorNumber) =>
        actorNumber != 0 && (actorNumber == data.demonID
            || world.FindObjectsOfType<KillArea>().Any(zone => zone.DemonView?.OwnerActorNumber == actorNumber));
}
