using System.Buffers;
using System.Numerics;
using Platform.Physics;

namespace Platform.Core;

/// <summary>
/// One running copy of the game: one player's client. Owns time, the scheduler, the scenes and their objects,
/// input, the engine subsystems, the log, the random source and the services. Two Worlds share nothing.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly TagIndex _tags = new();
    private long _nextObjectSequence;
    private readonly List<Component> _components = new();
    // Components not yet started, in creation order: the start pass walks these rather than the whole scene.
    private readonly List<Component> _unstarted = new();
    private readonly ComponentPhases _phases = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly List<IDisposable> _disposables = new();
    private float _fixedAccumulator;
    private bool _destroyQueued;
    private long _changes;

    public World(WorldOptions options)
    {
        Options = options;
        Random = new GameRandom(options.Seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new Input.InputState(() => OpenedPrefs);
        AddSystem(new UI.EventSystem(this));
        AddSystem(new UI.PadNavigation(this));
        AddSystem(new Audio.AudioSystem(this));
        AddSystem(new Navigation.NavigationSystem(this));
        AddSystem(new PhysicsSystem(this));
    }

    public WorldOptions Options { get; }
    public GameLog Log { get; } = new();
    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public SharedRecords Shared { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public Input.InputState Input { get; }

    /// <summary>Screen size in pixels as the host reports it (the headless host keeps the window size it was given).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Every object of the current scene, in creation order, destroyed ones excluded.</summary>
    public IEnumerable<GameObject> Objects => _objects.Where(o => !o.IsDestroyed);

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects => Objects.Where(o => o.Parent == null);

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    /// <summary>Looked up by components every frame (physics queries), so a plain loop: nothing allocated.</summary>
    public T? System<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        return null;
    }

    /// <summary>How many changes objects have told of so far (see <see cref="GameObject.ChangedAt"/>).</summary>
    internal long Changes => _changes;

    internal long CountChange() => ++_changes;

    /// <summary>Disposed with the World (service connections, store files).</summary>
    public void OwnDisposable(IDisposable resource) => _disposables.Add(resource);

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, _nextObjectSequence++);
        _objects.Add(obj);
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Builds a copy of a template, named after it with "(Clone)" appended.</summary>
    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var obj = Templates.Build(this, template);
        obj.Name = template + "(Clone)";
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>A copy of a template that keeps the placement its builder gave it, local to the parent when one is given.</summary>
    public GameObject Instantiate(string template, GameObject? parent = null)
    {
        var obj = Templates.Build(this, template);
        obj.Name = template + "(Clone)";
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed) return;
        target.DestroyPending = true;
        _destroyQueued = true;
    }

    // Lookups see active objects only, as players' scripts expect of the engine.
    public GameObject? Find(string name)
    {
        if (name.Contains('/')) return FindPath(name);
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _tags.Of(tag))
            if (Tagged(o, tag)) return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        // Asked every frame by some scripts: two passes build only the array handed back.
        var tagged = _tags.Of(tag);
        var count = 0;
        foreach (var o in tagged)
            if (Tagged(o, tag)) count++;
        if (count == 0) return [];
        var found = new GameObject[count];
        count = 0;
        foreach (var o in tagged)
            if (Tagged(o, tag)) found[count++] = o;
        return found;
    }

    private static bool Tagged(GameObject o, string tag) => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy;

    /// <summary>The same, added to a list the caller keeps, for searches repeated during play: nothing allocated.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        foreach (var o in _tags.Of(tag))
            if (Tagged(o, tag)) into.Add(o);
    }

    internal void Retag(GameObject obj, string before) => _tags.Retag(obj, before);

    /// <summary>Active components of a type across the scene, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class =>
        _components.FirstOrDefault(c => c is T && !c.Destroyed && c.GameObject.ActiveInHierarchy) as T;

    public IEnumerable<T> FindObjectsOfType<T>() where T : class =>
        _components.Where(c => c is T && !c.Destroyed && c.GameObject.ActiveInHierarchy).Cast<T>();

    /// <summary>The same as <see cref="FindObjectsOfType{T}()"/>, into a list the caller keeps (the renderer, every frame, without allocating).</summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T found && !c.Destroyed && c.GameObject.ActiveInHierarchy) into.Add(found);
    }

    /// <summary>Every live component of the scene, active or not (engine subsystems walk these).</summary>
    public IEnumerable<Component> AllComponents => _components.Where(c => !c.Destroyed);

    /// <summary>
    /// One frame: input, UI routing, fixed steps of 0.02 s, per-frame operations, due timed calls, service
    /// messages, after-frame operations, then end-of-frame destruction and scene loading.
    /// </summary>
    public void Step(float deltaTime)
    {
        Time.UnscaledDeltaTime = deltaTime;
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.UnscaledTime += deltaTime;
        Time.FrameCount++;

        Input.BeginFrame(deltaTime);
        StepSystems(Phase.Early);
        RunPendingStarts();

        _fixedAccumulator += Time.DeltaTime;
        var frameDelta = Time.DeltaTime;
        for (var steps = 0; _fixedAccumulator >= GameTime.FixedStep - 1e-6f; steps++)
        {
            if (steps == GameTime.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= GameTime.FixedStep;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            ForEachRunning(Phase.FixedUpdate);
            StepSystems(Phase.FixedUpdate);
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
            RunPendingStarts();
        }

        Time.Time += Time.DeltaTime;
        RunPendingStarts();
        ForEachRunning(Phase.Update);
        StepSystems(Phase.Update);
        Scheduler.RunDue();
        MainThread.Drain(Log);
        _prefs?.RetryPendingWrites();
        ForEachRunning(Phase.LateUpdate);
        StepSystems(Phase.LateUpdate);

        EndOfFrame();
    }

    /// <summary>Several frames of the same length (tests and headless runs).</summary>
    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Steps frames of the given length until the game clock has advanced by at least the given seconds.</summary>
    public void StepSeconds(double seconds, float deltaTime = 1f / 60f)
    {
        var end = Time.Time + seconds - 1e-9;
        while (Time.Time < end) Step(deltaTime);
    }

    public void NotifyCollisionEnter(GameObject target, Collision collision) => Notify(target, Contact.CollisionEnter, collision, null);
    public void NotifyCollisionExit(GameObject target, Collision collision) => Notify(target, Contact.CollisionExit, collision, null);
    public void NotifyTriggerEnter(GameObject target, Collider other) => Notify(target, Contact.TriggerEnter, null, other);
    public void NotifyTriggerExit(GameObject target, Collider other) => Notify(target, Contact.TriggerExit, null, other);

    private enum Contact { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    /// <summary>
    /// Delivers a contact or trigger notification to every component of the object, disabled ones included. Bodies
    /// touch walls and floors all through play: a switch and a pooled copy of the list, so nothing is allocated.
    /// </summary>
    private void Notify(GameObject target, Contact contact, Collision? collision, Collider? other)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        var count = components.Count;
        // A copy: a handler may add or remove components, or set off another notification.
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) copy[i] = components[i];
            for (var i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c.Destroyed) continue;
                try
                {
                    switch (contact)
                    {
                        case Contact.CollisionEnter: c.OnCollisionEnter(collision!); break;
                        case Contact.CollisionExit: c.OnCollisionExit(collision!); break;
                        case Contact.TriggerEnter: c.OnTriggerEnter(other!); break;
                        default: c.OnTriggerExit(other!); break;
                    }
                }
                catch (Exception e) { LogFault(c, e); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    public void Dispose()
    {
        DestroyScene();
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try { _disposables[i].Dispose(); }
            catch (Exception e) { Log.Error("Error while shutting down: " + e.Message); }
        }
        _disposables.Clear();
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        _unstarted.Add(component);
        _phases.Add(component);
        foreach (var s in _systems) s.ComponentAdded(component);
    }

    internal void DestroyScene()
    {
        foreach (var o in _objects) o.DestroyPending = true;
        ApplyDestroys();
        foreach (var s in _systems.ToArray()) Guard(s, () => s.SceneUnloaded());
        _objects.Clear();
        _tags.Clear();
        _components.Clear();
        _unstarted.Clear();
        _phases.Clear();
        _fixedAccumulator = 0f;
    }

    private void EndOfFrame()
    {
        if (_destroyQueued) ApplyDestroys();
        Scenes.ApplyPendingLoad();
    }

    private void ApplyDestroys()
    {
        _destroyQueued = false;
        // A pending parent takes its whole subtree along.
        var doomed = _objects.Where(o => !o.IsDestroyed && HasPendingAncestor(o)).ToList();
        if (doomed.Count == 0) return;
        foreach (var o in doomed)
            foreach (var c in o.Components)
            {
                if (c.Destroyed) continue;
                Guard(c, c.OnDestroy);
                c.Destroyed = true;
            }
        foreach (var o in doomed) o.IsDestroyed = true;
        foreach (var o in doomed)
            if (o.Parent is { IsDestroyed: false }) o.DetachFromParent();
        _objects.RemoveAll(o => o.IsDestroyed);
        _tags.RemoveDestroyed();
        _components.RemoveAll(c => c.Destroyed);
        _unstarted.RemoveAll(c => c.Destroyed);
        _phases.RemoveDestroyed();
        Scheduler.DropDestroyed();
    }

    private static bool HasPendingAncestor(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.DestroyPending) return true;
        return false;
    }

    private void RunPendingStarts()
    {
        if (_unstarted.Count == 0) return;
        // Index loop: components added by a Start are started in the same pass, after the current ones.
        var started = false;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            started = true;
            Guard(c, c.Start);
        }
        if (started) _unstarted.RemoveAll(c => c.Started);
    }

    private enum Phase { Early, FixedUpdate, Update, LateUpdate }

    private void StepSystems(Phase phase)
    {
        foreach (var s in _systems)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Early: s.EarlyUpdate(); break;
                    case Phase.FixedUpdate: s.FixedStep(GameTime.FixedStep); break;
                    case Phase.Update: s.Update(Time.DeltaTime); break;
                    default: s.LateUpdate(Time.DeltaTime); break;
                }
            }
            catch (Exception e) { LogFault(s, e); }
        }
    }

    // A switch instead of delegates: this runs for every component every frame and must not allocate.
    private void ForEachRunning(Phase phase)
    {
        // Components created during the pass wait for the next frame, after their Start.
        var list = phase switch { Phase.FixedUpdate => _phases.FixedUpdate, Phase.Update => _phases.Update, _ => _phases.LateUpdate };
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: c.FixedUpdate(); break;
                    case Phase.Update: c.Update(); break;
                    case Phase.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { LogFault(c, e); }
        }
    }

    private GameObject? FindPath(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = _objects.FirstOrDefault(o => !o.IsDestroyed && o.Parent == null && o.Name == parts[0] && o.ActiveInHierarchy);
        if (root == null || parts.Length == 1) return root;
        var found = root.FindChild(parts[1]);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    /// <summary>Runs game logic as the engine does: a fault is logged and the caller goes on. False when it faulted.</summary>
    public bool RunGuarded(object source, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            LogFault(source, e);
            return false;
        }
    }

    // A fault in one component is logged and the frame goes on: a player never meets a crash from game logic.
    private void Guard(object source, Action action) => RunGuarded(source, action);

    private void LogFault(object source, Exception e)
    {
        var where = source is Component c ? $"{c.GetType().Name} on '{c.GameObject.Name}'" : source.GetType().Name;
        Log.Error($"{where} failed: {e}");
    }
}
