using System.Globalization;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Books an escape, offline and online: the map's level points and coins added to the balances, one more win,
/// and the totals the results screen shows. Returns the totals as the survivor's fate keeps them. A match that
/// ends without one (no life left, or the demon won) shows zero totals.
/// </summary>
public static class EscapeAward
{
    public static (string Level, string Coin) Book(World world, (int Level, int Coin) award)
    {
        var scene = world.Scenes.ActiveSceneIndex;
        if (award == (0, 0)) world.Log.Error($"Scene {scene} has no award for reaching its exit; the match ends with none.");
        var prefs = world.Prefs;
        var coinTotal = award.Coin.ToString(CultureInfo.InvariantCulture);
        var levelTotal = award.Level.ToString(CultureInfo.InvariantCulture);
        // The award, the win and the results' totals are one deed: a kill leaves all of them or none.
        prefs.Change(() =>
        {
            prefs.SetInt(PrefKeys.Level, prefs.GetInt(PrefKeys.Level) + award.Level);
            prefs.SetInt(PrefKeys.Coin, prefs.GetInt(PrefKeys.Coin) + award.Coin);
            prefs.SetInt(PrefKeys.Wins, prefs.GetInt(PrefKeys.Wins) + 1);
            prefs.SetString(PrefKeys.LevelTotal, levelTotal);
            prefs.SetString(PrefKeys.CoinTotal, coinTotal);
        });
        return (levelTotal, coinTotal);
    }

    /// <summary>The results' totals of a match that won nothing; balances and wins stay as they are.</summary>
    public static void BookNothing(World world)
    {
        var prefs = world.Prefs;
        prefs.Change(() =>
        {
            prefs.SetString(PrefKeys.LevelTotal, "0");
            prefs.SetString(PrefKeys.CoinTotal, "0");
        });
    }
}
