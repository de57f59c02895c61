using Platform.Core;

namespace Scripts.Offline;

/// <summary>The on-screen torch button's behaviour: the torch is on when the map opens, and each click flips it.</summary>
public sealed class Torch : Component
{
    public GameObject torch = null!;

    public override void Start() => torch.SetActive(true);

    public void Click() => torch.SetActive(!torch.ActiveSelf);
}
