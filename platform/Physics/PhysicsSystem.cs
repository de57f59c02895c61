using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// The World's rigid-body simulation. Each physics step it takes new, changed, disabled, deactivated and
/// destroyed bodies and colliders from the scene, moves bodies whose transforms were set, applies
/// <see cref="Rigidbody.MovePosition"/>, steps 0.02 s, writes the bodies' poses back to their objects, and then
/// tells both objects of every pair about contacts that ended, contacts that began, trigger overlaps that ended
/// and trigger overlaps that began, in that order. A notification reaches the collider's object and, when the
/// collider sits below its body, the body's object as well.
/// </summary>
public sealed class PhysicsSystem : WorldSystem, IDisposable
{
    private const int DepenetrationPasses = 4;

    private readonly JitterWorld _simulation = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _moving = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly PairTracker _contacts = new();
    private readonly PairTracker _triggers = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _candidates = new();
    private readonly List<TouchingPair> _contactsEnded = new();
    private readonly List<TouchingPair> _contactsBegan = new();
    private readonly List<TouchingPair> _triggersEnded = new();
    private readonly List<TouchingPair> _triggersBegan = new();
    private readonly HashSet<Component> _reportedBadPoses = new();
    private int _lastColliderId;
    // Made once: a method group passed each step would be a new delegate each time.
    private readonly Action<GameObject, Collision> _collisionEnter, _collisionExit;
    private readonly Action<GameObject, Collider> _triggerEnter, _triggerExit;
    private readonly DynamicTree.RayCastFilterPre _lineFilter;
    private Func<Collider, bool>? _lineCounts;

    public PhysicsSystem(World world) : base(world)
    {
        _lineFilter = LineBlocks;
        // Sleeping bodies drop out of the pair tests, and a survivor standing still in a trigger must stay in it.
        _simulation.AllowDeactivation = false;
        _simulation.DynamicTree.Filter = new ContactPairFilter(_byShape).MayTouch;
        (_collisionEnter, _collisionExit) = (world.NotifyCollisionEnter, world.NotifyCollisionExit);
        (_triggerEnter, _triggerExit) = (world.NotifyTriggerEnter, world.NotifyTriggerExit);
        world.OwnDisposable(this);
    }

    /// <summary>After the other systems' physics-step work, so that what they move is solved in the same step.</summary>
    public override int Order => 100;

    public override void FixedStep(float dt)
    {
        Synchronize();
        ApplyMoves();
        foreach (var entry in _moving) entry.VelocityBeforeStep = entry.Body.Velocity.ToNumerics();
        _simulation.Step(dt, multiThread: false);
        WriteBack();
        FindContacts();
        FindTriggerOverlaps();
        _contacts.Compare(_contactsEnded, _contactsBegan);
        _triggers.Compare(_triggersEnded, _triggersBegan);
        Notify();
    }

