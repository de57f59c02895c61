namespace Platform.Core;

/// <summary>A scene that can be loaded: its build index, its name and the builder that fills it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);

/// <summary>
/// Scenes by build index and by name. A load asked for during a frame happens at the end of that frame:
/// every object of the old scene is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> _scenes = new();
    private readonly World _world;
    private SceneDefinition? _pending;

    internal SceneManager(World world) => _world = world;

    public SceneDefinition? ActiveScene { get; private set; }
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public IReadOnlyList<SceneDefinition> Scenes => _scenes;
    public bool LoadPending => _pending != null;

    /// <summary>True while the old scene's objects are destroyed for the next one (not when the World itself closes).</summary>
    public bool IsChangingScene { get; private set; }

    /// <summary>Raised after a scene has been built (before its components start).</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        _scenes.RemoveAll(s => s.BuildIndex == buildIndex);
        _scenes.Add(new SceneDefinition(buildIndex, name, build));
    }

    public SceneDefinition? Find(int buildIndex) => _scenes.FirstOrDefault(s => s.BuildIndex == buildIndex);
    public SceneDefinition? Find(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    public void LoadScene(int buildIndex) =>
        _pending = Find(buildIndex) ?? Fail($"No scene with build index {buildIndex}.");

    public void LoadScene(string name) =>
        _pending = Find(name) ?? Fail($"No scene named '{name}'.");

    /// <summary>Loads at once, outside a frame (start-up, tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } next) return;
        _pending = null;
        IsChangingScene = true;
        try
        {
            _world.DestroyScene();
        }
        finally
        {
            IsChangingScene = false;
        }
        ActiveScene = next;
        _world.Log.Info($"Scene loaded: {next.BuildIndex} {next.Name}");
        next.Build(_world);
        SceneLoaded?.Invoke(next);
    }

    private SceneDefinition Fail(string message)
    {
        _world.Log.Error(message);
        throw new ArgumentException(message);
    }
}
