using System.Globalization;
using System.Numerics;

namespace Scripts.Offline;

/// <summary>Positions as the match's log lines write them: "(12.34, 1.00, -5.67)".</summary>
public static class PositionText
{
    public static string Format(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, {p.Z:F2})");
}
