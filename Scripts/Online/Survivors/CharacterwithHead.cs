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

namespace Scripts.Online.Survivors;

/// <summary>
/// The touch controller of the Alien's and the Skeleton's online survivors, whose bodies are animated: a
/// horizontal swipe on the right 60 % of the screen turns the body, a vertical one tilts only the camera (the
/// head). Jumps play on every copy through remote calls; the Alien's power holds the demon and shows its shield
/// everywhere, the Skeleton's doubles the owner's speed.
/// </summary>
public sealed class CharacterwithHead : Component
{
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
    public bool isJumping;
    public int skeletonPower = 1;
    public int starpowertime = 3;
    public bool starPowerBool = true;
    public GameObject? rpcObjAlien;
    public GameObject? alienSaver;

    private bool _mine;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        _mine = OwnedCopy.IsMine(GameObject);
        OwnedCopy.FollowNetworkIfRemote(GameObject);
        if (!_mine) return;
        if (World.Room.InRoom)
        {
            rotationArea = TouchLook.RightPart(World.ScreenSize, 0.6f);
            SpawnObjects();
            rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        }
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
        World.Prefs.SetInt("LocalPW", OwnedCopy.ViewId(GameObject));
    }

    public void SpawnObjects()
    {
        (joystick, starPower) = MatchCanvas.PlaceTouchControls(World, controls, Jump, starpowertime);
        switch (World.Prefs.GetString("Character"))
        {
            case NetworkedTemplates.Capsule when starPower != null:
                Destroy(starPower);
                starPower = null;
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
        move = joystick != null ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        HandleTouchRotation();
    }

    public override void FixedUpdate()
    {
        // Other players' copies carry no input; they show running from their own motion (see RemoteRunAnimation).
        if (!_mine || rb == null) return;
        var moving = move.LengthSquared() >= 1e-10f;
        if (moving)
        {
            var step = (Transform.Forward * move.Y + Transform.Right * move.X) * moveSpeed * skeletonPower * Time.FixedDeltaTime;
            rb.MovePosition(rb.Position + step);
        }
        animator?.SetBool("Run", moving);
    }

    public void HandleTouchRotation()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!TouchLook.Turns(touch, rotationArea)) continue;
            var swipe = TouchLook.Swipe(touch);
            TouchLook.Turn(Transform, swipe.X, rotationSpeed);
            if (camera == null) continue;
            var euler = camera.Transform.EulerAngles;
            var tilt = TouchLook.Tilt(euler.X, -TouchLook.Degrees(swipe.Y, rotationSpeed), minVerticalAngle, maxVerticalAngle);
            camera.Transform.EulerAngles = new Vector3(tilt, euler.Y, 0f);
        }
    }

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>Keeps both horizontal speeds; every copy plays the jump, and a new one is allowed 0.8 s later.</summary>
    public void Jump()
    {
        if (!_mine || isJumping || rb == null) return;
        rb.Velocity = new Vector3(rb.Velocity.X, jumpForce, rb.Velocity.Z);
        OwnedCopy.Send(GameObject, RemoteCalls.SyncJumpAnimation, RemoteTarget.All);
        Invoke(nameof(ResetJumpFlagNN), 0.8f);
        isJumping = true;
    }

    public void ResetJumpFlagNN() => OwnedCopy.Send(GameObject, RemoteCalls.ResetJumpFlag, RemoteTarget.All);

    [RemoteCallable]
    public void SyncJumpAnimation() => animator?.SetTrigger("Jump");

    [RemoteCallable]
    public void ResetJumpFlag()
    {
        animator?.SetTrigger("JumpBack");
        isJumping = false;
    }

    /// <summary>Double speed for 6 s, with the bones' rattle on every device.</summary>
    public void SkeletonPower()
    {
        if (!starPowerBool || starpowertime <= 0) return;
        skeletonPower = 2;
        starPowerBool = false;
        starpowertime--;
        MatchCanvas.ShowUses(World, starPower, starpowertime);
        OwnedCopy.Send(GameObject, RemoteCalls.SkeletonSound, RemoteTarget.All);
        Invoke(nameof(ResetSkeleton), 6f);
    }

    [RemoteCallable]
    public void SkeletonSound() => MatchSound.Play(World, "SkeletonSound");

    public void ResetSkeleton()
    {
        skeletonPower = 1;
        starPowerBool = true;
    }

    /// <summary>Holds the demon still for 5 s: the room's "FreezeRotation" is true meanwhile.</summary>
    public void AlienPower()
    {
        if (!starPowerBool || starpowertime <= 0)
        {
            Log.Error("Error");
            return;
        }
        Log.Info("StarPowerActivated");
        starPowerBool = false;
        starpowertime--;
        MatchCanvas.ShowUses(World, starPower, starpowertime);
        OwnedCopy.Send(GameObject, RemoteCalls.AlienPowerAll, RemoteTarget.All, OwnedCopy.ViewId(GameObject), data.demonID);
        World.Room.CurrentRoom?.SetCustomProperty(RoomKeys.FreezeRotation, true);
    }

    [RemoteCallable]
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
        Invoke(nameof(ResetAlien), 5f);
    }

    public void ResetAlien()
    {
        starPowerBool = true;
        World.Room.CurrentRoom?.SetCustomProperty(RoomKeys.FreezeRotation, false);
        if (alienSaver != null && !alienSaver.IsDestroyed) Destroy(alienSaver);
        alienSaver = null;
    }

    [RemoteCallable]
    public void FalseVoice(int id)
    {
        if (OwnedCopy.FindNamed(World, id, RemoteCalls.FalseVoice)?.GetComponent<AudioSource>() is { } voice) voice.Enabled = false;
    }
}
