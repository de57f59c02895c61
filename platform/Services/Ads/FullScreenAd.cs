/*
 * Holds a loaded creative and takes it through its single showing. Present wraps it in a
 * FullScreenPresentation whose callbacks become this advert's events, and hands that to AdService,
 * which allows one on screen at a time. Events go through Raise, which posts them to the
 * main-thread queue, so listeners never run inside the call that caused them.
 */
namespace Platform.Services.Ads;

/// <summary>
/// A loaded full-screen advert. It can be shown once; after that it stays loaded but cannot be shown again.
/// A destroyed advert leaves the screen and raises nothing more.
/// </summary>
public abstract class FullScreenAd : IAdEvents
{
    private readonly AdService _service;
    private readonly AdFormat _format;
    private readonly AdCreative _creative;
    private readonly string _responseInfo;
    /// <summary>
    /// Never reset, so closing the advert does not make it showable again.
    /// </summary>
    private bool _shown;
    private FullScreenPresentation? _presentation;

    private protected FullScreenAd(AdService service, AdFormat format, AdCreative creative, string responseInfo)
    {
        _service = service;
        _format = format;
        _creative = creative;
        _responseInfo = responseInfo;
    }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !_shown;

    public string GetResponseInfo() => _responseInfo;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        // Dismiss ignores a presentation that is no longer on screen, so destroying an advert
        // after it was closed is harmless to another one showing now.
        if (_presentation != null) _service.Dismiss(_presentation);
    }

    private protected AdService Service => _service;

    /// <param name="watched">Run when the advert has been on screen for its whole close delay.</param>
    private protected void Present(string title, float closeDelay, bool rewarded, Action watched)
    {
        if (IsDestroyed) return;
        if (_shown)
        {
            Raise(() => FullScreenContentFailed?.Invoke(new AdError("The advert has already been shown; load another one.")));
            return;
        }
        // Read when the advert is presented, so Paid reports the value held at that moment.
        var value = new AdValue(_service.Settings.ValueMicros(_format), _service.Settings.CurrencyCode);
        var presentation = new FullScreenPresentation
        {
            Creative = _creative,
            Title = title,
            CloseDelay = closeDelay,
            Rewarded = rewarded,
            EndsWithScene = false,
            Displayed = () =>
            {
                Raise(() => ImpressionRecorded?.Invoke());
                Raise(() => Paid?.Invoke(value));
            },
            Clicked = () => Raise(() => Clicked?.Invoke()),
            Watched = watched,
            Closed = () => Raise(() => FullScreenContentClosed?.Invoke()),
        };
        if (!_service.Present(presentation))
        {
            Raise(() => FullScreenContentFailed?.Invoke(new AdError("Another full-screen advert is already on screen.")));
            return;
        }
        // Set only once the service has accepted the presentation; an advert refused because
        // another is on screen can still be shown later.
        _shown = true;
        _presentation = presentation;
        Raise(() => FullScreenContentOpened?.Invoke());
    }

    /// <summary>
    /// The check runs when the queue reaches the event, not when it is posted, so events still
    /// waiting when Destroy is called are dropped.
    /// </summary>
    private protected void Raise(Action raise) => _service.Post(() =>
    {
        if (!IsDestroyed) raise();
    });
}
