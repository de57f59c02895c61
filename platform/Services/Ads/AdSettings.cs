namespace Platform.Services.Ads;

/// <summary>
/// How the house advert service behaves: the ad units it serves, its creatives, how long a request takes,
/// how long a full-screen advert holds the player and what each impression is worth. Settings without
/// creatives or units serve nothing: every load fails with an error.
/// </summary>
public sealed record AdSettings
{
    public string BannerUnitId { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedInterstitialUnitId { get; init; } = "";
    public IReadOnlyList<AdCreative> Creatives { get; init; } = [];

    /// <summary>A request answers after a time drawn evenly from this range, in seconds.</summary>
    public float MinLatency { get; init; } = 0.3f;
    public float MaxLatency { get; init; } = 0.9f;

    /// <summary>Seconds before an interstitial's close control works.</summary>
    public float InterstitialCloseDelay { get; init; } = 1.5f;
    /// <summary>Seconds a rewarded advert must be watched before it grants the reward and can be closed.</summary>
    public float RewardedCountdown { get; init; } = 5f;

    public string CurrencyCode { get; init; } = "USD";
    public long BannerValueMicros { get; init; }
    public long InterstitialValueMicros { get; init; }
    public long RewardedInterstitialValueMicros { get; init; }

    public AdReward Reward { get; init; } = new("reward", 1);

    public string UnitId(AdFormat format) => format switch
    {
        AdFormat.Banner => BannerUnitId,
        AdFormat.Interstitial => InterstitialUnitId,
        _ => RewardedInterstitialUnitId,
    };

    public long ValueMicros(AdFormat format) => format switch
    {
        AdFormat.Banner => BannerValueMicros,
        AdFormat.Interstitial => InterstitialValueMicros,
        _ => RewardedInterstitialValueMicros,
    };
}
