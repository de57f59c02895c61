using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Ads;
using Scripts.Creatures;
using Scripts.Data;

using Scripts.Online.Match;

namespace Scripts.Online.Fate;

/// <summary>
/// The death screen's button: with a respawn granted it clears the screen, opens the slab over the maze again
/// and shows an interstitial; without one it ends this player's match on the results screen with zero totals.
/// </summary>
public sealed class RestartOnline : Component
{
    public CatchFlag flag = null!;

    public void Restart()
    {
        if (!MatchSignals.Of(World).Respawns)
        {
            Offline.EscapeAward.BookNothing(World);
            MatchExit.ToResults(World);
            return;
        }
        World.FindWithTag(Tags.ImageOnDead)?.SetActive(false);
        flag.Clear();
        if (World.Find("UpFloor")?.GetComponent<Collider>() is { } slab) slab.IsTrigger = true;
        if (World.Find("Ads")?.GetComponent<AdsManager>() is { } ads) ads.ShowInterstitialAd();
        else Log.Error("No \"Ads\" object with an advert manager in this map; the match resumes without an advert.");
        GameObject.SetActive(false);
    }
}
