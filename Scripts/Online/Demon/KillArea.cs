using System.Globalization;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Online.Demon;

/// <summary>
/// The demon's reach, on a trigger child of the demon's object tagged "killarea". Every copy remembers the last
/// live survivor that stepped in; only the demon's own device, the one with the kill button, acts on it: the
/// button or F kills that survivor on every device with `Dead` sent through the victim's object. Every attempt,
/// hit or miss, starts a 3 s cooldown that the button counts down.
/// </summary>
public sealed class KillArea : Component
{
    public const string ZoneTag = Tags.KillArea;
    public const string ButtonTag = Tags.KillButton;
    public const string KillsKey = PrefKeys.ZombieKills;
    public const float ReadyAlpha = 1f;
    public const float CoolingAlpha = 100f / 255f;

    public GameModeData data = null!;
    public GameObject? button;
    public Text? text;
    public bool playerArea;
    public NetworkView? playerNetworkView;
    public int zombieKills;
    public float countdown;
    public bool countdownBool = true;

    private NetworkView? _demonView;

    /// <summary>The network identity of the demon that carries this zone.</summary>
    public NetworkView? DemonView => _demonView ??= ViewAbove(GameObject);

    public override void Start()
    {
        zombieKills = 0;
        World.Prefs.SetInt(KillsKey, 0);
        button = World.FindWithTag(ButtonTag);
        if (button == null) return;
        text = button.ChildCount > 0 ? button.GetChild(0).GetComponent<Text>() : null;
        Invoke(nameof(GetButton), 1f);
    }

    /// <summary>On a touch device the kill button's press kills; the desktop uses F.</summary>
    public void GetButton()
    {
        if (data.device == "pc" || button?.GetComponent<Button>() is not { } click) return;
        click.OnClick.AddListener(Kill);
    }

    public override void Update()
    {
        if (IsDemonDevice && Input.GetActionDown(GameAction.Kill)) Kill();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (SurvivorOf(other) is not { } survivor) return;
        playerNetworkView = survivor;
        playerArea = true;
        Log.Info("You can kill now");
    }

    public override void OnTriggerExit(Collider other)
    {
        if (SurvivorOf(other) == null) return;
        playerNetworkView = null;
        playerArea = false;
        Log.Info("You can't kill now");
    }

    /// <summary>The kill attempt; nothing while the cooldown runs, and nothing on a device that is not the demon's.</summary>
    public void Kill()
    {
        if (!countdownBool || !IsDemonDevice) return;
        if (playerArea && playerNetworkView is { GameObject.IsDestroyed: false } victim)
        {
            playerArea = false;
            if (victim.GetComponent<Collider>() is { } collider) collider.Enabled = false;
            victim.GameObject.Tag = Tags.Body;
            Log.Info(World.Room.LocalPlayer.NickName + " is demon and killed player");
            Log.Info(victim.ViewId.ToString(CultureInfo.InvariantCulture));
            zombieKills++;
            World.Prefs.SetInt(KillsKey, zombieKills);
            // A bot's fate takes its own call: the survivors' one belongs to the player's fate.
            var call = victim.GetComponent<Bots.BotFate>() != null ? Vocabulary.RemoteCalls.BotKilled : Vocabulary.RemoteCalls.Dead;
            victim.RemoteCall(call, RemoteTarget.All, victim.ViewId);
            Log.Info("Player ded");
        }
        else Log.Info("Player is too far");

        countdownBool = false;
        SetButtonAlpha(CoolingAlpha);
        countdown = 3f;
        InvokeRepeating(nameof(Countdown), 0f, 1f);
    }

    public void Countdown()
    {
        if (countdown <= 0f)
        {
            countdown = 0f;
            CancelInvoke(nameof(Countdown));
            SetButtonAlpha(ReadyAlpha);
            countdownBool = true;
            if (text != null) text.Content = "";
            return;
        }
        if (text != null) text.Content = ((int)countdown).ToString(CultureInfo.InvariantCulture);
        countdown -= 1f;
    }

    // The button exists only on the demon's screen; the owned copy is the demon's own.
    private bool IsDemonDevice => button != null && DemonView is { IsMine: true };

    private void SetButtonAlpha(float alpha)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>The network identity of a live survivor's body ("player"), or null for anything else.</summary>
    private static NetworkView? SurvivorOf(Collider other)
    {
        var view = ViewAbove(other.GameObject);
        return view is { GameObject.Tag: Tags.Player } ? view : null;
    }

    private static NetworkView? ViewAbove(GameObject start)
    {
        for (var o = start; o != null; o = o.Parent)
            if (o.GetComponent<NetworkView>() is { } view) return view;
        return null;
    }
}
