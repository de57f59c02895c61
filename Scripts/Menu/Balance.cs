using System.Globalization;

namespace Scripts.Menu;

/// <summary>How the menu writes a balance or a figure: thousands grouped with commas, as the offers show them ("1,000,999").</summary>
public static class Balance
{
    public static string Format(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
