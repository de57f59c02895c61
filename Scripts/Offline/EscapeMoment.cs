using System.Globalization;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// On the exit: when the survivor steps in, the screen says so, "You escaped" with the map's award, for the
/// moment before the results open. Another player's survivor (online) shows its owner's name instead.
/// </summary>
public sealed class EscapeMoment : Component
{
    public const string State = "Escape";

    public GameObject overlay = null!;
    public Text title = null!;
    public Text award = null!;
    /// <summary>The award as the map books it; the exit shows it before it is booked.</summary>
    public (int Level, int Coin) prize;
    /// <summary>Tells whose survivor came in: null for the player's own, else the name to show.</summary>
    public Func<GameObject, string?> escapee = _ => null;

    private bool _shown;

    public override void OnTriggerEnter(Collider other)
    {
        if (_shown || !other.GameObject.CompareTag(Tags.Player)) return;
        _shown = true;
        var name = escapee(other.GameObject);
        title.Content = name == null ? "You escaped" : name + " escaped";
        award.Content = string.Create(CultureInfo.InvariantCulture, $"+{prize.Level:N0} levels    +{prize.Coin:N0} coins");
        overlay.SetActive(true);
        overlay.GetComponent<Animator>()?.SetTrigger(State);
    }
}
