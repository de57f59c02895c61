using Platform.Core;

namespace Scripts.Menu;

/// <summary>Marks a menu object; it has no fields and no behaviour of its own.</summary>
public sealed class founderBTN : Component
{
}
