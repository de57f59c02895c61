using Platform.Core;
using Scenes;
using Scripts.Data;

namespace Tests.Support;

/// <summary>A headless copy of the whole game in a temp profile folder, as the app builds it.</summary>
public sealed class TestGame : IDisposable
{
    private readonly TempFolder? _ownFolder;

    public TestGame(string? device = null, string? dataDir = null, int seed = 1, bool noNetwork = true, Action<World>? beforeStart = null, string? cloudUrl = null)
    {
        if (dataDir == null) _ownFolder = new TempFolder();
        DataDir = dataDir ?? _ownFolder!.Path;
        World = new World(new WorldOptions { DataDir = DataDir, Seed = seed, NoNetwork = noNetwork, Headless = true, CloudUrl = cloudUrl });
        Record = GameSetup.LoadRecord(device);
        GameSetup.Install(World, Record);
        World.Room.EmbeddedServerStarter = Server.Rooms.RoomServer.StartEmbedded;
        Input = new Platform.Input.ScriptedInput();
        World.Input.Source = Input;
        beforeStart?.Invoke(World);
    }

    public World World { get; }
    public GameModeData Record { get; }
    public string DataDir { get; }
    public Platform.Input.ScriptedInput Input { get; }

    public TestGame Load(int buildIndex)
    {
        World.Scenes.LoadSceneNow(buildIndex);
        return this;
    }

    /// <summary>Steps frames of 1/60 s until the condition holds; false if it never did within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(1f / 60f);
        }
        return condition();
    }

    /// <summary>As <see cref="StepUntil"/>, with real time between frames for sockets to deliver.</summary>
    public bool StepUntilNetwork(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        World.Dispose();
        _ownFolder?.Dispose();
    }
}
