using Platform.Core;
using Platform.Physics;
using Scripts.Online.Fate;

namespace Scripts.Online.Match;

/// <summary>
/// The exit on a watcher's device: a survivor who escapes ends the watcher's match too, as the death screen's
/// "Main Menu" would (a watcher has no life left), a moment after the escape as everyone's match ends.
/// </summary>
public sealed class WatchedExit : Component
{
    public const float EndDelay = 1.5f;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerManagerOnline>() == null || IsInvoking(nameof(End))) return;
        Log.Info("A survivor escaped while this player watched");
        Invoke(nameof(End), EndDelay);
    }

    public void End()
    {
        if (World.FindObjectsOfType<RestartOnline>().FirstOrDefault() is { } deathCard)
        {
            deathCard.Restart();
            return;
        }
        Log.Error("No death card to end this watcher's match with; it ends without one");
        Offline.EscapeAward.BookNothing(World);
        MatchExit.ToResults(World);
    }
}
