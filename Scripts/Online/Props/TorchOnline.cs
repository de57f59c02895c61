using Platform.Core;

namespace Scripts.Online.Props;

/// <summary>Marks an online map's torch; its light flickers by itself.</summary>
public sealed class TorchOnline : Component
{
}
