using Platform.Core;

namespace Scripts.Online.Props;

/// <summary>Marks an online map's door; the door opens through its button and animator, not through this.</summary>
public sealed class DoorOnline : Component
{
}
