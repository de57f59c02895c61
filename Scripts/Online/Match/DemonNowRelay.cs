using Platform.Core;
using Platform.Services.Room;

namespace Scripts.Online.Match;

/// <summary>
/// On every survivor: the master's choice of the next demon comes through its own survivor and is handed to the
/// map's succession rule on each copy. The room service takes the call from the master client only.
/// </summary>
public sealed class DemonNowRelay : Component
{
    [RemoteCallable(Vocabulary.RemoteCalls.DemonNow)]
    public void DemonNow(string actor) => World.FindObjectOfType<DemonSuccession>()?.DemonNow(actor);
}
