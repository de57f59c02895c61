using Platform.Animation;
using Platform.Core;

namespace Scenes.Maps;

/// <summary>
/// Stands in for an animation event at the end of a state: once the animator has played the state to its end,
/// the scene's operation runs, once each time the state is played.
/// </summary>
public sealed class AnimationEndRelay : Component
{
    private bool _reported;

    public Animator Animator { get; set; } = null!;
    public string State { get; set; } = "";
    public Action OnEnd { get; set; } = () => { };

    public override void LateUpdate()
    {
        if (Animator.Current is not { } current || current.Name != State || Animator.StateTime < current.Length)
        {
            _reported = false;
            return;
        }
        if (_reported) return;
        _reported = true;
        OnEnd();
    }
}
