using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// One advert on the whole screen: what it shows, how long it holds the player, and what it reports. Unless it ends with
/// its scene, it outlives the objects that draw it: a scene change mid-advert rebuilds the overlay where it left off.
/// </summary>
internal sealed class FullScreenPresentation
{
    public required AdCreative Creative { get; init; }
    /// <summary>Name of the overlay's root object.</summary>
    public required string Title { get; init; }
    /// <summary>Seconds before the close control works; for a rewarded advert, the countdown to its reward.</summary>
    public required float CloseDelay { get; init; }
    public required bool Rewarded { get; init; }
    /// <summary>A banner's opened advert closes with the banner's scene; full-screen adverts stay up over a scene change.</summary>
    public required bool EndsWithScene { get; init; }

    public required Action Displayed { get; init; }
    public required Action Clicked { get; init; }
    public required Action Watched { get; init; }
    public required Action Closed { get; init; }

    public double WatchedSeconds { get; set; }
    public bool HasBeenDisplayed { get; set; }
    public bool WatchedToEnd { get; set; }
    public GameObject? Overlay { get; set; }

    public float SecondsLeft => Math.Max(0f, CloseDelay - (float)WatchedSeconds);
}
