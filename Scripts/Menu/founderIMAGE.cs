using Platform.Core;

namespace Scripts.Menu;

/// <summary>Marks a menu picture; it has no fields and no behaviour of its own.</summary>
public sealed class founderIMAGE : Component
{
}
