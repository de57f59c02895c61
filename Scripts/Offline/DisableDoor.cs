using Platform.Animation;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>Stops the door's animator when its opening ends, so that the door stays open.</summary>
public sealed class DisableDoor : Component
{
    public void AnimEvent()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
