using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// A banner at an edge of the screen. It shows once an advert has loaded into it and belongs to the scene it
/// was created in: it goes with that scene. Clicking it opens the advert on the whole screen.
/// </summary>
public sealed class BannerView : IAdEvents
{
    private readonly AdService _service;
    private readonly string _adUnitId;
    private readonly GameObject _root;
    private AdCreative? _creative;
    private string _responseInfo = "";
    private bool _destroyed;
    private bool _impressionDue;
    private int _requests;
    private FullScreenPresentation? _opened;

    internal BannerView(AdService service, string adUnitId, AdSize size, AdPosition position)
    {
        _service = service;
        _adUnitId = adUnitId;
        _root = AdViews.BuildBanner(service.World, this, size, position, OnClick);
    }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;

    public bool IsDestroyed => _destroyed || _root.IsDestroyed;

    /// <summary>Whether an advert shows in the banner now.</summary>
    public bool IsShowing => !IsDestroyed && _root.ActiveSelf;

    /// <summary>The object that draws the banner.</summary>
    public GameObject View => _root;

    public string GetResponseInfo() => _responseInfo;

    /// <summary>Asks for an advert; a newer request supersedes one still under way.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        var ticket = ++_requests;
        _service.Request(AdFormat.Banner, _adUnitId, request, response =>
        {
            if (IsDestroyed || ticket != _requests) return;
            if (response.Creative is not { } creative)
            {
                LoadFailed?.Invoke(response.Error!);
                return;
            }
            _creative = creative;
            _responseInfo = response.ResponseInfo;
            AdViews.FillBanner(_root, creative, _service.PictureFor(creative, AdFormat.Banner));
            _root.SetActive(true);
            _impressionDue = true;
            Loaded?.Invoke();
        });
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (_opened != null) _service.Dismiss(_opened);
        if (!_root.IsDestroyed) _service.World.Destroy(_root);
    }

    /// <summary>The banner's advert has been drawn for a frame.</summary>
    internal void OnDisplayed()
    {
        if (!_impressionDue || IsDestroyed) return;
        _impressionDue = false;
        var value = new AdValue(_service.Settings.BannerValueMicros, _service.Settings.CurrencyCode);
        Raise(() => ImpressionRecorded?.Invoke());
        Raise(() => Paid?.Invoke(value));
    }

    private void OnClick()
    {
        if (_creative is not { } creative || IsDestroyed) return;
        Raise(() => Clicked?.Invoke());
        var opened = new FullScreenPresentation
        {
            Creative = creative,
            Title = "Banner Advert Opened",
            CloseDelay = 0f,
            Rewarded = false,
            EndsWithScene = true,
            Displayed = () => { },
            Clicked = () => { },
            Watched = () => { },
            Closed = () =>
            {
                _opened = null;
                Raise(() => FullScreenContentClosed?.Invoke());
            },
        };
        if (!_service.Present(opened)) return;
        _opened = opened;
        Raise(() => FullScreenContentOpened?.Invoke());
    }

    private void Raise(Action raise) => _service.Post(() =>
    {
        if (!IsDestroyed) raise();
    });
}
