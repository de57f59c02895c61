/*
 * Records the engine's calls on a component as "Label.Call" lines in a journal that several probes
 * can share, which lets a test compare the order of calls across components, while separate
 * counters give the number of updates without searching the text.
 */
using Platform.Core;
using Platform.Physics;

namespace Tests.Core;

/// <summary>A component that writes down every call the engine makes on it, tagged with its own name.</summary>
public sealed class Probe : Component
{
    public string Label = "";
    public List<string>? Journal;
    public int Updates;
    public int FixedUpdates;

    /// <summary>
    /// With no journal set, the note is dropped, but Updates and FixedUpdates still count.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    public override void Start() => Note("Start");
    public override void Update() { Updates++; Note("Update"); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void FixedUpdate() { FixedUpdates++; Note("FixedUpdate"); }
    public override void OnCollisionEnter(Collision collision) => Note("CollisionEnter:" + collision.GameObject.Name);
    public override void OnCollisionExit(Collision collision) => Note("CollisionExit:" + collision.GameObject.Name);
    public override void OnTriggerEnter(Collider other) => Note("TriggerEnter:" + other.GameObject.Name);
    public override void OnTriggerExit(Collider other) => Note("TriggerExit:" + other.GameObject.Name);
    public override void OnDestroy() => Note("Destroy");

    /// <summary>
    /// Ping and Tick are targets for calls scheduled by method name; the engine hooks above do not
    /// use them.
    /// </summary>
    public void Ping() => Note("Ping");
    public void Tick() => Note("Tick");
}
