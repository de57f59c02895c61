/*
 * Loads the shop's values from a JSON file and checks them before the shop is built from them.
 * Load takes the offers first and then the four bonus codes, each read by ReadCode with Amount for
 * its grant. The first broken rule stops the load with an exception made by Wrong, so a ShopConfig
 * returned by Load has passed all these checks.
 */
using System.Text.Json;
using Scenes.Configuration;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>The shop's configured values: the diamond exchange offers and the bonus codes with their grants.</summary>
public sealed record ShopConfig(IReadOnlyList<string> ExchangeOffers, IReadOnlyList<BonusCode> BonusCodes)
{
    public const string FileName = "shop.json";

    /// <summary>
    /// Each of these must be present in the file, and their order here is the order of BonusCodes.
    /// </summary>
    private static readonly string[] CodeMarkers = ["Code1", "Code2", "Code3", "Code4"];

    /// <summary>Reads the file; throws <see cref="ConfigurationException"/> naming the file and the field when it is wrong.</summary>
    public static ShopConfig Load(string path)
    {
        var file = ConfigFile.Open(path);
        var offers = file.TextList("exchangeOffers");
        if (offers.Count == 0) throw Wrong(path, "exchangeOffers", "must list at least one offer");
        for (var i = 0; i < offers.Count; i++)
            if (!IsOffer(offers[i])) throw Wrong(path, $"exchangeOffers item {i}", "must be coins, an \"x\" and a diamond price, as \"500x45\"");

        var codes = file.Object("bonusCodes");
        // ToList reads the codes at once, so a bad entry throws here and the check for repeats
        // works on finished records.
        var bonusCodes = CodeMarkers.Select(marker => ReadCode(path, codes, marker)).ToList();
        // The first unredeemed match wins, so a repeated code would make its second grant depend on the first's marker.
        if (bonusCodes.GroupBy(c => c.Code, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw Wrong(path, "bonusCodes." + twice.Last().Marker + ".code", $"repeats the code of {twice.First().Marker}; each code grants one reward");
        return new ShopConfig(offers, bonusCodes);
    }

    private static BonusCode ReadCode(string path, JsonElement codes, string marker)
    {
        var field = "bonusCodes." + marker;
        if (!codes.TryGetProperty(marker, out var entry) || entry.ValueKind != JsonValueKind.Object) throw Wrong(path, field, "must be an object");
        if (!entry.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.String || code.GetString()!.Length == 0)
            throw Wrong(path, field + ".code", "must be a text that is not empty");
        var coins = Amount(path, entry, field, "coins");
        var diamonds = Amount(path, entry, field, "diamonds");
        // True when both amounts are above 0 or when neither is, so an entry must grant exactly
        // one kind. Coins of 500 with no diamonds compares true with false and passes.
        if ((coins > 0) == (diamonds > 0)) throw Wrong(path, field, "must grant either \"coins\" or \"diamonds\"");
        return coins > 0 ? new BonusCode(code.GetString()!, "Coin", coins, marker) : new BonusCode(code.GetString()!, "Diamond", diamonds, marker);
    }

    private static int Amount(string path, JsonElement entry, string field, string name)
    {
        // A missing amount counts as 0, meaning not granted, while a 0 written in the file is
        // refused below.
        if (!entry.TryGetProperty(name, out var value)) return 0;
        // The kind is tested first because TryGetInt32 throws on a value that is not a number; for
        // 2.5 or 3000000000 it returns false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var amount) || amount <= 0)
            throw Wrong(path, field + "." + name, "must be a whole number above 0");
        return amount;
    }

    private static bool IsOffer(string offer)
    {
        // "500x45" splits into "500" and "45"; "500x" leaves an empty part and "5x4x3" makes
        // three, so both fail. At most nine digits keeps each number within an int, which
        // ShopScreen relies on when it parses the coins.
        var parts = offer.Split('x');
        return parts.Length == 2 && parts.All(p => p.Length > 0 && p.Length <= 9 && p.All(char.IsAsciiDigit));
    }

    private static ConfigurationException Wrong(string path, string field, string what) =>
        new($"Configuration file '{path}': field '{field}' {what}.");
}
