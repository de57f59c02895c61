using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Ads;
using Scripts.Data;
using Scripts.Survivor;

namespace Scripts.Offline;

/// <summary>
/// The survivor's fate in an offline map: a pursuer's touch plays the jump scare, puts the survivor back at
/// its start and 5 s later takes a life and opens the restart panel; coins add to the balance as they are
/// picked up; the first door zone offers the door button; the exit ends the match with the map's award.
/// </summary>
public sealed class PlayerManager : Component
{
    private const int StartingLives = 3;

    public Animator jumpScareAnim = null!;
    public Rigidbody playerRB = null!;
    public GameObject player = null!;
    public Vector3 playerStartPos;
    public GameObject imageObj = null!;
    /// <summary>The restart panel: 0 label, 1 hidden with 2 without a connection, 2 lives left, 3 shown only without a connection, 4 shown only when a restart is offered.</summary>
    public GameObject btn = null!;
    public GameObject doorBtn = null!;
    /// <summary>
    /// Text of the coins awarded for this win, not of the whole balance; levelTotal does the same
    /// for level points.
    /// </summary>
    public string coinTotal = "";
    public string levelTotal = "";
    /// <summary>
    /// True until the first door zone is entered; after that, entering one no longer shows the
    /// button.
    /// </summary>
    public bool doorBool = true;
    public int lives;
    public bool isKilled;

    private bool Connected => World.Reachability.IsReachable;

    public override void Start()
    {
        playerStartPos = Transform.Position;
        lives = StartingLives;
        if (GetComponent<AudioListener>() is { } listener) listener.Enabled = SoundSettings.SoundOn(World);
        else Log.Error($"The survivor '{Name}' has no audio listener; the match is silent.");
        Invoke(nameof(EnableCollider), UpFloor.SolidAfterSeconds);
    }

    public void EnableCollider() => UpFloor.MakeSolid(World);

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Demon) && !isKilled) Catch(collision.GameObject);
    }

    private void Catch(GameObject pursuer)
    {
        isKilled = true;
        CatchWitness.Of(World).Caught(World, pursuer, Time.FrameCount);
        // The scream's source sits on the overlay, and a hidden source cannot play: show the overlay first.
        imageObj.SetActive(true);
        imageObj.GetComponent<AudioSource>()?.Play();
        player.Transform.Position = playerStartPos;
        playerRB.Velocity = Vector3.Zero;
        playerRB.AngularVelocity = Vector3.Zero;
        Log.Info("Collusion detected from Player");
        if (imageObj.GetComponent<Animator>() is { } overlayAnimator) overlayAnimator.Enabled = true;
        jumpScareAnim.SetTrigger("JumpScare");
        if (Connected) Ads()?.LoadInterstitialAd();
        Invoke(nameof(RestartActive), 5f);
    }

    public void RestartActive()
    {
        isKilled = false;
        btn.SetActive(true);
        if (imageObj.GetComponent<Animator>() is { } overlayAnimator) overlayAnimator.Enabled = false;
        imageObj.GetComponent<AudioSource>()?.Stop();
        lives--;

        var label = btn.GetChild(0).GetComponent<Text>()!;
        var livesLeft = btn.GetChild(2);
        var connected = Connected;
        if (lives > 0 && connected)
        {
            MatchSignals.Of(World).SetRespawn(true);
            label.Content = "Restart";
            livesLeft.GetComponent<Text>()!.Content = lives.ToString(CultureInfo.InvariantCulture);
            btn.GetChild(3).SetActive(false);
            btn.GetChild(4).SetActive(true);
        }
        else if (lives > 0)
        {
            MatchSignals.Of(World).SetRespawn(false);
            label.Content = "Main Menu";
            btn.GetChild(1).SetActive(false);
            livesLeft.SetActive(false);
            btn.GetChild(3).SetActive(true);
            btn.GetChild(4).SetActive(false);
        }
        else
        {
            MatchSignals.Of(World).SetRespawn(false);
            label.Content = "Main Menu";
            livesLeft.GetComponent<Text>()!.Content = lives.ToString(CultureInfo.InvariantCulture);
            btn.GetChild(3).SetActive(false);
            btn.GetChild(4).SetActive(false);
            if (connected) Ads()?.ShowInterstitialAd();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var entered = other.GameObject;
        if (entered.CompareTag(Tags.Door) && doorBool)
        {
            doorBtn.SetActive(true);
            Log.Info("Doorbtn activated");
            doorBool = false;
        }
        if (entered.Name == "WinSensor")
        {
            Log.Info("Finish detected");
            other.Enabled = false;
            Invoke(nameof(EndScene), 1.5f);
        }
        if (entered.CompareTag(Tags.Coin))
        {
            World.Prefs.SetInt(PrefKeys.Coin, World.Prefs.GetInt(PrefKeys.Coin) + 1);
            Destroy(entered);
            MatchSound.Play(World, "MoneySound");
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Door)) doorBtn.SetActive(false);
    }

    public void EndScene()
    {
        (levelTotal, coinTotal) = EscapeAward.Book(World, OfflineAwards.For(World.Scenes.ActiveSceneIndex));
        World.Scenes.LoadScene(12);
    }

    /// <summary>
    /// Looks the manager up afresh at each call and returns null when it is absent; callers use ?.
    /// so the match goes on without the advert.
    /// </summary>
    private AdsManager? Ads()
    {
        var ads = World.Find("Ads")?.GetComponent<AdsManager>();
        if (ads == null) Log.Error("No \"Ads\" object with an advert manager in this map; the advert is skipped.");
        return ads;
    }
}
