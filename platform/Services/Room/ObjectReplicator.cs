using System.Numerics;
using Platform.Core;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// The room's networked objects on this client: their views by identifier, creating and destroying them for the
/// room and making the copies others create, the placement reports out and the gliding of copies in, and the
/// remote calls sent through them and run on their copies.
/// </summary>
internal sealed class ObjectReplicator(World world, RoomNetwork network, RoomSession session)
{
    private readonly NetworkViewRegistry _views = new();
    private readonly RemoteCallDispatcher _dispatcher = new(world.Log);
    private readonly TransformSync _transforms = new();
    private readonly RemoteCopyQueue _copies = new();

    /// <summary>
    /// The templates this game makes networked objects from; another member's object of any other template is
    /// refused with a log line. Null takes every template the game has registered.
    /// </summary>
    public IReadOnlySet<string>? NetworkedTemplates { get; set; }

    public float SendRate { get => _transforms.SendRate; set => _transforms.SendRate = value; }

    public IReadOnlyList<NetworkView> Views => _views.All.ToList();

    public NetworkView? Find(int viewId) => _views.Find(viewId);

    public GameObject? Create(string template, Vector3 position, Quaternion rotation, bool roomObject, int sceneGeneration)
    {
        var owner = roomObject ? 0 : network.LocalActor;
        var problem = !network.InRoom ? "not in a room"
            : roomObject && !network.IsMasterClient ? "only the master client creates room objects"
            : template.Length > ProtocolLimits.MaxTemplateNameLength || !world.Templates.Contains(template) ? "no template of that name"
            : TemplateProblem(template);
        var viewId = problem == null ? _views.Allocate(owner) : 0;
        if (problem == null && viewId == 0) problem = "every view identifier of the block is in use";
        if (problem != null)
        {
            world.Log.Error($"Cannot create the networked object '{template}': {problem}");
            return null;
        }
        var obj = world.Instantiate(template, position, rotation);
        var view = Attach(obj, viewId, owner, template);
        session.Send(new Instantiate(viewId, owner, template, view.CurrentPlacement, sceneGeneration));
        return obj;
    }

    public void Destroy(GameObject networkedObject)
    {
        var view = networkedObject.GetComponent<NetworkView>();
        var problem = view == null || view.IsSceneView || _views.Find(view.ViewId) != view ? "it is not a networked object"
            : !view.IsMine ? "only its owner (the master client for room objects) may destroy it"
            : null;
        if (problem != null)
        {
            world.Log.Error($"Cannot destroy '{networkedObject.Name}' for the room: {problem}");
            return;
        }
        _views.Remove(view!);
        session.Send(new Protocol.Messages.Destroy(view!.ViewId));
        world.Destroy(networkedObject);
    }

    public void RemoteCall(NetworkView view, string operation, RemoteTarget target, object[] arguments)
    {
        var problem = !network.InRoom ? "not in a room"
            : view.ViewId == 0 || _views.Find(view.ViewId) != view ? $"'{view.GameObject.Name}' is not a networked object"
            : operation.Length is 0 or > ProtocolLimits.MaxOperationNameLength ? $"operation names have 1 to {ProtocolLimits.MaxOperationNameLength} characters"
            : !network.IsMasterClient && MasterOnlyDecisions.Calls.Contains(operation) ? "only the master client sends it"
            : RemoteArguments.Check(arguments);
        if (problem != null)
        {
            world.Log.Error($"Remote call {operation} not sent: {problem}");
            return;
        }
        // Sent before running here, so calls the operation itself makes follow it on every member too.
        session.Send(new Protocol.Messages.RemoteCall(view.ViewId, network.LocalActor, operation, arguments));
        if (target == RemoteTarget.All) _dispatcher.Run(view, operation, arguments, new RemoteCallInfo(network.LocalActor, network.LocalPlayer, IsLocal: true));
    }

    public void Register(NetworkView view, int viewId, int ownerActor, string template)
    {
        view.Bind(network, viewId, ownerActor, template);
        if (!_views.TryAdd(view))
            world.Log.Error($"View identifier {viewId} of '{view.GameObject.Name}' is already taken by '{_views.Find(viewId)!.GameObject.Name}'");
    }

    public void Unregister(NetworkView view) => _views.Remove(view);

    public void Smooth(float deltaTime) => _transforms.Smooth(_views.All, deltaTime);

    /// <summary>A player who left reports no more: his copies stand at once where he last said they were.</summary>
    public void PlaceAtLastReports(int ownerActor)
    {
        foreach (var view in _views.All)
            if (view.OwnerActorNumber == ownerActor && !view.IsMine && view.SyncTransform && view.Target is { } last) view.Place(last);
    }

