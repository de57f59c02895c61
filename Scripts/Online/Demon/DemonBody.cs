using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Scripts.Data;
using Scripts.Survivor;

namespace Scripts.Online.Demon;

/// <summary>
/// What both demon controllers do to the demon's body: walk it in the physics steps as a survivor walks, with
/// "Run" set while it moves, and hold it in place while the room's "FreezeRotation" is true.
/// </summary>
public sealed class DemonBody(Component owner)
{
    public const string HeadTag = Tags.ZombieHead;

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
        var moved = Stride.Step(Body, owner.Transform, move, moveSpeed, stepTime);
        if (!_lookedUp)
        {
            _animator = owner.GetComponent<Animator>();
            _lookedUp = true;
        }
        _animator?.SetBool("Run", moved);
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
