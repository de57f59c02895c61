using Platform.Core;

namespace Scripts.Offline;

/// <summary>Marks the exit trigger; the survivor recognises the exit by the object's name "WinSensor".</summary>
public sealed class WinSensor : Component
{
}
