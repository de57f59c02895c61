using System.Numerics;

namespace Platform.Core;

/// <summary>An object of the current scene: name, tag, layer, active flag, parent, ordered children and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    internal GameObject(World world, string name, long sequence)
    {
        World = world;
        Name = name;
        Sequence = sequence;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            var before = _tag;
            _tag = value;
            if (before != value && !IsDestroyed) World.Retag(this, before);
        }
    }

    /// <summary>Order of creation within the World.</summary>
    internal long Sequence { get; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when Destroy was asked for; the object goes at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Walks from this object up to the root, so one inactive ancestor switches off a whole
            // subtree while the _activeSelf flags below it keep their values and count again once
            // it is reactivated.
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        _activeSelf = active;
        Changed();
    }

    /// <summary>
    /// The World's change count when this object last moved, scaled, changed its active flag or parent, or took a
    /// component: what engine subsystems compare to skip objects that stood still since they last looked.
    /// </summary>
    internal long ChangedAt { get; private set; }

    /// <summary>The same for its own turns, kept apart: a spinning coin's round trigger stays where it is.</summary>
    internal long TurnedAt { get; private set; }

    internal void Changed() => ChangedAt = World.CountChange();

    internal void Turned() => TurnedAt = World.CountChange();

    /// <summary>
    /// The latest change of this object (its own turns counted when asked) or of any object above it, whose every
    /// change, turns included, moves or hides it too.
    /// </summary>
    internal long ChangedAtOrAbove(bool turns = true)
    {
        var latest = turns ? Math.Max(ChangedAt, TurnedAt) : ChangedAt;
        for (var o = Parent; o != null; o = o.Parent)
            latest = Math.Max(latest, Math.Max(o.ChangedAt, o.TurnedAt));
        return latest;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public GameObject GetChild(int index) => _children[index];

    public int ChildCount => _children.Count;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Changed();
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skipping the whole subtree loses no active match, since everything below an inactive
        // object is inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Lazy: the tree is read while the caller enumerates. Adding or removing components or
    /// children inside the loop can make the list enumerators throw, so copy the result first if
    /// the loop changes the tree.
    /// </summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in _components.OfType<T>()) yield return c;
        foreach (var child in _children)
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive)) yield return c;
    }

    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Changed();
        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Moves the object after its siblings, so it is drawn over them and takes the pointer first.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is not { } parent) return;
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    /// <summary>A descendant by a path of child names joined with "/", active or not.</summary>
    public GameObject? FindChild(string path)
    {
        // Walked segment by segment without splitting: animators look their tracks' targets up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            GameObject? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Every descendant, depth first in child order.</summary>
    public IEnumerable<GameObject> Descendants()
    {
        foreach (var child in _children)
        {
            yield return child;
            foreach (var d in child.Descendants()) yield return d;
        }
    }

    /// <summary>Names from the scene root down to this object, joined with "/".</summary>
    public string Path => Parent is { } p ? p.Path + "/" + Name : Name;

    public override string ToString() => Name;

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Changed();
    }

    internal void ClearComponents() => _components.Clear();

    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
