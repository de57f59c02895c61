/*
 * Checks how ShopConfig reads the shop's exchange offers and bonus codes, first from the shipped
 * file and then from small files written to a temporary folder. A broken file must raise a
 * ConfigurationException that names both the file and the faulty field.
 */
using Scenes.Configuration;
using Scenes.Menu;
using Tests.Support;

namespace Tests.Menu;

public class ShopConfigTests
{
    /// <summary>
    /// This is one complete JSON property without the outer braces, so it can be dropped into the
    /// test rows where CODES stands.
    /// </summary>
    private const string GoodCodes = """
        "bonusCodes": {
          "Code1": { "code": "A1", "coins": 10 }, "Code2": { "code": "B2", "coins": 20 },
          "Code3": { "code": "C3", "diamonds": 30 }, "Code4": { "code": "D4", "diamonds": 40 } }
        """;

    [Fact]
    public void The_shipped_file_holds_the_four_codes_with_their_grants_and_offers_in_coins_x_diamonds_form()
    {
        var config = ShopConfig.Load(Path.Combine(ConfigFile.DefaultFolder, ShopConfig.FileName));
        // Only a minimum number of offers is required, so the list can grow or change its prices,
        // while the codes below are pinned exactly.
        Assert.True(config.ExchangeOffers.Count >= 3);
        Assert.Equal(
            [("MZT3RWXEB", "Coin", 1000, "Code1"), ("PY62DNUC", "Coin", 999999, "Code2"), ("H4TWEZ7R", "Diamond", 1000, "Code3"), ("BN3XVQ2F", "Diamond", 999999, "Code4")],
            config.BonusCodes.Select(c => (c.Code, c.Balance, c.Amount, c.Marker)));
    }

    /// <summary>
    /// A null complaint marks the valid row. The row with an empty code also lacks Code2, yet
    /// expects the complaint about Code1, so the entries are checked in order.
    /// </summary>
    [Theory]
    [InlineData("""{ "exchangeOffers": ["500x45"], CODES }""", null)]
    [InlineData("""{ CODES }""", "'exchangeOffers' is missing")]
    [InlineData("""{ "exchangeOffers": [], CODES }""", "'exchangeOffers' must list")]
    [InlineData("""{ "exchangeOffers": ["500-45"], CODES }""", "'exchangeOffers item 0'")]
    [InlineData("""{ "exchangeOffers": ["500x"], CODES }""", "'exchangeOffers item 0'")]
    [InlineData("""{ "exchangeOffers": ["500x45"], "bonusCodes": { "Code1": { "code": "A1", "coins": 10 } } }""", "'bonusCodes.Code2'")]
    [InlineData("""{ "exchangeOffers": ["500x45"], "bonusCodes": { "Code1": { "code": "", "coins": 10 } } }""", "'bonusCodes.Code1.code'")]
    [InlineData("""{ "exchangeOffers": ["500x45"], "bonusCodes": { "Code1": { "code": "A1", "coins": -5 } } }""", "'bonusCodes.Code1.coins'")]
    [InlineData("""{ "exchangeOffers": ["500x45"], "bonusCodes": { "Code1": { "code": "A1", "coins": 5, "diamonds": 5 } } }""", "'bonusCodes.Code1' must grant")]
    [InlineData("""{ "exchangeOffers": ["500x45"], """, "not valid JSON")]
    public void A_wrong_shop_file_is_refused_naming_the_file_and_the_field(string json, string? complaint)
    {
        using var folder = new TempFolder();
        var path = folder.File(ShopConfig.FileName);
        // Replace is case-sensitive, so the "bonusCodes" property name in a row is left untouched.
        File.WriteAllText(path, json.Replace("CODES", GoodCodes));
        if (complaint == null)
        {
            Assert.Equal(["500x45"], ShopConfig.Load(path).ExchangeOffers);
            return;
        }
        var error = Assert.Throws<ConfigurationException>(() => ShopConfig.Load(path));
        // The full path is expected in the message, not just the file name.
        Assert.Contains(path, error.Message);
        Assert.Contains(complaint, error.Message);
    }
}
