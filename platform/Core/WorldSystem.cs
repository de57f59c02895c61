namespace Platform.Core;

/// <summary>
/// An engine subsystem stepped by the World at fixed points of the frame (physics, navigation, animation,
/// the UI event system, audio). Order decides who goes first where several hook the same point.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(World world) => World = world;

    public World World { get; }
    public virtual int Order => 0;

    /// <summary>After input is read, before the physics steps (pointer routing to the UI).</summary>
    public virtual void EarlyUpdate() { }
    /// <summary>Once per physics step, after the components' physics-step operations.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After the components' per-frame operations.</summary>
    public virtual void Update(float dt) { }
    /// <summary>After the after-frame operations, before drawing.</summary>
    public virtual void LateUpdate(float dt) { }
    /// <summary>A component was just added to an object of this World (systems keep their own lists instead of scanning the scene).</summary>
    public virtual void ComponentAdded(Component component) { }
    /// <summary>The scene's objects are gone; drop everything that referred to them.</summary>
    public virtual void SceneUnloaded() { }
}
