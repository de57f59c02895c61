using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>The guide's close button: offline it removes the whole guide, elsewhere only itself.</summary>
public sealed class DeleteGuide : Component
{
    public GameModeData data = null!;

    public void DeleteButton() => Destroy(data.modeName == "offline" ? GameObject.Parent! : GameObject);
}
