using Platform.Core;
using Platform.Input;

namespace Scripts.Offline;

/// <summary>Inside the pause panel: closes it with the back button or Escape.</summary>
public sealed class BackBtnUI : Component
{
    /// <summary>The pause panel, this button's parent, found at start.</summary>
    public GameObject? pauseUI;

    // Runs only while the panel shows.
    private OverlayShowing _showing;

    public override void Start() => pauseUI = GameObject.Parent!;

    public override void Update()
    {
        // The Escape that opened the panel this frame must not close it again.
        if (!_showing.ShownAgain(Time.FrameCount) && Input.GetActionDown(GameAction.Pause)) DisableUI();
    }

    public void DisableUI() => (pauseUI ??= GameObject.Parent)?.SetActive(false);
}
