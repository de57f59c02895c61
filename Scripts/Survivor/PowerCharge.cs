using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Scripts.Survivor;

/// <summary>
/// The character's power and its uses: three a match, one at a time. A use is taken when the power starts and the
/// power button's child 1 shows what is left; the power runs for its character's time, and its end (which the
/// controller gives) makes it ready again. Whether a press logs its
/// outcome ("StarPowerActivated", or "Error" when refused) is each power's own, as its controller says.
/// </summary>
public sealed class PowerCharge : Component
{
    public const int UsesPerMatch = 3;

    public int starpowertime = UsesPerMatch;
    public bool starPowerBool = true;
    /// <summary>The power button; its child 1 holds the text with the uses left.</summary>
    public GameObject? button;

    // Ends due, in the order they fall due: a copy may hear of a second use before the first one's end.
    private readonly Queue<Action> _ends = new();

    public bool Ready => starPowerBool && starpowertime > 0;

    /// <summary>Takes a use when the power is ready; a refused press changes nothing.</summary>
    public bool Spend(bool logged)
    {
        if (!Ready)
        {
            if (logged) Log.Error("Error");
            return false;
        }
        if (logged) Log.Info("StarPowerActivated");
        starpowertime--;
        starPowerBool = false;
        ShowUses();
        return true;
    }

    /// <summary>Runs <paramref name="end"/> when the power's time is over.</summary>
    public void Run(Power power, Action end)
    {
        _ends.Enqueue(end);
        Invoke(nameof(PowerOver), CharacterPowers.Seconds(power));
    }

    public void PowerOver()
    {
        if (_ends.TryDequeue(out var end)) end();
    }

    public void Recharge() => starPowerBool = true;

    public void ShowUses()
    {
        if (button == null || button.IsDestroyed) return;
        var label = button.ChildCount > 1 ? button.GetChild(1).GetComponentInChildren<Text>(includeInactive: true) : null;
        if (label == null) Log.Error($"The power button '{button.Name}' has no text at child 1 for the uses left.");
        else label.Content = starpowertime.ToString(CultureInfo.InvariantCulture);
    }
}
