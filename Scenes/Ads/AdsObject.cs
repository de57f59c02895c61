using Platform.Core;
using Scenes.Configuration;
using Scripts.Ads;

namespace Scenes.Ads;

/// <summary>The object "Ads" that every scene with adverts carries: its advert manager with the configured ad units.</summary>
public static class AdsObject
{
    public const string Name = "Ads";

    public static AdsManager Add(World world)
    {
        var config = world.Shared.Get<AdsConfiguration>();
        var manager = world.CreateObject(Name).AddComponent<AdsManager>();
        manager._adUnitId = config.Service.BannerUnitId;
        manager._adUnitId2 = config.Service.RewardedInterstitialUnitId;
        manager._adUnitId3 = config.Service.InterstitialUnitId;
        manager._targetingKeyword = config.TargetingKeyword;
        return manager;
    }
}
