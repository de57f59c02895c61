using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Survivors;

namespace Scripts.Online.Match;

/// <summary>
/// A creature's touch is met on the victim's own device only (the copies elsewhere follow the network and touch
/// nothing), so the other copies learn of that death from the death message that follows every death: they
/// take the tag "body" and lose the collider there too, as the owner's copy did, until the respawn's update.
/// The survivor's fate receives both calls and hands them on here once it has done its own part.
/// </summary>
public sealed class DeathOnEveryCopy : Component
{
    /// <summary>The demon's own device counts the kill it made (a kill runs on the sender first), for the room's scoreboard.</summary>
    public void Dead(int id, RemoteCallInfo call)
    {
        if (call.IsLocal && id == OwnedCopy.ViewId(GameObject) && GameObject.CompareTag(Tags.Body)) MatchTally.Add(World, Vocabulary.RoomKeys.Kills, 1);
    }

    public void ShowDeathMessage(string name)
    {
        if (OwnedCopy.IsMine(GameObject)) return;
        GameObject.Tag = Tags.Body;
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
    }
}
