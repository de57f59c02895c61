using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Ads;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Chat;
using Scripts.Online.Demon;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;
using Scripts.Survivor;

using Scripts.Online.Match;

namespace Scripts.Online.Fate;

/// <summary>
/// A networked survivor's fate, on every copy: death by the demon's kill or a creature's touch, the jump scare
/// and the death screen on the owner's device, the victim's name on everyone else's, respawn 5 s later with a
/// life fewer, the door button at the first door, the escape through "WinSensor" with the map's award, and the
/// chat lines that arrive through the survivor.
/// </summary>
public sealed class PlayerManagerOnline : Component
{
    public const int StartingLives = 3;
    private const float RespawnHeight = 5f;
    /// <summary>How far below the body a floor is looked for when it falls dead (the Capsule's power lifts it high).</summary>
    private const float FloorSearchDepth = 60f;
    private static readonly Vector3 MessagePlace = new(-700, 400, 0);
    private static readonly Vector3 MessageScale = new(10, 1, 1);

    public Rigidbody playerRB = null!;
    public GameObject player = null!;
    public Vector3 playerStartPos;
    /// <summary>How far the look reaches behind the body's origin: laid on its back, the origin rests that high over the floor.</summary>
    public float backDepth;
    public GameObject? img;
    public GameObject? btn;
    public GameObject? doorBtn;
    /// <summary>The death-message template's name, then this copy's panel.</summary>
    public string msgTemplate = "";
    public GameObject? msg;
    public string textTemplate = "";
    public string coinTotal = "";
    public string levelTotal = "";
    // Held from the start, not set in Start: the rejoin ticket may be written before this copy has started.
    public int lives = StartingLives;
    public bool doorBool = true;
    public bool floorBool;
    public bool startBool = true;

    private bool Mine => OwnedCopy.IsMine(GameObject);
    private bool Reachable => World.Reachability.IsReachable;
    private Collider? Body => GetComponent<Collider>();

    public override void Start()
    {
        Invoke(nameof(SetFalse), 0.1f);
        Log.Info(World.Room.LocalPlayer.NickName);
        playerStartPos = Transform.Position;
        // One ear per device: the local player's own survivor (every copy having one would hear from all of them).
        if (GetComponent<AudioListener>() is { } listener) listener.Enabled = Mine && SoundSettings.SoundOn(World);
        Invoke(nameof(StartFuncs), 0.5f);
    }

    public void SetFalse()
    {
        if (!Mine) return;
        img = World.FindWithTag(Tags.ImageOnDead);
        btn = World.FindWithTag(Tags.DeadButton);
        doorBtn = World.FindWithTag(Tags.DoorButton);
        img?.SetActive(false);
        btn?.SetActive(false);
        doorBtn?.SetActive(false);
    }

    public void StartFuncs()
    {
        var panel = MatchCanvas.Place(World, msgTemplate, MessagePlace);
        if (panel == null) return;
        panel.Transform.LocalScale = MessageScale;
        panel.SetActive(false);
        msg = panel;
    }

    [RemoteCallable(RemoteCalls.Dead)]
    public void Dead(int id, RemoteCallInfo call)
    {
        Die(id, call);
        GetComponent<Match.DeathOnEveryCopy>()?.Dead(id, call);
    }

