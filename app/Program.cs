using System.Numerics;
using Dreadmaze;
using Dreadmaze.Automation;
using Dreadmaze.Hosting;
using Platform.Core;
using Platform.Services.Prefs;
using Scenes;
using Scenes.Configuration;

GameOptions options;
try
{
    options = GameOptions.Parse(args);
}
catch (OptionException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(GameOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

// Opened before the World, so it closes after it: the embedded room service logs while the World shuts it down.
using var logFile = options.LogFile is { } logPath ? OpenLog(logPath) : null;
using var world = new World(new WorldOptions
{
    DataDir = options.DataDir,
    Seed = options.Seed,
    NoNetwork = options.NoNetwork,
    Server = options.Server,
    CloudUrl = options.Cloud,
    Headless = options.Headless,
});
if (logFile != null) world.Log.AddSink(line => { lock (logFile) { logFile.WriteLine(line.ToString()); logFile.Flush(); } });
world.Log.AddSink(line => { if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.ToString()); });

foreach (var (key, type, value) in options.SetPrefs) PrefsCommands.Set(world.Prefs, key, type, value);
if (options.PrintPrefs)
{
    foreach (var line in PrefsCommands.Lines(world.Prefs)) Console.WriteLine(line);
    return 0;
}

// One command is enough to play online on one machine: with nothing listening here, the game hosts the room service.
world.Room.EmbeddedServerStarter = Server.Rooms.RoomServer.StartEmbedded;

try
{
    GameSetup.Install(world, GameSetup.LoadRecord(options.Device));
}
catch (ConfigurationException e)
{
    world.Log.Error(e.Message);
    return 1;
}

ScriptRunner? script = null;
if (options.Script is { } scriptPath)
{
    if (!File.Exists(scriptPath))
    {
        Console.Error.WriteLine($"Script '{scriptPath}' does not exist.");
        return 2;
    }
    var (commands, errors) = ScriptCommand.ParseAll(File.ReadLines(scriptPath));
    script = new ScriptRunner(world, commands);
    foreach (var error in errors) script.Fail(error);
}

if (!StartScene(world, options.Scene)) return 2;

IFrameHost host;
try
{
    host = options.Headless
        ? new HeadlessHost(world, options.FrameTime ?? 1f / 60f, new Vector2(options.WindowWidth, options.WindowHeight), options.Realtime)
        : new WindowFrameHost(world, options.WindowWidth, options.WindowHeight, options.FrameTime, script?.Input);
}
catch (InvalidOperationException e)
{
    world.Log.Error("The game window could not be opened: " + e.Message + " (use --headless to run without one)");
    return 4;
}
using var ownedHost = host;
if (script != null && host.Screenshot is { } shoot) script.SetScreenshot(shoot);
var failures = GameRunner.Run(world, host, options, script);
return failures > 0 ? 3 : 0;

static bool StartScene(World world, string? scene)
{
    try
    {
        if (scene == null) world.Scenes.LoadSceneNow(SceneNames.MainMenuIndex);
        else if (int.TryParse(scene, out var index)) world.Scenes.LoadSceneNow(index);
        else world.Scenes.LoadSceneNow(scene);
        GameSetup.PrepareDirectStart(world);
        return true;
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        return false;
    }
}

static StreamWriter OpenLog(string path)
{
    if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir) Directory.CreateDirectory(dir);
    return new StreamWriter(path, append: false);
}
