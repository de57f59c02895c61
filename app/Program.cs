using System.Numerics;
using Dreadmaze;
using Dreadmaze.Automation;
using Dreadmaze.Hosting;
using Dreadmaze.Logging;
using Platform.Core;
using Platform.Rendering;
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
    return ExitCodes.BadCommandLine;
}
if (options.Help)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

LogFile? logFile;
try
{
    logFile = options.LogFile is { } logPath ? LogFile.Open(logPath) : null;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The log file '{options.LogFile}' cannot be written: {e.Message}");
    return ExitCodes.BadCommandLine;
}
// Owned before the World, so it closes after it: the embedded room service logs while the World shuts it down.
using var ownedLog = logFile;

// A support command that only reads the profile does not take it from a game that has it open.
var onlyReadsProfile = options.PrintPrefs && options.SetPrefs.Count == 0;
using var world = new World(new WorldOptions
{
    DataDir = options.DataDir,
    Seed = options.Seed,
    NoNetwork = options.NoNetwork,
    Server = options.Server,
    CloudUrl = options.Cloud,
    Headless = options.Headless,
    ReadOnlyProfile = onlyReadsProfile,
});
logFile?.Attach(world.Log);
world.Log.AddSink(line => { if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.ToString()); });

try
{
    _ = world.Prefs;
}
catch (ProfileUnavailableException e)
{
    world.Log.Error(e.Message);
    if (!options.Headless && !onlyReadsProfile) ShowNotice(world, options, e.InUse ? "Profile in use" : "Profile unusable", e.Message);
    return e.InUse ? ExitCodes.ProfileInUse : ExitCodes.ProfileUnusable;
}

foreach (var (key, type, value) in options.SetPrefs) PrefsCommands.Set(world.Prefs, key, type, value);
if (options.PrintPrefs)
{
    foreach (var line in PrefsCommands.Lines(world.Prefs)) Console.WriteLine(line);
    // Said apart from the KEY = VALUE lines, so a reader of the output still finds only those there.
    if (world.Prefs.Entries.Count == 0) Console.Error.WriteLine($"The profile in '{options.DataDir}' is empty: a new profile, with no value stored yet.");
    return 0;
}

// One command is enough to play online on one machine: with nothing listening here, the game hosts the room service.
world.Room.EmbeddedServerStarter = Server.Rooms.RoomServer.StartEmbedded;

ScriptRunner? script = null;
if (options.Script is { } scriptPath)
{
    if (!File.Exists(scriptPath))
    {
        Console.Error.WriteLine(Directory.Exists(scriptPath) ? $"Script '{scriptPath}' is a folder, not a file." : $"Script '{scriptPath}' does not exist.");
        return ExitCodes.BadCommandLine;
    }
    string[] lines;
    try
    {
        lines = File.ReadAllLines(scriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Script '{scriptPath}' cannot be read: {e.Message}");
        return ExitCodes.BadCommandLine;
    }
    var (commands, errors) = ScriptCommand.ParseAll(lines);
    script = new ScriptRunner(world, commands);
    foreach (var error in errors) script.Fail(error);
}

// The player's own window comes back as it was left, unless the command line names a size.
var (width, height) = options.WindowGiven ? (options.WindowWidth, options.WindowHeight) : WindowMode.StoredSize(world) ?? (options.WindowWidth, options.WindowHeight);
var fullscreen = !options.WindowGiven && WindowMode.StoredFullscreen(world);

// A window opens on this thread while the content is made and the first scene built on another: neither
// waits for the other, and the window touches the World only once they are done.
Task<int?>? preparing = null;
if (options.Headless)
{
    if (Prepare(world, options) is { } failed) return failed;
}
else preparing = Task.Run(() => Prepare(world, options));

IFrameHost host;
try
{
    host = options.Headless
        ? new HeadlessHost(world, options.FrameTime ?? 1f / 60f, new Vector2(options.WindowWidth, options.WindowHeight), options.Realtime)
        : new WindowFrameHost(world, width, height, options.FrameTime, script?.Input, fullscreen, preparing);
}
catch (InvalidOperationException e)
{
    if (preparing?.GetAwaiter().GetResult() is { } failed) return failed;
    world.Log.Error("The game window could not be opened: " + e.Message + " (use --headless to run without one)");
    return ExitCodes.NoWindow;
}
using var ownedHost = host;
if (preparing?.GetAwaiter().GetResult() is { } unprepared) return unprepared;
if (script != null && host.Screenshot is { } shoot) script.SetScreenshot(shoot);
var failures = GameRunner.Run(world, host, options, script);
return failures > 0 ? ExitCodes.LineFailed : 0;

// The game's content, then the first scene; an exit code when either cannot be made.
static int? Prepare(World world, GameOptions options)
{
    try
    {
        GameSetup.Install(world, GameSetup.LoadRecord(options.Device));
    }
    catch (ConfigurationException e)
    {
        world.Log.Error(e.Message);
        return ExitCodes.ConfigurationBroken;
    }
    return StartScene(world, options.Scene) ? null : ExitCodes.BadCommandLine;
}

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
    catch (ArgumentException)
    {
        return false; // the scene manager has logged why, and errors reach the terminal
    }
}

// The player sees why the game stops, in a window of its own, until they close it.
static void ShowNotice(World world, GameOptions options, string title, string message)
{
    var closed = false;
    Scenes.Notice.NoticeScreen.Build(world, title, message, () => closed = true);
    try
    {
        using var host = new WindowFrameHost(world, options.WindowWidth, options.WindowHeight, options.FrameTime, null);
        for (var frames = 0L; !closed && (options.Frames is not { } max || frames < max) && host.RunFrame(); frames++) { }
        if (options.Screenshot is { } path) host.Screenshot?.Invoke(path);
    }
    catch (InvalidOperationException e)
    {
        world.Log.Error("The game window could not be opened: " + e.Message);
    }
}
