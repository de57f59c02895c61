using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scenes.Maps;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Offline;

/// <summary>
/// A headless game in an offline map: a shipped one, or a layout written for the test and played under a map's
/// build index and a scene name of the test's choosing. The scene is built but its components have not started.
/// </summary>
internal sealed class OfflineMatch : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// A wide hall: the survivor starts in the west, the four spawn points lie far to the east, beyond the reach of
    /// any pursuer's zone.
    /// </summary>
    public const string Hall = """
        #########################
        #.......................#
        #...................S.S.#
        #...P.......E...........#
        #...................S.S.#
        #.......................#
        #########################
        """;

    /// <summary>A long hall with a pursuer's lair in each corner, far from each other; the survivor starts in the middle.</summary>
    public const string Corners = """
        ###############################
        #S...........................S#
        #.............................#
        #.............................#
        #.............P...............#
        #.............................#
        #.............E...............#
        #S...........................S#
        ###############################
        """;

    public OfflineMatch(int buildIndex = 1, string? layout = null, string? sceneName = null, string device = "touch",
        string character = "CharacterCapsule", int seed = 1, Action<World>? beforeLoad = null, Action<MapScene>? adjust = null)
    {
        Game = new TestGame(device: device, seed: seed);
        // As the menu's offline button leaves it: the match interface reads the mode.
        Game.Record.modeName = "offline";
        World.Prefs.SetString("Character", character);
        beforeLoad?.Invoke(World);
        var shipped = OfflineMapDefinition.ForBuildIndex(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex));
        var map = shipped with { SceneName = sceneName ?? shipped.SceneName };
        World.Scenes.Register(buildIndex, map.SceneName, w =>
        {
            Scene = layout == null
                ? OfflineMapScene.Build(w, map) ?? throw new InvalidOperationException("A shipped layout was rejected.")
                : OfflineMapScene.Build(w, map, MapLayout.Parse(layout, "test.txt"));
            adjust?.Invoke(Scene);
        });
        Game.Load(buildIndex);
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public MapScene Scene { get; private set; } = null!;
    public Platform.Input.ScriptedInput Input => Game.Input;
    public GameObject Player => Scene.Survivor.Player;
    public CharacterControllerMobile Mobile => Scene.Survivor.Mobile;
    public CharacterPC Pc => Scene.Survivor.Pc;
    public Rigidbody PlayerBody => Player.GetComponent<Rigidbody>()!;

    /// <summary>The pursuers placed by the set-up (after the first frame).</summary>
    public GameObject[] Pursuers => World.FindGameObjectsWithTag("demon");

    public void Frames(int count) => World.StepFrames(count, Frame);

    /// <summary>Closes the map's guide with its button, as a player does, for a look at the maze behind it.</summary>
    public void CloseGuide()
    {
        var close = World.FindObjectsOfType<Platform.UI.Button>().First(b => b.IsUsable && b.GameObject.Name == "CloseGuide");
        Assert.True(close.Click());
        Frames(1);
    }

    public void Seconds(double seconds) => World.StepSeconds(seconds, Frame);

    /// <summary>Steps frames until the condition holds; false if it did not within the budget.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames, Action? eachFrame = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(Frame);
            eachFrame?.Invoke();
        }
        return condition();
    }

    /// <summary>The survivor's view pitch in degrees, negative looking up.</summary>
    public float Pitch
    {
        get
        {
            var x = Player.Transform.EulerAngles.X;
            return x > 180f ? x - 360f : x;
        }
    }

    public static NavMeshAgent Agent(GameObject pursuer) => pursuer.GetComponent<NavMeshAgent>()!;
    public static Bot Bot(GameObject pursuer) => pursuer.GetComponent<Bot>()!;
    public static BotComeBack ComeBack(GameObject pursuer) => pursuer.GetComponent<BotComeBack>()!;

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    public void Dispose() => Game.Dispose();
}
