using Platform.Core;
using Platform.Services.Reachability;
using Platform.UI;
using Scripts.Results;
using Tests.Support;

namespace Tests.Results;

/// <summary>The game opened on the results screen with the given stored totals (null leaves a key out).</summary>
public sealed class ResultsScreen : IDisposable
{
    public const float Frame = 0.005f;

    public ResultsScreen(string? levelTotal, string? coinTotal, bool reachable = true)
    {
        Game = new TestGame(noNetwork: false);
        World.Reachability.Forced = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // A store that has been through the menu's first run, so that a return to the menu keeps it.
        Prefs.SetString("FirstRun", "true");
        Prefs.SetInt("AdCounter", 5);
        if (levelTotal != null) Prefs.SetString("LevelTotal", levelTotal);
        if (coinTotal != null) Prefs.SetString("CoinTotal", coinTotal);
        Game.Load(12);
        OpenedAt = World.Time.Time;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Platform.Services.Prefs.PrefsStore Prefs => World.Prefs;
    public double OpenedAt { get; }
    public EndScene Screen => World.FindObjectOfType<EndScene>()!;
    public string LevelText => Screen.levelText.Content;
    public string CoinText => Screen.coinText.Content;
    public GameObject ReturnButton => Screen.button;

    /// <summary>Steps short frames until the given time since the screen opened.</summary>
    public void RunUntil(double secondsSinceOpening)
    {
        while (World.Time.Time < OpenedAt + secondsSinceOpening - 1e-9) World.Step(Frame);
    }

    public void PressReturn() => Assert.True(ReturnButton.GetComponent<Button>()!.Click());

    public void Dispose() => Game.Dispose();
}
