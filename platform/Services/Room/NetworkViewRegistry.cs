using Protocol;

namespace Platform.Services.Room;

/// <summary>The networked objects of this client by view identifier, and the choice of free identifiers.</summary>
internal sealed class NetworkViewRegistry
{
    private readonly Dictionary<int, NetworkView> _views = new();

    /// <summary>Walked every frame by the placement sync: the concrete collection, whose enumerator allocates nothing.</summary>
    public Dictionary<int, NetworkView>.ValueCollection All => _views.Values;

    public NetworkView? Find(int viewId) => _views.GetValueOrDefault(viewId);

    public bool TryAdd(NetworkView view) => _views.TryAdd(view.ViewId, view);

    public void Remove(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var known) && known == view) _views.Remove(view.ViewId);
    }

    /// <summary>The lowest free identifier in the actor's block (room objects for actor 0); 0 when the block is used up.</summary>
    public int Allocate(int actorNumber)
    {
        var first = actorNumber == 0 ? ProtocolInfo.FirstRoomObjectViewId : actorNumber * ProtocolInfo.ViewIdsPerBlock + 1;
        var end = actorNumber == 0 ? ProtocolInfo.ViewIdsPerBlock : (actorNumber + 1) * ProtocolInfo.ViewIdsPerBlock;
        for (var id = first; id < end; id++)
            if (!_views.ContainsKey(id)) return id;
        return 0;
    }
}
