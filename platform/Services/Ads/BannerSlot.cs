using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>Tells its banner when the banner's advert has been on screen for a frame (the impression).</summary>
internal sealed class BannerSlot : Component
{
    public BannerView Banner { get; set; } = null!;

    public override void Update() => Banner.OnDisplayed();
}
