using System.Numerics;
using Platform.Physics;

namespace Platform.Core;

/// <summary>
/// A behaviour attached to an object. The World calls the virtual operations at fixed points of the frame;
/// contact and trigger notifications reach a component even while it is disabled.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameLog Log => World.Log;
    public GameTime Time => World.Time;
    public Input.InputState Input => World.Input;
    public GameRandom Random => World.Random;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled { get => _enabled; set => _enabled = value; }

    /// <summary>Enabled and on an active object: per-frame and physics-step operations run.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { } o && o.ActiveInHierarchy;

    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Before the first per-frame operation, once enabled on an active object.</summary>
    public virtual void Start() { }
    /// <summary>Every frame.</summary>
    public virtual void Update() { }
    /// <summary>Every frame after all per-frame operations, timed calls and service messages (cameras).</summary>
    public virtual void LateUpdate() { }
    /// <summary>Every physics step of 0.02 s, before the step is solved.</summary>
    public virtual void FixedUpdate() { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>When the object is destroyed, also by a scene change.</summary>
    public virtual void OnDestroy() { }

    // Timed calls by operation name: pass nameof(Operation).
    public void Invoke(string operation, float delay) => World.Scheduler.Schedule(this, operation, delay, null);
    public void InvokeRepeating(string operation, float delay, float rate) => World.Scheduler.Schedule(this, operation, delay, rate);
    public void CancelInvoke(string operation) => World.Scheduler.Cancel(this, operation);
    public void CancelInvoke() => World.Scheduler.CancelAll(this);
    public bool IsInvoking(string operation) => World.Scheduler.IsPending(this, operation);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, GameObject? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target) => World.Destroy(target);
}
