using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>The pause panel's quit: back to the main menu, booking the abandoned match as a defeat with a level penalty.</summary>
public sealed class Quit : Component
{
    private const int OfflinePenalty = 3;
    private const int OnlinePenalty = 5;

    public void ExitGame() => Leave(OfflinePenalty);

    public void ExitGameOnline()
    {
        World.Room.Disconnect();
        Leave(OnlinePenalty);
    }

    private void Leave(int penalty)
    {
        World.Scenes.LoadScene(0);
        var prefs = World.Prefs;
        // The defeat and its penalty together, so a kill cannot book one without the other.
        prefs.Change(() =>
        {
            prefs.SetInt(PrefKeys.Defeats, prefs.GetInt(PrefKeys.Defeats) + 1);
            var level = prefs.GetInt(PrefKeys.Level);
            prefs.SetInt(PrefKeys.Level, level >= 1 ? level - penalty : 0);
        });
    }
}
