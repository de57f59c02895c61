using Platform.Core;

namespace Scripts.Offline;

/// <summary>Marks the head camera's object; it has no behaviour of its own.</summary>
public sealed class CameraHead : Component
{
}
