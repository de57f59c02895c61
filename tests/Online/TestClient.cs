/*
 * Gives an online test a complete game client without a display. The constructor creates a World
 * over a temporary folder, registers the cube template and three scenes, and enters the lobby;
 * connecting is a separate call, so a test can change room settings first. Dispose ends the World
 * and removes the folder.
 */
using System.Numerics;
using Platform.Core;
using Platform.Services.Room;

namespace Tests.Online;

/// <summary>
/// One headless game client: its own World and data folder, the templates and scenes the online tests use, and a
/// notification recorder in every scene.
/// </summary>
internal sealed class TestClient : IDisposable
{
    public const string CubeTemplate = "Cube";
    public const string LobbyScene = "Lobby";
    public const string WaitScene = "OnlineWaitScene";
    public const string MapScene = "Map";
    public const int LobbyPanelViewId = 1;
    public const int WaitControllerViewId = 2;

    /// <summary>
    /// The random part gives each client a folder of its own, so several can run side by side in
    /// one test.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-online-" + Guid.NewGuid().ToString("N"));

    public TestClient(string nickname = "player", RoomSettings? settings = null)
    {
        Directory.CreateDirectory(_dataDir);
        World = new World(new WorldOptions { DataDir = _dataDir, Headless = true, Seed = 1 });
        // Set before the lobby loads, so the event log is already shared when the first scene's
        // objects are created.
        World.Shared.Set(Events);
        World.Templates.Register(CubeTemplate, w =>
        {
            var cube = w.CreateObject(CubeTemplate);
            cube.AddComponent<CallRecorder>();
            return cube;
        });
        // The index and the name both identify a scene: LoadScene(2) and LoadScene("Map") lead to
        // the same one.
        World.Scenes.Register(0, LobbyScene, w => BuildScene(w, "LobbyPanel", LobbyPanelViewId));
        World.Scenes.Register(1, WaitScene, w => BuildScene(w, "LoadingController", WaitControllerViewId));
        World.Scenes.Register(2, MapScene, w => BuildScene(w, "MapController", 3));
        World.Scenes.LoadSceneNow(0);
        if (settings != null) Room.Settings = settings;
        Room.NickName = nickname;
    }

    public World World { get; }
    public RoomNetwork Room => World.Room;
    public RoomEventLog Events { get; } = new();

    public void Connect(TestServer server, string appId = TestServer.AppId) =>
        Assert.True(Room.ConnectToLocalServer("127.0.0.1", server.Port, appId));

    /// <summary>The scene view of the current scene (lobby panel, loading controller or map controller).</summary>
    public NetworkView SceneView => World.FindObjectsOfType<NetworkView>().Single(v => v.IsSceneView);

    /// <summary>
    /// Gives null both when the view id is unknown and when its object has no recorder.
    /// </summary>
    public CallRecorder? RecorderOf(int viewId) => Room.FindView(viewId)?.GetComponent<CallRecorder>();

    public GameObject? Spawn(Vector3 position) => Room.Instantiate(CubeTemplate, position, Quaternion.Identity);

    public void Dispose()
    {
        // The World goes first, so that it is finished with the folder before the deletion. An
        // IOException there is ignored: a leftover folder should not fail a test.
        World.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Adds exactly one scene view, which SceneView relies on. The ids differ per scene (1, 2 and
    /// 3), so they tell which scene a view belongs to.
    /// </summary>
    private static void BuildScene(World world, string controllerName, int viewId)
    {
        world.CreateObject("Recorder").AddComponent<RoomEventRecorder>();
        var controller = world.CreateObject(controllerName);
        controller.AddComponent<CallRecorder>();
        controller.AddComponent<NetworkView>().SetSceneViewId(viewId);
    }
}
