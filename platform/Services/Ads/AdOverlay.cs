/*
 * Drives one FullScreenPresentation from the frame loop: Update reports the first frame through
 * Displayed, adds unscaled time, and calls Watched once when that time reaches CloseDelay. The
 * counters and flags live in the presentation, so an overlay rebuilt after a scene change carries
 * on from them and reports nothing twice.
 */
using Platform.Core;
using Platform.UI;

namespace Platform.Services.Ads;

/// <summary>Counts a full-screen advert's time on screen and keeps its close control and countdown up to date.</summary>
internal sealed class AdOverlay : Component
{
    public FullScreenPresentation Presentation { get; set; } = null!;
    public Button CloseButton { get; set; } = null!;
    public Text CloseLabel { get; set; } = null!;
    public Text? Status { get; set; }

    public override void Start() => Refresh();

    public override void Update()
    {
        var p = Presentation;
        if (!p.HasBeenDisplayed)
        {
            p.HasBeenDisplayed = true;
            p.Displayed();
        }
        p.WatchedSeconds += Time.UnscaledDeltaTime;
        if (!p.WatchedToEnd && p.WatchedSeconds >= p.CloseDelay)
        {
            p.WatchedToEnd = true;
            p.Watched();
        }
        Refresh();
    }

    private void Refresh()
    {
        var p = Presentation;
        // Rounds up, so 0.2 s left still reads 1 while the close button is disabled.
        var secondsLeft = (int)MathF.Ceiling(p.SecondsLeft);
        CloseButton.Interactable = p.WatchedToEnd;
        CloseLabel.Content = p.WatchedToEnd ? "X" : secondsLeft.ToString();
        if (Status != null) Status.Content = p.WatchedToEnd ? "Reward earned" : $"Watch to the end for your reward: {secondsLeft} s";
    }
}
