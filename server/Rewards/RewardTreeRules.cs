using System.Globalization;
using System.Text.RegularExpressions;

namespace Server.Rewards;

/// <summary>
/// What the reward tree accepts, shared by the HTTP endpoints and the operator command: keys are short
/// identifiers, values bounded text, and the amounts whole numbers the game can add to a balance.
/// </summary>
public static partial class RewardTreeRules
{
    public const string RewardIdKey = "RewardID";
    public const string DiamondKey = "Diamond";
    public const string CoinKey = "Coin";
    public const int MaxValueLength = 256;

    /// <summary>Why the key cannot be used, or null for a valid key: a letter, then up to 63 letters, digits or underscores.</summary>
    public static string? CheckKey(string key) =>
        KeyPattern().IsMatch(key)
            ? null
            : $"'{Shorten(key)}' is not a key of the reward tree (a letter, then up to 63 letters, digits or underscores).";

    public static bool IsAmountKey(string key) => key is DiamondKey or CoinKey;

    /// <summary>
    /// Checks one value and gives its stored form. Amounts are stored in their plain decimal form ("007"
    /// becomes "7"), because the game tells "no reward" by the exact text "0".
    /// </summary>
    public static bool TryNormalize(string key, string value, out string stored, out string error)
    {
        stored = value;
        error = "";
        if (CheckKey(key) is { } keyError)
        {
            error = keyError;
            return false;
        }
        if (IsAmountKey(key))
        {
            if (!TryParseAmount(value, out var amount))
            {
                error = $"{key} must be a whole number from 0 to {int.MaxValue}, not '{Shorten(value)}'.";
                return false;
            }
            stored = amount.ToString(CultureInfo.InvariantCulture);
            return true;
        }
        if (value.Length > MaxValueLength)
        {
            error = $"The value of {key} is longer than {MaxValueLength} characters.";
            return false;
        }
        return true;
    }

    /// <summary>Checks every value; on the first bad one nothing is returned, so a write is all or nothing.</summary>
    public static bool TryNormalizeAll(IEnumerable<KeyValuePair<string, string>> values, out Dictionary<string, string> stored, out string error)
    {
        stored = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        foreach (var (key, value) in values)
        {
            if (!TryNormalize(key, value, out var normalized, out error))
            {
                stored.Clear();
                return false;
            }
            stored[key] = normalized;
        }
        if (stored.Count == 0) error = "Nothing to set.";
        return stored.Count > 0;
    }

    private static bool TryParseAmount(string text, out int amount)
    {
        amount = 0;
        return text.Length is > 0 and <= 10
               && text.All(char.IsAsciiDigit)
               && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out amount);
    }

    // Echoed refusals stay short and printable whatever the sender put in.
    private static string Shorten(string text)
    {
        var printable = new string(text.Take(40).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 40 ? printable + "…" : printable;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();
}