    private void Die(int id, RemoteCallInfo call)
    {
        Log.Info("Dead called from Player Manager");
        // Only the demon's player may kill: a forged call from anyone else changes nothing on this copy.
        if (id != OwnedCopy.ViewId(GameObject) || !KillAuthority.MayKill(World, call)) return;
        Ads()?.LoadInterstitialAd();
        if (Mine) WitnessCatch(null);
        FallDead();
        if (Mine) OwnedCopy.Send(GameObject, RemoteCalls.ShowDeathMessage, RemoteTarget.All, World.Room.LocalPlayer.NickName);
        StopBody();
        if (!Mine) return;
        ShowJumpScare();
        img?.GetComponent<AudioSource>()?.Play();
        Invoke(nameof(RestartActive), 5f);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Tags.Floor)) floorBool = true;
        if (other.CompareTag(Tags.Walls))
        {
            if (floorBool)
            {
                playerRB.Constraints |= RigidbodyConstraints.FreezePositionY;
                Log.Info("Floor detected Y froozen");
            }
            else playerRB.Constraints &= ~RigidbodyConstraints.FreezePositionY;
        }
        if (other.CompareTag(Tags.Demon)) KilledByCreature(other);
    }

    public override void OnCollisionExit(Collision collision)
    {
        // Contacts end when the collider goes off (a death, the escape), not because the body left the wall: a
        // fallen body keeps its height held, or it would drop through the floor it no longer touches.
        if (Body is { Enabled: false }) return;
        var other = collision.GameObject;
        if (other.CompareTag(Tags.Floor)) floorBool = false;
        if (other.CompareTag(Tags.Walls)) playerRB.Constraints &= ~RigidbodyConstraints.FreezePositionY;
    }

    private void KilledByCreature(GameObject creature)
    {
        Ads()?.LoadInterstitialAd();
        var mine = Mine;
        if (mine)
        {
            WitnessCatch(creature);
            // The scream's source sits on the overlay, and a hidden source cannot play: show the overlay first.
            img?.SetActive(true);
            img?.GetComponent<AudioSource>()?.Play();
        }
        FallDead();
        if (mine) OwnedCopy.Send(GameObject, RemoteCalls.ShowDeathMessage, RemoteTarget.Others, World.Room.LocalPlayer.NickName);
        StopBody();
        if (!mine) return;
        ShowJumpScare();
        if (Reachable) Ads()?.LoadInterstitialAd();
        Log.Info("Collusion detected from Player");
        Invoke(nameof(RestartActive), 5f);
    }

    [RemoteCallable(RemoteCalls.ShowDeathMessage)]
    public void ShowDeathMessage(string name)
    {
        ShowDeathLine(name);
        GetComponent<Match.DeathOnEveryCopy>()?.ShowDeathMessage(name);
    }

    private void ShowDeathLine(string name)
    {
        Log.Info(name + " has died.");
        if (msg == null) return;
        if (msg.ChildCount > 1 && msg.GetChild(1).GetComponent<Text>() is { } label) label.Content = name;
        msg.SetActive(true);
        Invoke(nameof(DestroyMessage), 10f);
    }

    public void DestroyMessage()
    {
        foreach (var panel in World.FindGameObjectsWithTag(Tags.Message)) panel.SetActive(false);
    }

    public void RestartActive()
    {
        btn?.SetActive(true);
        // The death screen's card overlaps the chat and pause buttons built after it: it goes on top of them.
        btn?.SetAsLastSibling();
        if (img?.GetComponent<Animator>() is { } scare) scare.Enabled = false;
        player.Transform.Position = new Vector3(playerStartPos.X, RespawnHeight, playerStartPos.Z);
        Pitch(0f);
        StopBody();
        GameObject.Tag = Tags.Player;
        OwnedCopy.Send(GameObject, RemoteCalls.PlayerUpdate, RemoteTarget.All, OwnedCopy.ViewId(GameObject));
        if (Body is { } body) body.Enabled = true;
        playerRB.Constraints &= ~RigidbodyConstraints.FreezePositionY;
        lives--;
        Log.Info(lives.ToString(CultureInfo.InvariantCulture));
        PrepareDeathButton();
    }

    /// <summary>A survivor back to life on this device; the call itself arrives at the survivor's <see cref="Chat.PlayerChannel"/>.</summary>
    public void PlayerUpdate(int id) => OwnedCopy.Revive(World, id);

    /// <summary>A chat line sent through this survivor, as its <see cref="Chat.PlayerChannel"/> receives it: appended with the newest in view.</summary>
    public void GetMessage(string line) => ChatBoxView.Append(World, textTemplate, line, scrollToNewest: true);

    public override void OnTriggerEnter(Collider other)
    {
        var entered = other.GameObject;
        var mine = Mine;
        if (entered.CompareTag(Tags.Door) && doorBool && mine)
        {
            doorBtn?.SetActive(true);
            Log.Info("Doorbtn activated");
            doorBool = false;
        }
        if (entered.Name == "WinSensor")
        {
            if (Body is { } body) body.Enabled = false;
            Invoke(nameof(EndScene), 1.5f);
        }
        if (entered.CompareTag(Tags.Floor) && mine && startBool)
        {
            startBool = false;
            Invoke(nameof(EnableCollider), UpFloor.SolidAfterSeconds);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Door) && Mine) doorBtn?.SetActive(false);
    }

    public void EnableCollider() => UpFloor.MakeSolid(World);

    /// <summary>
    /// An escaper's owner leaves the room when its own match ends, which takes this copy away before its 1.5 s
    /// are up on this device: the match this copy was ending ends now rather than never.
    /// </summary>
    public override void OnDestroy()
    {
        if (IsInvoking(nameof(EndScene)) && World.Room.InRoom) EndScene();
    }

    public void EndScene()
    {
        (levelTotal, coinTotal) = EscapeAward.Book(World, OnlineAwards.For(World.Scenes.ActiveSceneIndex));
        MatchExit.ToResults(World);
    }

    private void PrepareDeathButton()
    {
        if (btn == null || btn.ChildCount < 5)
        {
            Log.Error("The death-screen button is missing or lacks its five parts; the match goes on without it.");
            return;
        }
        var label = btn.GetChild(0).GetComponent<Text>();
        var livesText = btn.GetChild(2).GetComponent<Text>();
        var shown = lives.ToString(CultureInfo.InvariantCulture);
        if (lives <= 0)
        {
            MatchSignals.Of(World).SetRespawn(false);
            if (label != null) label.Content = "Main Menu";
            if (livesText != null) livesText.Content = shown;
            btn.GetChild(3).SetActive(false);
            btn.GetChild(4).SetActive(false);
            if (Reachable) Ads()?.ShowInterstitialAd();
        }
        else if (Reachable)
        {
            MatchSignals.Of(World).SetRespawn(true);
            if (label != null) label.Content = "Restart";
            if (livesText != null) livesText.Content = shown;
            btn.GetChild(3).SetActive(false);
            btn.GetChild(4).SetActive(true);
        }
        else
        {
            MatchSignals.Of(World).SetRespawn(false);
            if (label != null) label.Content = "Main Menu";
            btn.GetChild(1).SetActive(false);
            btn.GetChild(2).SetActive(false);
            btn.GetChild(3).SetActive(true);
            btn.GetChild(4).SetActive(false);
        }
    }

    /// <summary>Collider off, laid down on its back on the floor, height held there, and tagged "body", on every copy that sees the death.</summary>
    private void FallDead()
    {
        if (Body is { } body) body.Enabled = false;
        playerRB.Constraints |= RigidbodyConstraints.FreezePositionY;
        Pitch(-90f);
        LieOnFloor();
        GameObject.Tag = Tags.Body;
    }

    /// <summary>
    /// Pitched about its origin, which stands at the body's middle, the body would hang at its standing height:
    /// it comes down until its back rests on the floor under it. Each copy finds the same floor, so the owner's
    /// placement reports agree with what the other copies did themselves.
    /// </summary>
    private void LieOnFloor()
    {
        var at = player.Transform.Position;
        // From a little above the origin: the Alien's origin is at its feet, right on the floor's surface.
        var from = at + Vector3.UnitY * 0.5f;
        if (!World.Physics.Raycast(from, from - Vector3.UnitY * FloorSearchDepth, c => c.GameObject.CompareTag(Tags.Floor), out var drop)) return;
        player.Transform.Position = at with { Y = from.Y - drop + backDepth };
    }

    /// <summary>Before the body falls: what the survivor saw as it was caught, and the catcher (for the demon's kill, the demon nearest).</summary>
    private void WitnessCatch(GameObject? catcher)
    {
        var witness = CatchWitness.Of(World);
        witness.Caught(World, catcher, Time.FrameCount);
        if (catcher == null) witness.KilledNear(World, player.Transform.Position, Time.FrameCount);
    }

    private void ShowJumpScare()
    {
        if (img == null) return;
        img.SetActive(true);
        // The scare covers everything: the match controls built after it go under it.
        img.SetAsLastSibling();
        if (img.GetComponent<Animator>() is { } scare)
        {
            scare.Enabled = true;
            scare.SetTrigger("JumpScare");
        }
    }

    private void StopBody()
    {
        if (playerRB.IsKinematic) return;
        playerRB.Velocity = Vector3.Zero;
        playerRB.AngularVelocity = Vector3.Zero;
    }

    private void Pitch(float pitch)
    {
        var euler = player.Transform.EulerAngles;
        player.Transform.EulerAngles = new Vector3(pitch, euler.Y, euler.Z);
    }

    private AdsManager? Ads()
    {
        var ads = World.Find("Ads")?.GetComponent<AdsManager>();
        if (ads == null) Log.Error("No \"Ads\" object with an advert manager in this map; the advert is skipped.");
        return ads;
    }
}
