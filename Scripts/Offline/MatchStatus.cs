using System.Globalization;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// The match's own figures in a corner of the screen: the lives the survivor has left and the coins picked up
/// since the map opened (each coin is banked at once, so they are the balance's growth since then).
/// </summary>
public sealed class MatchStatus : Platform.Core.Component
{
    public Text livesText = null!;
    public Text coinsText = null!;

    private PlayerManager? _fate;
    private int _coinsAtStart;
    private int _shownLives = -1;
    private int _shownCoins = -1;

    public override void Start()
    {
        _fate = World.FindObjectOfType<PlayerManager>();
        _coinsAtStart = World.Prefs.GetInt(PrefKeys.Coin);
    }

    public override void Update()
    {
        // Every start of a frame runs before its per-frame steps, so the fate has counted its lives by now.
        var lives = Math.Max(0, _fate?.lives ?? 0);
        var coins = World.Prefs.GetInt(PrefKeys.Coin) - _coinsAtStart;
        if (lives != _shownLives) livesText.Content = (_shownLives = lives).ToString(CultureInfo.InvariantCulture);
        if (coins != _shownCoins) coinsText.Content = (_shownCoins = coins).ToString("N0", CultureInfo.InvariantCulture);
    }
}
