using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

namespace Scripts.Online.Demon;

/// <summary>
/// What both demon controllers do to the demon's body: walk it in the physics steps with "Run" set while it
/// moves, tilt only the head within limits, and hold it in place while the room's "FreezeRotation" is true.
/// </summary>
public sealed class DemonBody(Component owner)
{
    public const string HeadTag = "zombiehead";

    private Rigidbody? _body;
    private Animator? _animator;
    private bool _lookedUp;

    public Rigidbody? Body => _body ??= owner.GetComponent<Rigidbody>();

    /// <summary>
    /// Whether this copy is the local player's own; a copy that is not follows the network, so its body turns
    /// kinematic: local physics must not push it.
    /// </summary>
    public bool TakeControlIfOwned()
    {
        if (Survivors.OwnedCopy.IsMine(owner.GameObject)) return true;
        if (Body is { } body) body.IsKinematic = true;
        return false;
    }

    public void Walk(Vector2 move, float moveSpeed, float stepTime)
    {
        var moved = move.LengthSquared() >= 1e-10f;
        if (moved && Body is { } body)
        {
            var t = owner.Transform;
            body.MovePosition(body.Position + (t.Forward * move.Y + t.Right * move.X) * moveSpeed * stepTime);
        }
        if (!_lookedUp)
        {
            _animator = owner.GetComponent<Animator>();
            _lookedUp = true;
        }
        _animator?.SetBool("Run", moved);
    }

    /// <summary>Turns the body about its up axis and tilts the head by a pitch change, clamped to the limits.</summary>
    public static void Look(Transform body, GameObject? head, float yawDegrees, float pitchChange, float minPitch, float maxPitch)
    {
        body.Rotate(Vector3.UnitY, yawDegrees, Space.Self);
        if (head == null) return;
        var euler = head.Transform.EulerAngles;
        var t = euler.X + pitchChange;
        if (t > 180f) t -= 360f;
        head.Transform.EulerAngles = new Vector3(Math.Clamp(t, minPitch, maxPitch), euler.Y, 0f);
    }

    /// <summary>The room's word on the Alien's power: held while true, free when false, untouched when the room has never said.</summary>
    public void ApplyFreeze(World world)
    {
        if (Body is not { } body || world.Room.CurrentRoom?.CustomProperties.GetValueOrDefault(Vocabulary.RoomKeys.FreezeRotation) is not bool frozen) return;
        body.Constraints = frozen ? body.Constraints | RigidbodyConstraints.FreezePosition : body.Constraints & ~RigidbodyConstraints.FreezePosition;
    }

    /// <summary>Whether the room currently holds the demon.</summary>
    public static bool IsHeld(World world) => world.Room.CurrentRoom?.CustomProperties.GetValueOrDefault(Vocabulary.RoomKeys.FreezeRotation) is true;
}