    /// <summary>Every enabled collider, triggers included, that overlaps the sphere, on any layer.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || !Finite(center))
        {
            World.Log.Error($"Physics: sphere query at {center} with radius {radius} refused.");
            return [];
        }
        Synchronize();
        var c = center.ToJitter();
        var r = MathF.Max(radius, 1e-5f);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        var found = new List<Collider>();
        foreach (var (shape, collider) in Candidates(box))
        {
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) found.Add(collider);
        }
        return found.ToArray();
    }

    /// <summary>
    /// Whether a solid collider for which <paramref name="counts"/> holds lies on the straight line between two
    /// points (triggers never block). Used for lines of sight, such as name tags behind a wall.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, Func<Collider, bool> counts) => Raycast(from, to, counts, out _);

    /// <summary>
    /// Like <see cref="Linecast"/>, and how far from <paramref name="from"/> the nearest such collider on the line
    /// is met (0 when nothing is).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, Func<Collider, bool> counts, out float distance)
    {
        distance = 0f;
        if (!Finite(from) || !Finite(to) || Vector3.DistanceSquared(from, to) < 1e-8f) return false;
        Synchronize();
        // One filter made once, told what counts for this call: lines of sight run every frame and must not allocate.
        _lineCounts = counts;
        try
        {
            if (!_simulation.DynamicTree.RayCast(from.ToJitter(), (to - from).ToJitter(), 1f, _lineFilter, null, out _, out _, out var lambda)) return false;
            distance = (float)lambda * Vector3.Distance(from, to);
            return true;
        }
        finally { _lineCounts = null; }
    }

    private bool LineBlocks(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c) && !c.IsTrigger && _lineCounts!(c);

    public override void SceneUnloaded()
    {
        _simulation.Clear();
        _rigidbodies.Clear();
        _colliders.Clear();
        _moving.Clear();
        _byShape.Clear();
        _contacts.Clear();
        _triggers.Clear();
        _reportedBadPoses.Clear();
    }

    public void Dispose() => _simulation.Dispose();

    /// <summary>Brings the simulation in line with the scene as it stands now.</summary>
    private void Synchronize()
    {
        SynchronizeRigidbodies();
        SynchronizeColliders();
        SynchronizeMovingPoses();
    }

    /// <summary>Bodies and colliders join the simulation's lists as they are added, in the order they were made.</summary>
    public override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider { PhysicsId: 0 } collider:
                collider.PhysicsId = ++_lastColliderId;
                _colliders.Add(collider);
                break;
            case Rigidbody { Tracked: false } rigidbody:
                rigidbody.Tracked = true;
                _rigidbodies.Add(rigidbody);
                break;
        }
    }

    private void SynchronizeRigidbodies()
    {
        foreach (var rb in _rigidbodies)
        {
            // A body never placed waits outside the simulation until its object has a usable pose.
            var wanted = !rb.Destroyed && rb.GameObject.ActiveInHierarchy
                && (rb.Body != null || UsablePose(rb, rb.Transform.Position, rb.Transform.Rotation));
            if (wanted && rb.Body == null) AddBody(rb);
            else if (!wanted && rb.Body is { } body)
            {
                RemoveBody(body);
                rb.LeaveSimulation();
            }
        }
        _rigidbodies.RemoveAll(rb => rb.Destroyed);
    }

    private void AddBody(Rigidbody rb)
    {
        var entry = new PhysicsBody(_simulation.CreateRigidBody(), rb.GameObject, rb);
        // No air drag: a dropped pursuer falls as gravity says; turning still fades a little.
        entry.Body.Damping = (0f, entry.Body.Damping.angular);
        entry.ApplySettings();
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.InitialVelocities;
            entry.Body.Velocity = linear.ToJitter();
            entry.Body.AngularVelocity = angular.ToJitter();
        }
        entry.UpdateMass();
        rb.Body = entry;
        _moving.Add(entry);
        // Placed where its object stands by the pose pass that follows.
    }

    private void RemoveBody(PhysicsBody entry)
    {
        foreach (var c in entry.Colliders) Forget(c);
        entry.Colliders.Clear();
        _simulation.Remove(entry.Body);
        _moving.Remove(entry);
    }

    private void SynchronizeColliders()
    {
        var now = World.Changes;
        foreach (var c in _colliders)
        {
            // A wall stays as it was placed: nothing on it or above it changed since it was last looked at (a round
            // shape in the middle of its object does not mind its object's own turns, unless they break).
            var turns = c.TurnsWithObject || c.Center != Vector3.Zero || !Finite(c.Transform.LocalRotation);
            if (c.Body is { IsStatic: true } && c.SyncedAt >= c.GameObject.ChangedAtOrAbove(turns)
                && c.Enabled && !c.Destroyed && c.BuiltFrom.Version == c.Version) continue;
            Synchronize(c);
            c.SyncedAt = now;
        }
        _colliders.RemoveAll(c => c.Destroyed);
    }

    private void Synchronize(Collider c)
    {
        if (c.Destroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy)
        {
            if (c.Body != null) Detach(c);
            return;
        }
        var carrier = RigidbodyAbove(c);
        var rigid = carrier?.Body;
        // Rigid bodies enter the simulation before colliders are placed, so this only guards the ordering.
        if (carrier != null && rigid == null) return;
        if (c.Body != null && c.Body != rigid && !(rigid == null && c.Body.IsStatic)) Detach(c);
        if (rigid == null)
        {
            var (position, rotation) = (c.Transform.TransformPoint(c.Center), c.Transform.Rotation);
            // A static collider with a broken pose leaves the simulation rather than stand at the origin.
            if (!UsablePose(c, position, rotation))
            {
                if (c.Body != null) Detach(c);
                return;
            }
            Fit(c, null);
            c.Body!.FollowTransform(position, c.TurnsWithObject ? rotation : Quaternion.Identity);
        }
        else Fit(c, rigid);
    }

    /// <summary>Gives the collider its shape on the body, or builds it anew when its inputs changed.</summary>
    private void Fit(Collider c, PhysicsBody? rigid)
    {
        var inputs = InputsFor(c, rigid);
        if (c.Body == null) Attach(c, rigid, inputs);
        else if (inputs != c.BuiltFrom) Rebuild(c, inputs);
    }

    /// <summary>Whether a pose is finite; a broken one is reported once per component.</summary>
    private bool UsablePose(Component owner, Vector3 position, Quaternion rotation)
    {
        if (Finite(position) && Finite(rotation)) return true;
        if (_reportedBadPoses.Add(owner))
            World.Log.Error($"Physics: '{owner.GameObject.Path}' has a non-finite position or rotation; its {owner.GetType().Name} is left where it was, or out of the simulation.");
        return false;
    }

    /// <summary>The nearest rigid body on the collider's object or above it; none makes the collider static.</summary>
    private static Rigidbody? RigidbodyAbove(Collider c)
    {
        for (var o = c.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is { Destroyed: false } rb)
                return rb;
        return null;
    }

    /// <summary>The collider's scale and, on a rigid body, its place in the body's frame from the local transforms.</summary>
    private static ShapeInputs InputsFor(Collider c, PhysicsBody? rigid)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        if (rigid == null) return new ShapeInputs(c.Version, scale, Vector3.Zero, Quaternion.Identity);
        var offset = c.Center;
        var turn = Quaternion.Identity;
        for (var o = c.GameObject; o != rigid.Owner && o != null; o = o.Parent)
        {
            var t = o.Transform;
            offset = Vector3.Transform(offset * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            turn = t.LocalRotation * turn;
        }
        return new ShapeInputs(c.Version, scale, offset * rigid.Owner.Transform.LossyScale, turn);
    }

    private void Attach(Collider c, PhysicsBody? rigid, ShapeInputs inputs)
    {
        var entry = rigid;
        if (entry == null)
        {
            var body = _simulation.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // Placed by the caller right after.
            entry = new PhysicsBody(body, c.GameObject, null);
        }
        entry.Colliders.Add(c);
        c.Body = entry;
        AddShape(c, inputs);
        // Asleep, a static body's box is left alone by every step; setting its pose still moves it in the tree.
        if (entry.IsStatic) _simulation.ForceSleepIsland(entry.Body.Island);
    }

    private void AddShape(Collider c, ShapeInputs inputs)
    {
        var entry = c.Body!;
        var shape = c.CreateShape(inputs.Scale);
        if (inputs.Offset != Vector3.Zero || inputs.Turn != Quaternion.Identity)
            shape = new TransformedShape(shape, inputs.Offset.ToJitter(), JMatrix.CreateFromQuaternion(inputs.Turn.ToJitter()));
        // Known before the shape enters the tree: the pair filter asks whether it is a trigger as it goes in.
        _byShape[shape.ShapeId] = c;
        entry.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.BuiltFrom = inputs;
        if (!entry.IsStatic) entry.MassDirty = true;
    }

    private void Rebuild(Collider c, ShapeInputs inputs)
    {
        RemoveShape(c);
        AddShape(c, inputs);
    }

    private void RemoveShape(Collider c)
    {
        var entry = c.Body!;
        entry.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        _byShape.Remove(c.Shape!.ShapeId);
        c.Shape = null;
        if (!entry.IsStatic) entry.MassDirty = true;
    }

    private void Detach(Collider c)
    {
        var entry = c.Body!;
        if (entry.IsStatic)
        {
            _simulation.Remove(entry.Body);
            Forget(c);
            return;
        }
        RemoveShape(c);
        entry.Colliders.Remove(c);
        c.Body = null;
    }

    /// <summary>The collider's body went away with its shapes.</summary>
    private void Forget(Collider c)
    {
        if (c.Shape != null) _byShape.Remove(c.Shape.ShapeId);
        c.Shape = null;
        c.Body = null;
    }

    private void SynchronizeMovingPoses()
    {
        var now = World.Changes;
        foreach (var entry in _moving)
        {
            var t = entry.Owner.Transform;
            // A body whose object was given a broken pose stays where it was; the next write-back mends the object.
            if (entry.SyncedAt < entry.Owner.ChangedAtOrAbove() && UsablePose(entry.Rigidbody!, t.Position, t.Rotation))
                entry.FollowTransform(t.Position, t.Rotation);
            entry.SyncedAt = now;
            if (entry.MassDirty) entry.UpdateMass();
        }
    }

    private void ApplyMoves()
    {
        foreach (var entry in _moving)
        {
            var rb = entry.Rigidbody!;
            if (rb.PendingMove is not { } target) continue;
            rb.PendingMove = null;
            if (!UsablePose(rb, target, Quaternion.Identity)) continue;
            var free = FreeAxes(rb.Constraints);
            var current = entry.Body.Position.ToNumerics();
            var position = current + (target - current) * free;
            entry.Body.Position = (entry.IsDynamic ? Depenetrate(entry, position, free) : position).ToJitter();
        }
    }

    /// <summary>1 on each axis the body may move along, 0 on frozen ones.</summary>
    private static Vector3 FreeAxes(RigidbodyConstraints constraints) => new(
        constraints.HasFlag(RigidbodyConstraints.FreezePositionX) ? 0f : 1f,
        constraints.HasFlag(RigidbodyConstraints.FreezePositionY) ? 0f : 1f,
        constraints.HasFlag(RigidbodyConstraints.FreezePositionZ) ? 0f : 1f);

    /// <summary>
    /// Pushes a moved body back out of the static and kinematic solids it would sink into, leaving the depth a
    /// resting contact keeps, so that a walk stops at a wall and slides along it. The solver alone would let a
    /// body walked into a wall every step settle deep inside it.
    /// </summary>
    private Vector3 Depenetrate(PhysicsBody entry, Vector3 position, Vector3 free)
    {
        var orientation = entry.Body.Orientation;
        var allowed = ContactData.Contact.AllowedPenetration;
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var pushed = false;
            foreach (var c in entry.Colliders)
            {
                if (c.IsTrigger || c.Shape is not { } shape) continue;
                var at = position.ToJitter();
                shape.CalculateBoundingBox(orientation, at, out var box);
                foreach (var (other, otherCollider) in Candidates(box))
                {
                    var otherBody = otherCollider.Body!;
                    if (otherBody == entry || otherCollider.IsTrigger || otherBody.IsDynamic) continue;
                    var ob = otherBody.Body;
                    if (!NarrowPhase.MprEpa(other, shape, ob.Orientation, orientation, ob.Position, at,
                            out _, out _, out var normal, out var depth) || depth <= allowed) continue;
                    position += normal.ToNumerics() * (depth - allowed) * free;
                    at = position.ToJitter();
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return position;
    }

    private void WriteBack()
    {
        foreach (var entry in _moving)
        {
            var t = entry.Owner.Transform;
            t.Position = entry.Body.Position.ToNumerics();
            t.Rotation = entry.Body.Orientation.ToNumerics();
            entry.Remember(t.Position, t.Rotation);
            entry.SyncedAt = World.Changes;
        }
    }

    private void FindContacts()
    {
        foreach (ref readonly var data in _simulation.RawData.Contacts)
        {
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShape.TryGetValue(data.Key.Key1, out var a) || !_byShape.TryGetValue(data.Key.Key2, out var b)) continue;
            var (point, normal) = FirstContact(data, a.Body!.Body, b.Body!.Body);
            _contacts.Found(Pair(a, b, point, normal));
        }
    }

    /// <summary>Midway between the two surfaces at the first live contact point, and the normal towards the second body.</summary>
    private static (Vector3 Point, Vector3 Normal) FirstContact(in ContactData data, RigidBody first, RigidBody second)
    {
        ref readonly var contact = ref data.Contact3;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) contact = ref data.Contact0;
        else if ((data.UsageMask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
        else if ((data.UsageMask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
        var onFirst = first.Position + contact.RelativePosition1;
        var onSecond = second.Position + contact.RelativePosition2;
        return (((onFirst + onSecond) * 0.5f).ToNumerics(), contact.Normal.ToNumerics());
    }

    /// <summary>
    /// Trigger overlaps with a moving body on at least one side (static pairs never meet), each pair tested
    /// once: from the moving side, and between two moving bodies from the one created first.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        foreach (var entry in _moving)
        {
            var body = entry.Body;
            foreach (var c in entry.Colliders)
            {
                if (c.Shape is not { } shape) continue;
                foreach (var (other, otherCollider) in Candidates(shape.WorldBoundingBox))
                {
                    var otherBody = otherCollider.Body!;
                    if (otherBody == entry || (!c.IsTrigger && !otherCollider.IsTrigger)) continue;
                    if (!otherBody.IsStatic && otherBody.Body.RigidBodyId < body.RigidBodyId) continue;
                    var ob = otherBody.Body;
                    if (ShapeOverlap.Test(shape, body.Orientation, body.Position, other, ob.Orientation, ob.Position))
                        _triggers.Found(Pair(c, otherCollider, Vector3.Zero, Vector3.Zero));
                }
            }
        }
    }

    /// <summary>
    /// Reports at once, as the next step would, the triggers that the object's colliders overlap where it stands
    /// now and that no step has reported yet: for an object about to leave play (hidden or removed) at a place
    /// it was given after the last step, whose arrival there would otherwise never be heard.
    /// </summary>
    public void ReportTriggersNow(GameObject target)
    {
        Synchronize();
        var began = new List<TouchingPair>();
        foreach (var c in target.GetComponents<Collider>())
        {
            if (c.Shape is not { } shape || c.Body is not { } entry) continue;
            var body = entry.Body;
            // The shape's own box is the last step's; the body already stands where it was placed since.
            shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
            foreach (var (other, otherCollider) in Candidates(box))
            {
                var otherBody = otherCollider.Body!;
                if (otherBody == entry || (!c.IsTrigger && !otherCollider.IsTrigger)) continue;
                var ob = otherBody.Body;
                if (ShapeOverlap.Test(shape, body.Orientation, body.Position, other, ob.Orientation, ob.Position))
                    began.Add(Pair(c, otherCollider, Vector3.Zero, Vector3.Zero));
            }
        }
        // Told after the search: a handler may query the physics, which reuses the candidates' list.
        foreach (var pair in began)
            if (_triggers.Begin(pair)) NotifyTrigger(pair, _triggerEnter);
    }

    private static TouchingPair Pair(Collider a, Collider b, Vector3 point, Vector3 normal) =>
        new(a, b, CarrierObject(a), CarrierObject(b), point, normal, VelocityOf(a), VelocityOf(b));

    /// <summary>The object of the body carrying the collider, when that is another object than the collider's.</summary>
    private static GameObject? CarrierObject(Collider c) => c.Body?.Owner is { } owner && owner != c.GameObject ? owner : null;

    private static Vector3 VelocityOf(Collider c) => c.Body?.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>The colliders whose shapes' boxes overlap the given box, in a list reused by the next query.</summary>
    private List<(RigidBodyShape Shape, Collider Collider)> Candidates(in JBoundingBox box)
    {
        _proxies.Clear();
        _simulation.DynamicTree.Query(_proxies, box);
        _candidates.Clear();
        foreach (var proxy in _proxies)
            if (proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var collider))
                _candidates.Add((shape, collider));
        return _candidates;
    }

    private void Notify()
    {
        foreach (var pair in _contactsEnded) NotifyContact(pair, _collisionExit);
        foreach (var pair in _contactsBegan) NotifyContact(pair, _collisionEnter);
        foreach (var pair in _triggersEnded) NotifyTrigger(pair, _triggerExit);
        foreach (var pair in _triggersBegan) NotifyTrigger(pair, _triggerEnter);
        _contactsEnded.Clear();
        _contactsBegan.Clear();
        _triggersEnded.Clear();
        _triggersBegan.Clear();
    }

    private static void NotifyContact(in TouchingPair p, Action<GameObject, Collision> send)
    {
        var toA = new Collision(p.B, p.Point, -p.Normal, p.VelocityA - p.VelocityB);
        var toB = new Collision(p.A, p.Point, p.Normal, p.VelocityB - p.VelocityA);
        Send(p.A.GameObject, p.CarrierA, toA, send);
        Send(p.B.GameObject, p.CarrierB, toB, send);
    }

    private static void NotifyTrigger(in TouchingPair p, Action<GameObject, Collider> send)
    {
        Send(p.A.GameObject, p.CarrierA, p.B, send);
        Send(p.B.GameObject, p.CarrierB, p.A, send);
    }

    private static void Send<T>(GameObject target, GameObject? carrier, T message, Action<GameObject, T> send)
    {
        send(target, message);
        if (carrier != null) send(carrier, message);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
