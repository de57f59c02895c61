using Platform.Core;
using Scenes.Configuration;
using Scripts.Ads;

namespace Scenes.Ads;

/// <summary>The object "Ads" that every scene with adverts carries: its advert manager with the configured ad units.</summary>
public static class AdsObject
{
    public const string Name = "Ads";

    public static AdsManager Add(World world) => Configure(world, world.CreateObject(Name).AddComponent<AdsManager>());

    /// <summary>The scene's "Ads" with its manager: made when missing, given its manager when it has none.</summary>
    public static AdsManager Ensure(World world)
    {
        if (world.Find(Name) is not { } ads) return Add(world);
        return ads.GetComponent<AdsManager>() ?? Configure(world, ads.AddComponent<AdsManager>());
    }

    private static AdsManager Configure(World world, AdsManager manager)
    {
        var config = world.Shared.Get<AdsConfiguration>();
        manager._adUnitId = config.Service.BannerUnitId;
        manager._adUnitId2 = config.Service.RewardedInterstitialUnitId;
        manager._adUnitId3 = config.Service.InterstitialUnitId;
        manager._targetingKeyword = config.TargetingKeyword;
        return manager;
    }
}
