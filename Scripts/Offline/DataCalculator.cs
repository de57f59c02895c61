using Platform.Core;

namespace Scripts.Offline;

/// <summary>Kept with the match's components; it has no behaviour of its own.</summary>
public sealed class DataCalculator : Component
{
}
