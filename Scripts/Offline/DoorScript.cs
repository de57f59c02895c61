using Platform.Animation;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>The door button: opens the door (the object tagged "door") once and hides itself.</summary>
public sealed class DoorScript : Component
{
    public Animator? anim;

    public void AnimEvent()
    {
        anim = World.FindWithTag(Tags.Door)?.GetComponent<Animator>();
        if (anim == null)
        {
            Log.Error("No door to open: nothing tagged \"door\" carries an animator.");
            return;
        }
        anim.Enabled = true;
        anim.SetTrigger("OpenDoor");
        GameObject.SetActive(false);
    }
}
