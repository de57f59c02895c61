using Platform.Core;
using Platform.Rendering;

namespace Platform.Services.Ads;

/// <summary>
/// House adverts of the game's own: banners, interstitials and rewarded interstitials. Requests answer after
/// a short network-like delay on the main thread, and fail when the network is unreachable, the ad unit does
/// not serve the format, or there is nothing to show. Events reach their listeners through the World's
/// main-thread queue, after the current frame's work, as a remote service's would.
/// </summary>
public sealed class AdService
{
    // Pictures in pixels: full-screen creatives at half the reference canvas, banners at twice their points.
    private const int CreativeWidth = 1000;
    private const int CreativeHeight = 450;

    private readonly World _world;
    private readonly Random _latencies;
    private readonly AdTimers _timers;
    private readonly Dictionary<(string Creative, AdFormat Format), Picture> _pictures = new();
    private readonly Dictionary<AdFormat, int> _rotation = new();
    private int _responses;
    private FullScreenPresentation? _onScreen;

    internal AdService(World world, AdSettings settings)
    {
        _world = world;
        Settings = settings;
        // Its own random source, so that adverts never shift the game's seeded sequence.
        _latencies = new Random(world.Options.Seed ?? Environment.TickCount);
        _timers = new AdTimers(world);
        world.Scenes.SceneLoaded += _ => RestoreOverlay();
    }

    public AdSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether an advert covers the whole screen right now.</summary>
    public bool IsShowingFullScreen => _onScreen != null;

    internal World World => _world;

    /// <summary>Prepares the service; the completion runs on the main thread once it is ready.</summary>
    public void Initialize(Action onComplete) =>
        _timers.After(NextLatency(), () =>
        {
            IsInitialized = true;
            onComplete();
        });

    /// <summary>A banner for the ad unit at an edge of the screen, empty until it loads an advert.</summary>
    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        Request(AdFormat.Interstitial, adUnitId, request, r =>
            onLoaded(r.Creative is { } c ? new InterstitialAd(this, c, r.ResponseInfo) : null, r.Error));

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded) =>
        Request(AdFormat.RewardedInterstitial, adUnitId, request, r =>
            onLoaded(r.Creative is { } c ? new RewardedInterstitialAd(this, c, r.ResponseInfo) : null, r.Error));

    internal void Request(AdFormat format, string adUnitId, AdRequest request, Action<AdResponse> complete)
    {
        var latency = NextLatency();
        _timers.After(latency, () => complete(Answer(format, adUnitId, request, latency)));
    }

    /// <summary>Runs an advert's event after the current frame's work, as a remote service delivers it.</summary>
    internal void Post(Action raise) => _world.MainThread.Post(raise);

    internal Picture PictureFor(AdCreative creative, AdFormat format)
    {
        if (_pictures.TryGetValue((creative.Name, format), out var picture)) return picture;
        var banner = AdSize.Banner;
        picture = format == AdFormat.Banner
            ? AdArtist.Paint(creative, banner.Width * 2, banner.Height * 2, focusX: 0.08f)
            : AdArtist.Paint(creative, CreativeWidth, CreativeHeight, focusX: 0.5f);
        _pictures[(creative.Name, format)] = picture;
        return picture;
    }

    /// <summary>Puts an advert on the whole screen; false when another one is there already.</summary>
    internal bool Present(FullScreenPresentation presentation)
    {
        if (_onScreen != null) return false;
        _onScreen = presentation;
        BuildOverlay(presentation);
        return true;
    }

    /// <summary>Takes an advert off the screen without a word (its advert was destroyed).</summary>
    internal void Dismiss(FullScreenPresentation presentation)
    {
        if (_onScreen != presentation) return;
        _onScreen = null;
        if (presentation.Overlay is { IsDestroyed: false } overlay) _world.Destroy(overlay);
    }

    private void Close(FullScreenPresentation presentation)
    {
        if (_onScreen != presentation || !presentation.WatchedToEnd) return;
        Dismiss(presentation);
        presentation.Closed();
    }

    private void BuildOverlay(FullScreenPresentation p) =>
        p.Overlay = AdViews.BuildOverlay(_world, p, PictureFor(p.Creative, AdFormat.Interstitial), () => Close(p));

    // A full-screen advert stays up over a scene change until the player closes it, as it does on a phone.
    private void RestoreOverlay()
    {
        if (_onScreen is not { } p) return;
        if (p.EndsWithScene) _onScreen = null;
        else BuildOverlay(p);
    }

    private AdResponse Answer(AdFormat format, string adUnitId, AdRequest request, double latency)
    {
        if (!_world.Reachability.IsReachable) return Failure("Network error: the network is unreachable.");
        if (adUnitId.Length == 0) return Failure("Invalid request: no ad unit identifier was given.");
        if (adUnitId != Settings.UnitId(format)) return Failure($"Invalid request: ad unit '{adUnitId}' does not serve {Describe(format)} adverts.");
        var creative = Pick(format, request);
        if (creative == null) return Failure("No fill: there is no advert to serve.");
        var id = ++_responses;
        return new AdResponse(creative, $"house-ads response {id}, unit '{adUnitId}', creative '{creative.Name}', served in {latency:0.00} s", null);
    }

    // Creatives whose keywords the request names come first; within them, each request gets the next in turn.
    private AdCreative? Pick(AdFormat format, AdRequest request)
    {
        var all = Settings.Creatives;
        if (all.Count == 0) return null;
        var targeted = all.Where(c => c.Matches(request.Keywords)).ToList();
        var candidates = targeted.Count > 0 ? targeted : all;
        var turn = _rotation.GetValueOrDefault(format);
        _rotation[format] = turn + 1;
        return candidates[turn % candidates.Count];
    }

    private double NextLatency() => Settings.MinLatency + _latencies.NextDouble() * Math.Max(0f, Settings.MaxLatency - Settings.MinLatency);

    private static AdResponse Failure(string message) => new(null, "", new AdError(message));

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded interstitial",
    };
}
