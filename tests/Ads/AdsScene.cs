/*
 * Starts the full test game with its configured adverts, swaps three scenes for ones that hold
 * only the adverts object, and loads the requested one. Tests then drive the manager, step time
 * with Run and read the log.
 */
using Platform.Core;
using Platform.Services.Reachability;
using Scenes.Ads;
using Scripts.Ads;
using Tests.Support;

namespace Tests.Ads;

/// <summary>The game with its configured adverts, where scenes 0, 1 and 4 hold nothing but the object "Ads".</summary>
public sealed class AdsScene : IDisposable
{
    public AdsScene(int scene, bool reachable = true)
    {
        Game = new TestGame(noNetwork: false);
        foreach (var index in new[] { 0, 1, 4 })
            World.Scenes.Register(index, "ads-only " + index, w => AdsObject.Add(w));
        // Must come before Load, since a banner scene starts its request without further
        // prompting. The single frame after loading lets the manager begin its work.
        Reachable = reachable;
        Game.Load(scene);
        Game.World.Step(1f / 60f);
    }

    public TestGame Game { get; }
    public World World => Game.World;
    /// <summary>
    /// Looked up on each access, so it follows the current scene.
    /// </summary>
    public AdsManager Manager => World.Find("Ads")!.GetComponent<AdsManager>()!;

    public bool Reachable
    {
        set => World.Reachability.Forced = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public void Run(double seconds) => World.StepSeconds(seconds);

    public int Count(string line) => World.Log.Count(line);

    /// <summary>
    /// Evaluated lazily: the log is read when the result is enumerated, not when this is called.
    /// </summary>
    public IEnumerable<string> LinesStartingWith(string prefix) => World.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
