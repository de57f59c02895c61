/*
 * Turns an advert settings file into an AdsConfiguration and puts it in a World's shared store.
 * Install calls Load, which opens the file through ConfigFile, reads it field by field and stops
 * at the first wrong one with a ConfigurationException. What ConfigFile does not test, such as
 * blank texts, the currency pattern and the inside of each creative, is tested here and reported
 * through Wrong in the same message form.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Services.Ads;

namespace Scenes.Configuration;

/// <summary>Reads the advert settings: the three ad units, the targeting keyword, timings, payouts and the creatives.</summary>
public static partial class AdsConfig
{
    public const string FileName = "ads.json";

    /// <summary>Reads the file and gives the World its advert settings; throws <see cref="ConfigurationException"/> when they are wrong.</summary>
    public static AdsConfiguration Install(World world, string path)
    {
        // Loading comes first, so a wrong file throws before either Set and the shared settings
        // stay as they were.
        var config = Load(path);
        world.Shared.Set(config);
        // The service part is also stored under its own type; replacing one entry without the
        // other would leave the two out of step.
        world.Shared.Set(config.Service);
        return config;
    }

    public static AdsConfiguration Load(string path)
    {
        var file = ConfigFile.Open(path);
        // Read ahead of the rest because it is the lower bound of loadLatencyMaxMs: with a minimum
        // of 500, a maximum of 500 passes and 400 is refused.
        var minLatency = file.Integer("loadLatencyMinMs", 0, 60_000);
        // Times are whole milliseconds in the file and seconds here; the float divisor keeps the
        // fraction, so 1500 gives 1.5 and not 1.
        var service = new AdSettings
        {
            BannerUnitId = Required(file, "bannerUnitId"),
            InterstitialUnitId = Required(file, "interstitialUnitId"),
            RewardedInterstitialUnitId = Required(file, "rewardedInterstitialUnitId"),
            MinLatency = minLatency / 1000f,
            MaxLatency = file.Integer("loadLatencyMaxMs", minLatency, 60_000) / 1000f,
            InterstitialCloseDelay = file.Integer("interstitialCloseDelayMs", 0, 60_000) / 1000f,
            RewardedCountdown = file.Integer("rewardedCountdownMs", 0, 60_000) / 1000f,
            CurrencyCode = Currency(file),
            BannerValueMicros = file.Integer("bannerValueMicros", 0),
            InterstitialValueMicros = file.Integer("interstitialValueMicros", 0),
            RewardedInterstitialValueMicros = file.Integer("rewardedInterstitialValueMicros", 0),
            Reward = new AdReward(Required(file, "rewardType"), file.Integer("rewardAmount", 1)),
            Creatives = Creatives(file),
        };
        return new AdsConfiguration(service, Required(file, "targetingKeyword"));
    }

    private static IReadOnlyList<AdCreative> Creatives(ConfigFile file)
    {
        // ToList runs every check now, so a wrong creative fails the load and not some later use
        // of the list. The order is the file's.
        var creatives = file.Object("creatives").EnumerateObject().Select(p => Creative(file, p)).ToList();
        if (creatives.Count == 0) throw Wrong(file, "creatives", "must hold at least one creative");
        return creatives;
    }

    private static AdCreative Creative(ConfigFile file, JsonProperty entry)
    {
        // Gives errors a dotted path: a bad "top" in creative "shoes" is reported as
        // 'creatives.shoes.top'.
        var field = "creatives." + entry.Name;
        // Must precede the reads below, since TryGetProperty throws InvalidOperationException on
        // an element that is not an object.
        if (entry.Value.ValueKind != JsonValueKind.Object) throw Wrong(file, field, "must be an object");
        string Text(string name)
        {
            // The kind is tested before GetString, which throws on numbers and objects. Trim
            // serves the test only; the text is returned with its outer spaces.
            if (!entry.Value.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Trim().Length == 0)
                throw Wrong(file, $"{field}.{name}", "must be a text that is not empty");
            return v.GetString()!;
        }
        Color Colour(string name)
        {
            // Text reports a missing or blank colour first, and the pattern then lets FromHex see
            // nothing but # and six hex digits.
            var hex = Text(name);
            if (!HexColour().IsMatch(hex)) throw Wrong(file, $"{field}.{name}", "must be a colour written #RRGGBB");
            return Color.FromHex(hex);
        }
        var motifName = Text("motif");
        // TryParse also accepts numbers, so "999" would parse with no such member; IsDefined
        // refuses it. Upper and lower case are both accepted.
        if (!Enum.TryParse<AdMotif>(motifName, ignoreCase: true, out var motif) || !Enum.IsDefined(motif))
            throw Wrong(file, $"{field}.motif", "must be one of " + string.Join(", ", Enum.GetNames<AdMotif>().Select(n => n.ToLowerInvariant())));
        // An empty list passes. Testing each item here means GetString below meets only strings.
        if (!entry.Value.TryGetProperty("keywords", out var keywords) || keywords.ValueKind != JsonValueKind.Array
            || keywords.EnumerateArray().Any(k => k.ValueKind != JsonValueKind.String))
            throw Wrong(file, $"{field}.keywords", "must be a list of texts");
        return new AdCreative
        {
            Name = entry.Name,
            Headline = Text("headline"),
            Body = Text("body"),
            CallToAction = Text("callToAction"),
            Motif = motif,
            Top = Colour("top"),
            Bottom = Colour("bottom"),
            Accent = Colour("accent"),
            Keywords = keywords.EnumerateArray().Select(k => k.GetString()!).ToList(),
        };
    }

    private static string Required(ConfigFile file, string field)
    {
        // Spaces alone count as empty, but an accepted value is returned untrimmed.
        var value = file.Text(field);
        if (value.Trim().Length == 0) throw Wrong(file, field, "must not be empty");
        return value;
    }

    private static string Currency(ConfigFile file)
    {
        var code = file.Text("currencyCode");
        // Only the form is tested: "usd" and "US" are refused, while any three capitals pass.
        if (!CurrencyCode().IsMatch(code)) throw Wrong(file, "currencyCode", "must be a three-letter currency code such as USD");
        return code;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Wrong(...)" and the
    /// compiler knows the path ends there.
    /// </summary>
    private static ConfigurationException Wrong(ConfigFile file, string field, string what) =>
        new($"Configuration file '{file.Path}': field '{field}' {what}.");

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();

    [GeneratedRegex("^[A-Z]{3}$")]
    private static partial Regex CurrencyCode();
}
