using System.Drawing;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Vocabulary;
using Scripts.Survivor;

namespace Scripts.Online.Survivors;

/// <summary>
/// The touch controller of the Alien's and the Skeleton's online survivors, whose bodies are animated: the touch
/// input source over the survivor's rules, where a horizontal swipe on the right 60 % of the screen turns the
/// body and a vertical one tilts only the camera (the head). Jumps play on every copy through remote calls, and
/// the jump's rest ends on every copy when the owner's word arrives; the Alien's power holds the demon and shows
/// its shield everywhere, the Skeleton's doubles the owner's speed.
/// </summary>
public sealed class CharacterwithHead : Component
{
    /// <summary>The right part of the screen that fingers look in.</summary>
    public const float LookShare = 0.6f;

    public float jumpForce = 5f;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -30f;
    public OnlineControls controls = new();
    public GameModeData data = null!;
    public RectangleF rotationArea;
    public Vector2 move;
    public Joystick? joystick;
    public GameObject? starPower;
    public GameObject? camera;
    public Slider? rotationSpeedSlider;
    public Animator? animator;
    public Rigidbody? rb;
    public int skeletonPower = 1;
    public GameObject? rpcObjAlien;
    public GameObject? alienSaver;

    private bool _mine;

    public bool isJumping => Jumping.isJumping;
    public int starpowertime => Charge.starpowertime;
    public bool starPowerBool => Charge.starPowerBool;

    private SurvivorJump Jumping => Rule.On<SurvivorJump>(GameObject);
    private PowerCharge Charge => Rule.On<PowerCharge>(GameObject);

    public override void Start()
    {
        animator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        _mine = OwnedCopy.IsMine(GameObject);
        OwnedCopy.FollowNetworkIfRemote(GameObject);
        if (!_mine) return;
        if (World.Room.InRoom)
        {
            rotationArea = TouchInput.RightPart(World.ScreenSize, LookShare);
            SpawnObjects();
            rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        }
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
        MatchSignals.Of(World).SetLocalView(OwnedCopy.ViewId(GameObject));
    }

    public void SpawnObjects()
    {
        (joystick, starPower) = MatchCanvas.PlaceTouchControls(World, controls, Jump);
        Charge.button = starPower;
        Charge.ShowUses();
        switch (World.Prefs.GetString(PrefKeys.Character))
        {
            case NetworkedTemplates.Capsule when starPower != null:
                Destroy(starPower);
                starPower = Charge.button = null;
                break;
            case NetworkedTemplates.Alien:
                starPower?.GetComponent<Button>()?.OnClick.AddListener(AlienPower);
                break;
            case NetworkedTemplates.Skeleton:
                starPower?.GetComponent<Button>()?.OnClick.AddListener(SkeletonPower);
                break;
        }
        MatchCanvas.ShowGuide(World, controls, data);
        // The in-match menu takes the canvas's last child as its panel.
        MatchCanvas.Place(World, controls.UI, Vector3.Zero);
        camera = MatchCanvas.AttachCamera(World, controls.camera, GameObject);
        OwnedCopy.Send(GameObject, RemoteCalls.FalseVoice, RemoteTarget.All, OwnedCopy.ViewId(GameObject));
    }

    public override void Update()
    {
        if (!_mine) return;
        move = TouchInput.Move(joystick);
        HandleTouchRotation();
    }

    public override void FixedUpdate()
    {
        // Other players' copies carry no input; they show running from their own motion (see RemoteRunAnimation).
        if (!_mine || rb == null) return;
        animator?.SetBool("Run", Stride.Step(rb, Transform, move, moveSpeed * skeletonPower, Time.FixedDeltaTime));
    }

    public void HandleTouchRotation() =>
        TouchInput.Look(Input, rotationArea = TouchInput.Follow(rotationArea, World.ScreenSize, LookShare), Transform, camera?.Transform, rotationSpeed, minVerticalAngle, maxVerticalAngle, Time.DeltaTime);

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>Keeps both horizontal speeds; every copy plays the jump, and the rest's end reaches every copy.</summary>
    public void Jump()
    {
        if (!_mine || rb == null || !Jumping.Jump(rb, jumpForce, keepsZ: true, restOver: ResetJumpFlagNN)) return;
        OwnedCopy.Send(GameObject, RemoteCalls.SyncJumpAnimation, RemoteTarget.All);
    }

    public void ResetJumpFlagNN() => OwnedCopy.Send(GameObject, RemoteCalls.ResetJumpFlag, RemoteTarget.All);

    [RemoteCallable(RemoteCalls.SyncJumpAnimation)]
    public void SyncJumpAnimation() => animator?.SetTrigger("Jump");

    [RemoteCallable(RemoteCalls.ResetJumpFlag)]
    public void ResetJumpFlag()
    {
        animator?.SetTrigger("JumpBack");
        Jumping.Land();
    }

    /// <summary>Double speed, with the bones' rattle on every device.</summary>
    public void SkeletonPower()
    {
        if (!Charge.Spend(logged: false)) return;
        skeletonPower = CharacterPowers.SkeletonFactor;
        OwnedCopy.Send(GameObject, RemoteCalls.SkeletonSound, RemoteTarget.All);
        Charge.Run(Power.Skeleton, ResetSkeleton);
    }

    [RemoteCallable(RemoteCalls.SkeletonSound)]
    public void SkeletonSound() => MatchSound.Play(World, "SkeletonSound");

    public void ResetSkeleton()
    {
        skeletonPower = 1;
        Charge.Recharge();
    }

    /// <summary>Holds the demon still: the room's "FreezeRotation" is true meanwhile.</summary>
    public void AlienPower()
    {
        if (!Charge.Spend(logged: true)) return;
        OwnedCopy.Send(GameObject, RemoteCalls.AlienPowerAll, RemoteTarget.All, OwnedCopy.ViewId(GameObject), data.demonID);
        World.Room.CurrentRoom?.SetCustomProperty(RoomKeys.FreezeRotation, true);
    }

    [RemoteCallable(RemoteCalls.AlienPowerAll)]
    public void AlienPowerAll(int id, int demonID)
    {
        if (OwnedCopy.FindNamed(World, id, RemoteCalls.AlienPowerAll) is not { } alien) return;
        rpcObjAlien = alien;
        if (World.Templates.Contains(controls.saver))
        {
            var saver = World.Instantiate(controls.saver, Vector3.Zero, Quaternion.Identity);
            saver.SetParent(alien, worldPositionStays: false);
            saver.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            saver.Transform.LocalScale = new Vector3(0.1f);
            saver.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            alienSaver = saver;
        }
        else Log.Error($"No template \"{controls.saver}\" for the Alien's shield.");
        MatchSound.Play(World, "AlienSound");
        Charge.Run(Power.Alien, ResetAlien);
    }

    public void ResetAlien()
    {
        Charge.Recharge();
        World.Room.CurrentRoom?.SetCustomProperty(RoomKeys.FreezeRotation, false);
        if (alienSaver != null && !alienSaver.IsDestroyed) Destroy(alienSaver);
        alienSaver = null;
    }

    [RemoteCallable(RemoteCalls.FalseVoice)]
    public void FalseVoice(int id)
    {
        if (OwnedCopy.FindNamed(World, id, RemoteCalls.FalseVoice)?.GetComponent<AudioSource>() is { } voice) voice.Enabled = false;
    }
}
