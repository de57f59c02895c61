using Platform.Core;

namespace Scripts.Menu;

/// <summary>The menu's advert manager, on the object named "Ads".</summary>
public static class MenuAdverts
{
    public static IRewardedAdverts? Find(World world)
    {
        var adverts = world.Find("Ads")?.GetComponent<IRewardedAdverts>();
        if (adverts == null) world.Log.Error("The menu has no advert manager on \"Ads\"; no rewarded advert is loaded or shown.");
        return adverts;
    }
}
