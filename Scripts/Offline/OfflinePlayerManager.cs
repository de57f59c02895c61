using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>Switches on the survivor controller that suits the device: keyboard and mouse for "pc", touch otherwise.</summary>
public sealed class OfflinePlayerManager : Component
{
    public GameModeData data = null!;
    public CharacterPC pc = null!;
    public CharacterControllerMobile mobile = null!;

    public override void Start()
    {
        if (data.device == "pc") pc.Enabled = true;
        else mobile.Enabled = true;
    }
}
