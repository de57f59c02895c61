using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scripts.Ads;
using Scripts.Creatures;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// The restart panel's button: with a respawn granted it shows the interstitial and resumes the match 5 s
/// later; without one it ends the match on the results screen with zero totals.
/// </summary>
public sealed class RestartButton : Component
{
    private const float DoorX = 50.34f;
    private const float DoorZ = 46.57999f;

    public GameObject img = null!;
    /// <summary>The map's catch flag.</summary>
    public CatchFlag flag = null!;
    public GameObject? door;

    public void Restart()
    {
        if (!MatchSignals.Of(World).Respawns)
        {
            EscapeAward.BookNothing(World);
            World.Scenes.LoadScene(12);
            return;
        }
        if (World.Find("Ads")?.GetComponent<AdsManager>() is { } ads) ads.ShowInterstitialAd();
        else Log.Error("No \"Ads\" object with an advert manager in this map; the match resumes without an advert.");
        Invoke(nameof(Set), 5f);
    }

    public void Set()
    {
        GameObject.SetActive(false);
        img.SetActive(false);
        flag.Clear();
        if (door != null) door.Transform.Position = new Vector3(DoorX, door.Transform.Position.Y, DoorZ);
    }
}
