using Platform.Core;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// The room's scene on this client: the master's loads counted in generations (the scene new objects are made
/// for), members following the room's scene when they synchronise scenes, and the messages held back while a
/// scene load is pending, since they belong to the scene being loaded (its objects, calls to its views).
/// </summary>
internal sealed class SceneFollower(World world, Action beforeRoomSceneLoad)
{
    private readonly Queue<Message> _held = new();
    private SceneRef _requestedScene = SceneRef.None;
    // The room's scene as the server last told it, and the scene new objects are made for (one ahead while this
    // member follows the master's choice before the master's load has come back from the server).
    private SceneRef _roomScene = SceneRef.None;
    private int _roomSceneGeneration;
    private int _sceneGeneration;

    /// <summary>Follow the master client's scene loads (and load the room's scene on joining).</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>The generation of the scene that objects created now belong to.</summary>
    public int Generation => _sceneGeneration;

    /// <summary>Holds a message while a load is pending or others wait before it; false when it may be handled now.</summary>
    public bool Hold(Message message)
    {
        if (!world.Scenes.LoadPending && _held.Count == 0) return false;
        _held.Enqueue(message);
        return true;
    }

    public void Release(Action<Message> handle)
    {
        while (_held.Count > 0 && !world.Scenes.LoadPending) handle(_held.Dequeue());
    }

    public void DropHeld() => _held.Clear();

    /// <summary>Whether the room's scene, as the service last told it, is the named one.</summary>
    public bool RoomSceneIs(string name) => Resolve(_roomScene) is { } scene && scene == world.Scenes.Find(name);

    /// <summary>This member stays out of the room's scene (it does not follow it), so an object of that scene has no place here.</summary>
    public bool StaysOutOfRoomScene(int sceneGeneration) =>
        !AutomaticallySyncScene && !_roomScene.IsNone && Resolve(_roomScene) is { } roomScene && roomScene != world.Scenes.ActiveScene
        && sceneGeneration <= _roomSceneGeneration;

    public void SceneLoaded(Action<Message> handle)
    {
        _requestedScene = SceneRef.None;
        Release(handle);
    }

    /// <summary>The room's scene as a join finds it.</summary>
    public void Adopt(SceneRef scene, int generation)
    {
        _roomScene = scene;
        _roomSceneGeneration = _sceneGeneration = generation;
    }

    /// <summary>The master loaded a scene for the room.</summary>
    public void RoomLoaded(LoadScene load)
    {
        Adopt(load.Scene, load.Generation);
        Follow(load.Scene);
    }

    public void Forget() => Adopt(SceneRef.None, 0);

    /// <summary>Loads a scene here; the master's load goes to the room with the next generation.</summary>
    public void Load(SceneRef scene, bool isMasterClient, bool inRoom, Action<Message> send)
    {
        if (Resolve(scene) is not { } definition)
        {
            world.Log.Error($"No scene {scene} to load");
            return;
        }
        if (isMasterClient)
        {
            // The server counts every load of the master, as it is done here.
            _roomScene = scene;
            _sceneGeneration = ++_roomSceneGeneration;
            send(new LoadScene(scene));
        }
        // A member loading another scene than the room's follows the master's choice (a remote call) ahead of the master's load.
        else if (inRoom && Resolve(scene) != Resolve(_roomScene)) _sceneGeneration = _roomSceneGeneration + 1;
        StartLoad(scene, definition);
    }

    /// <summary>Loads the room's scene unless it is the one shown or on its way.</summary>
    public void Follow(SceneRef scene)
    {
        if (!AutomaticallySyncScene) return;
        var definition = Resolve(scene);
        if (definition == null)
        {
            world.Log.Error($"The room's scene {scene} is not a scene of this game");
            return;
        }
        var current = world.Scenes.LoadPending ? Resolve(_requestedScene) : world.Scenes.ActiveScene;
        if (current == definition) return;
        StartLoad(scene, definition);
    }

    private void StartLoad(SceneRef scene, SceneDefinition definition)
    {
        beforeRoomSceneLoad();
        _requestedScene = scene;
        world.Scenes.LoadScene(definition.BuildIndex);
    }

    private SceneDefinition? Resolve(SceneRef scene) =>
        scene.Name != null ? world.Scenes.Find(scene.Name) : scene.Index >= 0 ? world.Scenes.Find(scene.Index) : null;
}
