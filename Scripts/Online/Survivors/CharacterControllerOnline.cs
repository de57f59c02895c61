using System.Drawing;
using System.Numerics;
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
/// The touch controller of the Capsule's and the Ghost's online survivors. Only the local player's copy reads
/// input (the touch input source) and builds the on-screen controls; it walks, turns and tilts the whole body with
/// fingers on the right 77 % of the screen and jumps through the survivor's rules, and the powers reach the other
/// copies through remote calls.
/// </summary>
public sealed class CharacterControllerOnline : Component
{
    /// <summary>The right part of the screen that fingers look in.</summary>
    public const float LookShare = 0.77f;

    private const int GhostHiddenChildren = 4;

    public float jumpForce = 5f;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -30f;
    public RectangleF rotationArea;
    public Vector2 move;
    public OnlineControls controls = new();
    public Joystick? joystick;
    public GameObject? starPower;
    public GameObject? capsuleLight;
    public GameModeData data = null!;
    public Slider? rotationSpeedSlider;
    public GameObject? rpcObjGhost;
    public GameObject? rpcObjAlien;

    private Rigidbody _body = null!;
    private bool _mine;

    public bool isJumping => Jumping.isJumping;
    public int starpowertime => Charge.starpowertime;
    public bool starPowerBool => Charge.starPowerBool;
    /// <summary>Whether fingers may turn the view: not while the Capsule's power holds the survivor up high.</summary>
    public bool capsulePower => !Flight.aloft;

    private SurvivorJump Jumping => Rule.On<SurvivorJump>(GameObject);
    private PowerCharge Charge => Rule.On<PowerCharge>(GameObject);
    private CapsuleFlight Flight => Rule.On<CapsuleFlight>(GameObject);

    public override void Start()
    {
        _body = GetComponent<Rigidbody>()!;
        OwnedCopy.FollowNetworkIfRemote(GameObject);
        _mine = OwnedCopy.IsMine(GameObject);
        if (!World.Room.InRoom || !_mine) return;
        rotationArea = TouchInput.RightPart(World.ScreenSize, LookShare);
        SpawnObjects();
        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
        MatchSignals.Of(World).SetLocalView(OwnedCopy.ViewId(GameObject));
    }

    public void SpawnObjects()
    {
        (joystick, starPower) = MatchCanvas.PlaceTouchControls(World, controls, Jump);
        Charge.button = starPower;
        Charge.ShowUses();
        Action? power = World.Prefs.GetString(PrefKeys.Character) switch
        {
            NetworkedTemplates.Capsule => CapsulePower,
            NetworkedTemplates.Ghost => GhostPower,
            _ => null,
        };
        if (power != null) starPower?.GetComponent<Button>()?.OnClick.AddListener(power);
        MatchCanvas.ShowGuide(World, controls, data);
        MatchCanvas.Place(World, controls.UI, Vector3.Zero);
        MatchCanvas.AttachCamera(World, controls.camera, GameObject);
    }

    public override void Update()
    {
        if (!_mine) return;
        move = TouchInput.Move(joystick);
        HandleTouchRotation();
    }

    public override void FixedUpdate()
    {
        if (_mine) Stride.Step(_body, Transform, move, moveSpeed, Time.FixedDeltaTime);
    }

    public void HandleTouchRotation()
    {
        if (capsulePower) TouchInput.Look(Input, rotationArea = TouchInput.Follow(rotationArea, World.ScreenSize, LookShare), Transform, Transform, rotationSpeed, minVerticalAngle, maxVerticalAngle, Time.DeltaTime);
    }

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>A jump, then a rest; it also stops the speed along the world's z axis.</summary>
    public void Jump() => Jumping.Jump(_body, jumpForce, keepsZ: false);

    public void ResetJumpFlag() => Jumping.Land();

    /// <summary>Holds the survivor at height 40 looking straight down on the maze, lit; every device hears it.</summary>
    public void CapsulePower()
    {
        if (!Charge.Spend(logged: true)) return;
        Flight.Rise(_body);
        OwnedCopy.Send(GameObject, RemoteCalls.CapsulePowerRPC, RemoteTarget.All);
        capsuleLight?.SetActive(true);
        Charge.Run(Power.Capsule, ResetCapsule);
    }

    public void ResetCapsule()
    {
        Flight.Land(_body);
        capsuleLight?.SetActive(false);
        Charge.Recharge();
    }

    [RemoteCallable(RemoteCalls.CapsulePowerRPC)]
    public void CapsulePowerRPC() => MatchSound.Play(World, "SkeletonSound");

    /// <summary>The Ghost turns invisible to everyone, and creatures take it for a body.</summary>
    public void GhostPower()
    {
        if (!Charge.Spend(logged: true)) return;
        rpcObjAlien = GameObject;
        OwnedCopy.Send(GameObject, RemoteCalls.GhostPowerRPC, RemoteTarget.All, OwnedCopy.ViewId(GameObject));
    }

    [RemoteCallable(RemoteCalls.GhostPowerRPC)]
    public void GhostPowerRPC(int id)
    {
        if (OwnedCopy.FindNamed(World, id, RemoteCalls.GhostPowerRPC) is not { } ghost) return;
        rpcObjGhost = ghost;
        if (_mine && rpcObjAlien != null) rpcObjAlien.Tag = Tags.Body;
        ShowGhost(false);
        MatchSound.Play(World, "InvisibleAudio");
        Charge.Run(Power.Ghost, ResetGhost);
    }

    public void ResetGhost()
    {
        if (_mine && rpcObjAlien != null) rpcObjAlien.Tag = Tags.Player;
        ShowGhost(true);
        Charge.Recharge();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Floor)) Log.Info("Floor dedicated");
    }

    private void ShowGhost(bool visible)
    {
        if (rpcObjGhost == null || rpcObjGhost.IsDestroyed) return;
        for (var i = 0; i < Math.Min(GhostHiddenChildren, rpcObjGhost.ChildCount); i++) rpcObjGhost.GetChild(i).SetActive(visible);
    }
}
