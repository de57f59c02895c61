using Platform.Core;
using Platform.Services.Ads;

namespace Scripts.Ads;

/// <summary>
/// At most one full-screen advert of a kind ("Interstitial ad", "Rewarded interstitial ad"): starting a load
/// destroys the one held, and the advert a load brings back is held, logged in the kind's words.
/// </summary>
public sealed class HeldAdvert<T>(string kind) where T : FullScreenAd
{
    private readonly string _lowerKind = kind.ToLowerInvariant();

    public T? Ad { get; private set; }

    /// <param name="request">Asks the advert service for one advert, handing it the completion.</param>
    /// <param name="held">Runs once a loaded advert is held.</param>
    public void Load(GameLog log, Action<Action<T?, AdError?>> request, Action<T>? held = null)
    {
        if (Ad != null)
        {
            Ad.Destroy();
            Ad = null;
        }
        log.Info($"Loading the {_lowerKind}.");
        request((ad, error) =>
        {
            if (ad == null || error != null)
            {
                log.Error($"{_lowerKind} failed to load an ad with error : {error?.Message ?? "no advert came back"}");
                ad?.Destroy();
                return;
            }
            log.Info($"{kind} loaded with response : {ad.GetResponseInfo()}");
            // A slower earlier load may land after a newer one; only one advert of the kind is held.
            Ad?.Destroy();
            Ad = ad;
            held?.Invoke(ad);
        });
    }
}
