using Platform.Core;

namespace Platform.Services.Room;

/// <summary>
/// The components that take room notices: every component implementing <see cref="IRoomCallbacks"/> registers as it
/// is added to the World, and a notice goes to the registered ones that are enabled on an active object, in the
/// order they were added. A listener that fails is logged; the others still hear the notice.
/// </summary>
internal sealed class RoomNotices(World world)
{
    private readonly List<Component> _listeners = new();

    /// <summary>The listeners that were added before the room client existed.</summary>
    public void RegisterExisting()
    {
        foreach (var component in world.AllComponents) Register(component);
    }

    public void Register(Component component)
    {
        if (component is IRoomCallbacks) _listeners.Add(component);
    }

    public void Forget() => _listeners.RemoveAll(c => c.Destroyed);

    /// <summary>Tells the listeners after the current frame's work, through the World's main-thread queue.</summary>
    public void Post(Action<IRoomCallbacks> notice) => world.MainThread.Post(() => Tell(notice));

    public void Tell(Action<IRoomCallbacks> notice)
    {
        Forget();
        foreach (var component in _listeners.ToArray())
        {
            if (component.Destroyed || !component.IsActiveAndEnabled) continue;
            try
            {
                notice((IRoomCallbacks)component);
            }
            catch (Exception e)
            {
                world.Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed handling a room notification: {e}");
            }
        }
    }
}
