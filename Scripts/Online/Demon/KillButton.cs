using Platform.Core;

namespace Scripts.Online.Demon;

/// <summary>The demon's kill button: forwards its press to the kill zone tagged "killarea".</summary>
public sealed class KillButton : Component
{
    public KillArea? character;

    public override void Start()
    {
        character = World.FindWithTag(KillArea.ZoneTag)?.GetComponent<KillArea>();
        if (character != null) Log.Info("Kill are found");
    }

    public void OnClickKillButton() => character?.Kill();
}
