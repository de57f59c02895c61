using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Online.Survivors;

namespace Scripts.Online.Match;

/// <summary>
/// A creature's touch is met on the victim's own device only (the copies elsewhere follow the network and touch
/// nothing), so the other copies learn of that death from the death message that follows every death: they
/// take the tag "body" and lose the collider there too, as the owner's copy did, until the respawn's update.
/// </summary>
public sealed class DeathOnEveryCopy : Component
{
    [RemoteCallable]
    public void ShowDeathMessage(string name)
    {
        if (OwnedCopy.IsMine(GameObject)) return;
        GameObject.Tag = "body";
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
    }
}
