/*
 * Builds a small playable map in code, so that the match rules can be tested through real contacts
 * instead of direct calls. The constructor prepares a TestGame, registers the same map under
 * scenes 1 to 3, applies the settings, loads one scene and runs a first step. Tests then move the
 * survivor or the pursuer with Touch, Enter and StepAway, and let time pass with Step and Run. The
 * properties look their objects up again at each use, so they belong to the scene active at that
 * moment and fail once the map has been left.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Reachability;
using Platform.UI;
using Scenes.MatchUi;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Fate;

/// <summary>
/// A small offline map in place of scenes 1 to 3: a floor, the survivor, one parked pursuer, a door zone, the
/// exit, two coins, "UpFloor", "MoneySound" and the catch flag, with the real match interface built over it.
/// Everything moves through the real physics.
/// </summary>
public sealed class FateMap : IDisposable
{
    public static readonly Vector3 Start = new(0, 1, 0);
    /// <summary>
    /// Far from the start and the volumes, but still over the floor, which reaches 40 units each
    /// way.
    /// </summary>
    private static readonly Vector3 Parked = new(30, 1, 0);

    public FateMap(int scene = 3, bool reachable = true, Action<World>? beforeLoad = null, string modeName = "offline", string device = "pc")
    {
        Game = new TestGame(noNetwork: false, device: device);
        Game.Record.modeName = modeName;
        // The three scenes are built alike, so a difference in award between them comes from the
        // scene index.
        for (var index = 1; index <= 3; index++) World.Scenes.Register(index, "map" + index, Build);
        Reachable = reachable;
        // Connection and preferences are set before the load, so code that reads them while the
        // scene is built or started sees the values the test wants.
        beforeLoad?.Invoke(World);
        Game.Load(scene);
        // Components get their Start in their first frame, so the map is ready for use after this
        // one.
        Step();
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Platform.Services.Prefs.PrefsStore Prefs => World.Prefs;

    public bool Reachable
    {
        set => World.Reachability.Forced = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public GameObject Survivor => Named("Survivor");
    /// <summary>
    /// The survivor's PlayerManager is not added in Build itself but is expected once the match
    /// interface has been built.
    /// </summary>
    public PlayerManager Fate => Survivor.GetComponent<PlayerManager>()!;
    public GameObject Pursuer => Named("Zombie");
    public GameObject Panel => Fate.btn;
    public string PanelLabel => Panel.GetChild(0).GetComponent<Text>()!.Content;
    public string LivesShown => Panel.GetChild(2).GetComponent<Text>()!.Content;
    public Text CatchFlag => Named("CatchFlag").GetComponent<Text>()!;

    /// <summary>Which of the panel's children 1 to 4 show.</summary>
    public bool[] PanelChildrenShown => Enumerable.Range(1, 4).Select(i => Panel.GetChild(i).ActiveSelf).ToArray();

    /// <summary>
    /// Throws when no object has the name. Among equal names, such as the two coins, it takes the
    /// first in the world's list.
    /// </summary>
    public GameObject Named(string name) => World.Objects.First(o => o.Name == name);

    /// <summary>
    /// Frames are as long as a fixed step, so a count of frames is also a count of physics steps,
    /// give or take rounding.
    /// </summary>
    public void Step(int frames = 1) => World.StepFrames(frames, GameTime.FixedStep);

    public void Run(double seconds) => World.StepSeconds(seconds, GameTime.FixedStep);

    /// <summary>Brings the pursuer against the survivor for a few physics steps, then parks it again.</summary>
    public void Touch()
    {
        // The pursuer's box is 1 wide, so at 0.9 its near face stands 0.4 from the survivor's
        // centre, inside the capsule.
        Pursuer.Transform.Position = Survivor.Transform.Position + new Vector3(0.9f, 0, 0);
        Step(3);
        Pursuer.Transform.Position = Parked;
        // These steps let the contact end, so the next Touch is a new one. The whole call takes
        // five steps, which tests with tight timing must count.
        Step(2);
    }

    /// <summary>Puts the survivor inside a trigger volume for a few physics steps.</summary>
    public void Enter(string volume)
    {
        // The survivor stays inside the volume afterwards; call StepAway before entering the same
        // one again, or there is no new entry.
        Survivor.Transform.Position = Named(volume).Transform.Position;
        Step(3);
    }

    /// <summary>Takes the survivor to open floor, away from every volume.</summary>
    public void StepAway()
    {
        Survivor.Transform.Position = new Vector3(-5, 1, -10);
        Step(3);
    }

    public void Dispose() => Game.Dispose();

    private static void Build(World world)
    {
        var floor = world.CreateObject("Floor");
        floor.Tag = "floor";
        // The floor is 1 thick, so its centre at -0.5 puts the walking surface at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);

        var survivor = world.CreateObject("Survivor");
        survivor.Tag = "player";
        survivor.Transform.Position = Start;
        // Without this a push from a contact could tip the capsule over.
        survivor.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        survivor.AddComponent<CapsuleCollider>();

        var pursuer = world.CreateObject("Zombie");
        pursuer.Tag = "demon";
        pursuer.Transform.Position = Parked;
        // Kinematic, so gravity and pushes leave it alone and it stays where the tests put it.
        pursuer.AddComponent<Rigidbody>().IsKinematic = true;
        pursuer.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);

        Volume(world, "DoorZone", "door", new Vector3(12, 1, 0));
        Volume(world, "WinSensor", GameObject.Untagged, new Vector3(-12, 1, 0));
        Volume(world, "Coin", "coin", new Vector3(0, 1, 12));
        // The second coin shows that picking up one leaves the other in place.
        Volume(world, "Coin", "coin", new Vector3(0, 1, 16));
        var upFloor = Volume(world, "UpFloor", GameObject.Untagged, new Vector3(0, 8, 0));
        // Wide enough to cover the whole floor, 8 units up. It starts as a trigger like the other
        // volumes, and the match turns it solid later.
        upFloor.GetComponent<BoxCollider>()!.Size = new Vector3(80, 0.2f, 80);

        var money = world.CreateObject("MoneySound").AddComponent<AudioSource>();
        money.Clip = new AudioClip("coin", 8000, new float[800]);
        var door = world.CreateObject("Door");
        door.Transform.Position = new Vector3(3, 2, 4);

        var canvas = world.CreateObject("Canvas(Main)");
        canvas.AddComponent<Canvas>();
        var flag = canvas.CreateChild("CatchFlag").AddComponent<Text>();
        flag.Content = "none";
        var doorButton = canvas.CreateChild("DoorButton");
        doorButton.AddComponent<RectTransform>();
        doorButton.AddComponent<Button>();
        // Hidden at first; entering the door zone is what shows it.
        doorButton.SetActive(false);
        var guide = canvas.CreateChild("guide1");
        guide.AddComponent<RectTransform>().Size = new Vector2(1400, 660);
        guide.CreateChild("CloseGuide").AddComponent<Button>();
        // Unlike guide1, this one has no size and no close button.
        var bareGuide = canvas.CreateChild("guide2");
        // Comes last, because the interface is wired to the objects made above and needs them to
        // exist.
        MatchInterfaceBuilder.Build(world, new MatchHosts(canvas, survivor, flag, doorButton, [guide, bareGuide], door));
    }

    /// <summary>
    /// Makes a 2-unit cube that reports entry without blocking movement.
    /// </summary>
    private static GameObject Volume(World world, string name, string tag, Vector3 position)
    {
        var volume = world.CreateObject(name);
        volume.Tag = tag;
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return volume;
    }
}
