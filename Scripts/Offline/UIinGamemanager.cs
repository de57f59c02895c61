using Platform.Core;
using Platform.Input;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Finds the pause panel (the last child of its parent) 0.1 s into the match, hides it 0.1 s later, and opens
/// it on Escape or the pause button. Logs which kind of match this is.
/// </summary>
public sealed class UIinGamemanager : Component
{
    public GameModeData mode = null!;
    public GameObject? pauseUI;

    // Whether the panel was open when the last frame ended: Escape on an open panel is the panel's own to close.
    private bool _openBeforeThisFrame;

    public override void Start() => Invoke(nameof(GetValues), 0.1f);

    public void GetValues()
    {
        if (Describe(mode) is not { } description) return;
        pauseUI = GameObject.Parent!.GetChild(GameObject.Parent.ChildCount - 1);
        Log.Info(description);
        Invoke(nameof(SetActiveFalse), 0.1f);
    }

    public void SetActiveFalse() => pauseUI?.SetActive(false);

    public override void Update()
    {
        if (Input.GetActionDown(GameAction.Pause) && !_openBeforeThisFrame) EnableUI();
    }

    public override void LateUpdate() => _openBeforeThisFrame = pauseUI is { ActiveSelf: true };

    public void EnableUI() => pauseUI?.SetActive(true);

    /// <summary>The match described by the record's mode, device and role; null for a mode without a pause panel.</summary>
    public static string? Describe(GameModeData mode)
    {
        var pc = mode.device == "pc";
        return mode.modeName switch
        {
            "online" => pc ? "Online PC" : "Online Mobile",
            "offline" => pc ? "Offline PC" : "Offline Mobile",
            "onlinedemon" when mode.role == "demon" => pc ? "Demon PC 1x0000" : "Demon Mobile 1x0000",
            "onlinedemon" => pc ? "Online non demon PC" : "Online non demon Mobile",
            _ => null,
        };
    }
}
