/*
 * Gives each test a headless World on a temp folder, with two registered scenes that build nothing
 * and scene 0 already loaded, and makes probes that share one Journal, so calls on several
 * components can be compared in order.
 */
using Platform.Core;
using Tests.Support;

namespace Tests.Core;

/// <summary>A bare World with one empty scene, for engine rules.</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public EngineFixture(int seed = 7)
    {
        World = new World(new WorldOptions { DataDir = _folder.Path, Seed = seed, Headless = true });
        World.Scenes.Register(0, "empty", _ => { });
        World.Scenes.Register(1, "other", _ => { });
        World.Scenes.LoadSceneNow(0);
    }

    public World World { get; }
    public List<string> Journal { get; } = new();

    public Probe AddProbe(string label, GameObject? on = null, bool enabled = true)
    {
        var obj = on ?? World.CreateObject(label);
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        probe.Journal = Journal;
        probe.Enabled = enabled;
        return probe;
    }

    public void Dispose()
    {
        // The world goes first, while its data folder still exists.
        World.Dispose();
        _folder.Dispose();
    }
}
