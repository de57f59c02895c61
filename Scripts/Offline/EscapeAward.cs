using System.Globalization;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// Books an escape, offline and online: the map's level points and coins added to the balances, one more win,
/// and the totals the results screen shows. Returns the totals as the survivor's fate keeps them.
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
            prefs.SetInt("Level", prefs.GetInt("Level") + award.Level);
            prefs.SetInt("Coin", prefs.GetInt("Coin") + award.Coin);
            prefs.SetInt("Wins", prefs.GetInt("Wins") + 1);
            prefs.SetString("LevelTotal", levelTotal);
            prefs.SetString("CoinTotal", coinTotal);
        });
        return (levelTotal, coinTotal);
    }
}
