using System.Globalization;
using Platform.Core;
using Platform.Services.Ads;

namespace Scripts.Ads;

/// <summary>The log lines of advert events, in the words of each kind ("Banner view", "Interstitial ad", "Rewarded interstitial ad").</summary>
public static class AdEventLog
{
    /// <summary>Logs the events every advert raises; <paramref name="closed"/> runs after the closing line.</summary>
    public static void Subscribe(IAdEvents ad, GameLog log, string kind, Action? closed = null)
    {
        ad.Paid += value => log.Info(string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", kind, value.ValueMicros, value.CurrencyCode));
        ad.ImpressionRecorded += () => log.Info(kind + " recorded an impression.");
        ad.Clicked += () => log.Info(kind + " was clicked.");
        ad.FullScreenContentOpened += () => log.Info(kind + " full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            log.Info(kind + " full screen content closed.");
            closed?.Invoke();
        };
    }

    /// <summary>Logs a full-screen advert's events, its failure to open as an error.</summary>
    public static void Subscribe(FullScreenAd ad, GameLog log, string kind, Action? closed = null)
    {
        Subscribe((IAdEvents)ad, log, kind, closed);
        ad.FullScreenContentFailed += error => log.Error(kind + " failed to open full screen content with error : " + error.Message);
    }

    /// <summary>Shows the interstitial if it is ready, else logs that it is not; whether it was shown.</summary>
    public static bool ShowInterstitial(InterstitialAd? ad, GameLog log)
    {
        if (ad == null || !ad.CanShowAd())
        {
            log.Error("Interstitial ad is not ready yet.");
            return false;
        }
        log.Info("Showing interstitial ad.");
        ad.Show();
        return true;
    }
}
