using Platform.Animation;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// What a desktop survivor is told when a map opens, beside the touch survivor's guide: the same map guide, and a
/// one-line key hint. Touch players get neither from here (their controller shows the guide), nor does the demon.
/// </summary>
public sealed class DesktopHelp : Component
{
    public GameModeData data = null!;
    public GameObject keyHint = null!;
    /// <summary>Shows the map's guide: the offline map opens its own, an online map places its guide template.</summary>
    public Action showGuide = () => { };
    /// <summary>Seconds before the help shows: an online survivor builds its interface once it has joined the map.</summary>
    public float delay;

    public override void Start()
    {
        keyHint.SetActive(false);
        if (data.device != "pc" || data.role == "demon") return;
        if (delay > 0f) Invoke(nameof(Show), delay);
        else Show();
    }

    public void Show()
    {
        showGuide();
        keyHint.SetActive(true);
    }

    /// <summary>Shows one of an offline map's guides by the scene's name ("map1" to "map3"), with its "Guide" trigger.</summary>
    public static void ShowOfflineGuide(World world, IReadOnlyList<GameObject> guides)
    {
        var index = world.Scenes.ActiveSceneName switch { "map1" => 0, "map2" => 1, "map3" => 2, _ => -1 };
        if (index < 0 || index >= guides.Count) return;
        guides[index].SetActive(true);
        guides[index].GetComponent<Animator>()?.SetTrigger("Guide");
    }
}
