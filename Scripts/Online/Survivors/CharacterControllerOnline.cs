using System.Drawing;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Survivors;

/// <summary>
/// The touch controller of the Capsule's and the Ghost's online survivors. Only the local player's copy reads
/// input and builds the on-screen controls: it walks with the joystick, turns and tilts the whole body with
/// fingers on the right 77 % of the screen and jumps; the powers reach the other copies through remote calls.
/// </summary>
public sealed class CharacterControllerOnline : Component
{
    private const float CapsuleHeight = 40f;
    private const float CapsuleLanding = 5f;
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
    public bool isJumping;
    public int starpowertime = 3;
    public bool starPowerBool = true;
    public bool capsulePower = true;
    public GameObject? rpcObjGhost;
    public GameObject? rpcObjAlien;

    private Rigidbody _body = null!;
    private bool _mine;

    public override void Start()
    {
        _body = GetComponent<Rigidbody>()!;
        OwnedCopy.FollowNetworkIfRemote(GameObject);
        _mine = OwnedCopy.IsMine(GameObject);
        if (!World.Room.InRoom || !_mine) return;
        rotationArea = TouchLook.RightPart(World.ScreenSize, 0.77f);
        SpawnObjects();
        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
        World.Prefs.SetInt("LocalPW", OwnedCopy.ViewId(GameObject));
    }

    public void SpawnObjects()
    {
        (joystick, starPower) = MatchCanvas.PlaceTouchControls(World, controls, Jump, starpowertime);
        Action? power = World.Prefs.GetString("Character") switch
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
        move = joystick != null ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        HandleTouchRotation();
    }

    public override void FixedUpdate()
    {
        if (!_mine || move.LengthSquared() < 1e-10f) return;
        var step = (Transform.Forward * move.Y + Transform.Right * move.X) * moveSpeed * Time.FixedDeltaTime;
        _body.MovePosition(_body.Position + step);
    }

    public void HandleTouchRotation()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!capsulePower || !TouchLook.Turns(touch, rotationArea)) continue;
            var swipe = TouchLook.Swipe(touch);
            TouchLook.Turn(Transform, swipe.X, rotationSpeed);
            var euler = Transform.EulerAngles;
            var pitch = TouchLook.Tilt(euler.X, -TouchLook.Degrees(swipe.Y, rotationSpeed), minVerticalAngle, maxVerticalAngle);
            Transform.EulerAngles = new Vector3(pitch, euler.Y, 0f);
        }
    }

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>A jump every 0.8 s at most, with no ground test; it also stops the speed along the world's z axis.</summary>
    public void Jump()
    {
        if (isJumping) return;
        _body.Velocity = new Vector3(_body.Velocity.X, jumpForce, 0f);
        isJumping = true;
        Invoke(nameof(ResetJumpFlag), 0.8f);
    }

    public void ResetJumpFlag() => isJumping = false;

    /// <summary>Holds the survivor at height 40 looking straight down on the maze, lit, for 4 s.</summary>
    public void CapsulePower()
    {
        if (!PowerReady)
        {
            Log.Error("Error");
            return;
        }
        capsulePower = false;
        _body.Constraints |= RigidbodyConstraints.FreezePosition;
        Transform.Position = Transform.Position with { Y = CapsuleHeight };
        Tilt(90f);
        Log.Info("StarPowerActivated");
        starpowertime--;
        MatchCanvas.ShowUses(World, starPower, starpowertime);
        starPowerBool = false;
        OwnedCopy.Send(GameObject, RemoteCalls.CapsulePowerRPC, RemoteTarget.All);
        capsuleLight?.SetActive(true);
        Invoke(nameof(ResetCapsule), 4f);
    }

    public void ResetCapsule()
    {
        capsulePower = true;
        _body.Constraints &= ~RigidbodyConstraints.FreezePosition;
        capsuleLight?.SetActive(false);
        Transform.Position = Transform.Position with { Y = CapsuleLanding };
        Tilt(0f);
        starPowerBool = true;
    }

    [RemoteCallable]
    public void CapsulePowerRPC() => MatchSound.Play(World, "SkeletonSound");

    /// <summary>The Ghost turns invisible to everyone for 7 s, and creatures take it for a body.</summary>
    public void GhostPower()
    {
        if (!PowerReady)
        {
            Log.Error("Error");
            return;
        }
        rpcObjAlien = GameObject;
        Log.Info("StarPowerActivated");
        starpowertime--;
        MatchCanvas.ShowUses(World, starPower, starpowertime);
        OwnedCopy.Send(GameObject, RemoteCalls.GhostPowerRPC, RemoteTarget.All, OwnedCopy.ViewId(GameObject));
        starPowerBool = false;
    }

    [RemoteCallable]
    public void GhostPowerRPC(int id)
    {
        if (OwnedCopy.FindNamed(World, id, RemoteCalls.GhostPowerRPC) is not { } ghost) return;
        rpcObjGhost = ghost;
        if (_mine && rpcObjAlien != null) rpcObjAlien.Tag = "body";
        ShowGhost(false);
        MatchSound.Play(World, "InvisibleAudio");
        Invoke(nameof(ResetGhost), 7f);
    }

    public void ResetGhost()
    {
        if (_mine && rpcObjAlien != null) rpcObjAlien.Tag = "player";
        ShowGhost(true);
        starPowerBool = true;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("floor")) Log.Info("Floor dedicated");
    }

    private bool PowerReady => starPowerBool && starpowertime > 0;

    private void ShowGhost(bool visible)
    {
        if (rpcObjGhost == null || rpcObjGhost.IsDestroyed) return;
        for (var i = 0; i < Math.Min(GhostHiddenChildren, rpcObjGhost.ChildCount); i++) rpcObjGhost.GetChild(i).SetActive(visible);
    }

    private void Tilt(float pitch)
    {
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(pitch, euler.Y, euler.Z);
    }
}