    public void SendTransforms()
    {
        foreach (var batch in _transforms.CollectDue(_views.All, world.Time.UnscaledTime, session.MaxSequencedBytes))
            session.Send(batch);
    }

    /// <summary>The replicator's share of a room's messages: copies made and destroyed, calls run, placements; false for any other.</summary>
    public bool Handle(NetworkRoom room, Message message, SceneFollower scene)
    {
        switch (message)
        {
            case Instantiate m:
                QueueCopy(m, scene);
                return true;
            case Protocol.Messages.Destroy m:
                if (_copies.Remove(m.ViewId)) return true;
                if (_views.Find(m.ViewId) is { IsSceneView: false } gone)
                {
                    _views.Remove(gone);
                    world.Destroy(gone.GameObject);
                }
                return true;
            case Protocol.Messages.RemoteCall m when _copies.Take(m.ViewId) is { } waiting && CreateCopy(waiting) is { } built:
                _dispatcher.Run(built, m.Operation, m.Arguments, new RemoteCallInfo(m.SenderActor, room.Find(m.SenderActor), m.SenderActor == network.LocalActor));
                return true;
            case Protocol.Messages.RemoteCall m when _views.Find(m.ViewId) is { } view:
                _dispatcher.Run(view, m.Operation, m.Arguments, new RemoteCallInfo(m.SenderActor, room.Find(m.SenderActor), m.SenderActor == network.LocalActor));
                return true;
            case Protocol.Messages.RemoteCall m:
                world.Log.Info($"Remote call {m.Operation} for view {m.ViewId} arrived, but that object is not in this scene");
                return true;
            case TransformBatch m:
                for (var i = 0; i < m.Entries.Count; i++)
                    if (_views.Find(m.Entries[i].ViewId) is { IsMine: false } copy) copy.Target = m.Entries[i].Placement;
                    else _copies.Follow(m.Entries[i].ViewId, m.Entries[i].Placement);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The service is gone: the copies stay in the scene, inert, so a player who lost it still sees where it stood.</summary>
    public void ForgetCopies()
    {
        foreach (var view in _views.All.Where(v => !v.IsSceneView).ToList()) _views.Remove(view);
    }

    /// <summary>This client left the room: every networked object but the scene's own goes with it.</summary>
    public void DestroyCopies()
    {
        foreach (var view in _views.All.Where(v => !v.IsSceneView).ToList())
        {
            _views.Remove(view);
            world.Destroy(view.GameObject);
        }
    }

    /// <summary>This frame's share of the copies waiting to be built.</summary>
    public void BuildDueCopies() => Build(_copies.TakeForFrame());

    // Copies still waiting belong to the scene being left: they are built now and go with it, as they would
    // have had they come a few frames sooner.
    public void BuildAllWaiting()
    {
        while (_copies.Count > 0) Build(_copies.TakeForFrame());
    }

    public void DropWaiting() => _copies.Clear();

    // Checked on arrival, so a refused copy is said at once; built later, a few a frame.
    private void QueueCopy(Instantiate m, SceneFollower scene)
    {
        // A member that stays out of the room's scene (it does not follow it) has no place for that scene's objects.
        if (scene.StaysOutOfRoomScene(m.SceneGeneration)) return;
        var problem = _views.Find(m.ViewId) != null || _copies.Contains(m.ViewId) ? $"view {m.ViewId} exists already"
            : !world.Templates.Contains(m.Template) ? "no template of that name"
            : TemplateProblem(m.Template);
        if (problem != null)
        {
            world.Log.Error($"Cannot create the copy of networked object '{m.Template}' (view {m.ViewId}): {problem}");
            return;
        }
        _copies.Add(m);
    }

    private string? TemplateProblem(string template) =>
        NetworkedTemplates is { } expected && !expected.Contains(template) ? "this game makes no networked object of that template" : null;

    private void Build(List<Instantiate> copies)
    {
        foreach (var copy in copies) CreateCopy(copy);
    }

    private NetworkView? CreateCopy(Instantiate m)
    {
        // A copy of the same view may have been made meanwhile by a scene's own object.
        if (_views.Find(m.ViewId) != null)
        {
            world.Log.Error($"Cannot create the copy of networked object '{m.Template}' (view {m.ViewId}): view {m.ViewId} exists already");
            return null;
        }
        var obj = world.Instantiate(m.Template, m.Placement.Position, m.Placement.Rotation);
        obj.Transform.LocalScale = m.Placement.Scale;
        return Attach(obj, m.ViewId, m.OwnerActor, m.Template);
    }

    private NetworkView Attach(GameObject obj, int viewId, int ownerActor, string template)
    {
        var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
        Register(view, viewId, ownerActor, template);
        view.LastSent = view.CurrentPlacement;
        view.LastSentAt = world.Time.UnscaledTime;
        return view;
    }
}
