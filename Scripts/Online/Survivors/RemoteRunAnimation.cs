using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Scripts.Online.Survivors;

/// <summary>
/// Shows another player's survivor running while its copy moves over the ground. The owner's controller sets
/// "Run" from its input; the copies carry no input, so they read it from the network's own motion instead.
/// </summary>
public sealed class RemoteRunAnimation : Component
{
    /// <summary>Ground speed above which the copy counts as running, metres per second.</summary>
    private const float RunningSpeed = 0.6f;

    public Animator animator = null!;

    private Vector3 _last;
    private bool _remote;

    public override void Start()
    {
        _remote = !OwnedCopy.IsMine(GameObject);
        _last = Transform.Position;
    }

    public override void Update()
    {
        if (!_remote || Time.DeltaTime <= 0f) return;
        var position = Transform.Position;
        var ground = new Vector2(position.X - _last.X, position.Z - _last.Z).Length() / Time.DeltaTime;
        _last = position;
        animator.SetBool("Run", ground > RunningSpeed);
    }
}
