/*
 * Checks the advert configuration file that the game uses and the loader that validates it. One
 * test reads the file as it stands, another writes a copy with a single wrong value and expects
 * the loader to refuse it, and the last follows the settings into a running game. The expected
 * numbers are tied to the file's content, so editing that file can require changes here.
 */
using System.Text.Json.Nodes;
using Platform.Services.Ads;
using Scenes.Configuration;
using Tests.Support;

namespace Tests.Ads;

public class AdsConfigTests
{
    private static string Shipped => Path.Combine(ConfigFile.DefaultFolder, AdsConfig.FileName);

    [Fact]
    public void The_shipped_settings_name_three_distinct_units_a_keyword_and_creatives_for_it()
    {
        var config = AdsConfig.Load(Shipped);
        var units = new[] { config.Service.BannerUnitId, config.Service.InterstitialUnitId, config.Service.RewardedInterstitialUnitId };
        Assert.Equal(3, units.Distinct().Count());
        Assert.Equal("horror", config.TargetingKeyword);
        Assert.True(config.Service.Creatives.Count >= 3);
        Assert.Contains(config.Service.Creatives, c => c.Matches([config.TargetingKeyword]));
        Assert.Equal(3, config.Service.Creatives.Select(c => c.Motif).Distinct().Count());
        // InRange includes both ends, so this also proves that the minimum latency does not exceed
        // the maximum.
        Assert.InRange(config.Service.MinLatency, 0.05f, config.Service.MaxLatency);
        // AdsManagerTests times the reward around these five seconds, checking at 4.5 s and again
        // at 5.1 s.
        Assert.Equal(5f, config.Service.RewardedCountdown);
    }

    /// <summary>
    /// Each row gives a dotted path into the JSON, the replacement as raw JSON text, and a part of
    /// the expected message. The first row shows that a text of blanks counts as empty.
    /// </summary>
    [Theory]
    [InlineData("interstitialUnitId", "\"  \"", "field 'interstitialUnitId' must not be empty")]
    [InlineData("loadLatencyMaxMs", "100", "field 'loadLatencyMaxMs' must be a whole number from 350")]
    [InlineData("currencyCode", "\"usd\"", "field 'currencyCode' must be a three-letter currency code")]
    [InlineData("creatives", "{}", "field 'creatives' must hold at least one creative")]
    [InlineData("creatives.the-ghost.accent", "\"blue\"", "field 'creatives.the-ghost.accent' must be a colour written #RRGGBB")]
    [InlineData("creatives.the-ghost.motif", "\"skull\"", "field 'creatives.the-ghost.motif' must be one of maze, eye, moon")]
    [InlineData("creatives.the-ghost.keywords", "[1]", "field 'creatives.the-ghost.keywords' must be a list of texts")]
    [InlineData("creatives.the-ghost.headline", "\"\"", "field 'creatives.the-ghost.headline' must be a text that is not empty")]
    public void A_wrong_value_is_refused_with_the_file_and_the_field(string field, string json, string message)
    {
        using var folder = new TempFolder();
        // The JSON parser rejects comments by default, so they are skipped here; the written copy
        // no longer has them.
        var root = JsonNode.Parse(File.ReadAllText(Shipped), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var path = field.Split('.');
        // Walks to the object that holds the last name. For "creatives.the-ghost.accent" it ends
        // at the-ghost and replaces accent; for a single name such as "currencyCode" the walk is
        // empty and the parent is the root.
        var parent = path[..^1].Aggregate(root, (node, name) => node[name]!);
        parent[path[^1]] = JsonNode.Parse(json);
        var file = folder.File("ads.json");
        File.WriteAllText(file, root.ToJsonString());
        var e = Assert.Throws<ConfigurationException>(() => AdsConfig.Load(file));
        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Installing_the_settings_gives_the_World_a_service_that_serves_them()
    {
        using var game = new TestGame();
        // Same compares references: the service uses the very object placed in Shared, not an
        // equal one.
        Assert.Same(game.World.Shared.Get<AdSettings>(), game.World.Ads.Settings);
        Assert.Equal(AdsConfig.Load(Shipped).Service.InterstitialUnitId, game.World.Ads.Settings.InterstitialUnitId);
    }
}
