using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Scripts.Survivor;

/// <summary>
/// The survivor's jump and its rest: an upward speed, then no new jump for <see cref="RestSeconds"/>. There is no
/// ground test, so a jump is possible once a rest is over even in mid-air. Where the rest's end has to reach every
/// copy (the animated online survivors), the controller gives the step that tells them, and clears the rest through
/// <see cref="Land"/> when the word comes back.
/// </summary>
public sealed class SurvivorJump : Component
{
    public const float RestSeconds = 0.8f;

    public bool isJumping;

    private Action? _restOver;

    /// <summary>
    /// Jumps unless a rest runs: the vertical speed becomes <paramref name="force"/>, the sideways x speed is kept,
    /// and the z speed too when <paramref name="keepsZ"/> (otherwise the jump stops it). Returns whether it jumped.
    /// </summary>
    public bool Jump(Rigidbody body, float force, bool keepsZ, Action? restOver = null)
    {
        if (isJumping) return false;
        var velocity = body.Velocity;
        body.Velocity = new Vector3(velocity.X, force, keepsZ ? velocity.Z : 0f);
        isJumping = true;
        _restOver = restOver;
        Invoke(nameof(RestOver), RestSeconds);
        return true;
    }

    public void RestOver()
    {
        if (_restOver is { } tell) tell();
        else Land();
    }

    public void Land() => isJumping = false;
}
