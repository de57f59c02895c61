using System.Drawing;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Chat;
using Scripts.Online.Survivors;
using Scripts.Survivor;

namespace Scripts.Online.Demon;

/// <summary>
/// The demon's touch controller. On the demon's own device it builds the on-screen controls (menu button,
/// joystick, kill button, chat, guide) and, through the touch input source, walks the body with the joystick, turns
/// it and tilts only the head with drags on the right 77 % of the screen; it keeps the look sensitivity. On every device it holds the demon
/// while an Alien's power runs, and it receives the chat lines and player updates sent through the demon.
/// </summary>
public sealed class ZombieOnline : Component
{
    /// <summary>The right part of the screen that fingers look in.</summary>
    public const float LookShare = 0.77f;

    public GameModeData data = null!;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -30f;
    public string joystick = "";
    public string UIbtn = "";
    public string UI = "";
    public string killBtn = "";
    public string chatBoxButton = "";
    public string chatBox = "";
    public string textTemplate = "";
    public string papirusDemon = "";
    public string camera = "";

    public RectangleF rotationArea;
    public GameObject? head;
    public Vector2 move;
    public Slider? rotationSpeedSlider;
    public bool startBool = true;

    private DemonBody? _body;
    private Joystick? _stick;
    private bool _owned;

    private DemonBody Body => _body ??= new DemonBody(this);

    public override void Start()
    {
        _owned = Body.TakeControlIfOwned();
        if (!_owned) return;
        if (World.Room.IsConnected)
        {
            rotationArea = TouchInput.RightPart(World.ScreenSize, LookShare);
            SpawnObjects();
            rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
            head = World.FindWithTag(DemonBody.HeadTag);
        }
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
        if (GetComponent<NetworkView>() is { } view) MatchSignals.Of(World).SetLocalView(view.ViewId);
    }

    public override void Update()
    {
        if (_owned)
        {
            move = TouchInput.Move(_stick);
            HandleTouchRotation();
        }
        Body.ApplyFreeze(World);
    }

    public override void FixedUpdate() => Body.Walk(move, moveSpeed, Time.FixedDeltaTime);

    public override void OnTriggerEnter(Collider other)
    {
        if (!_owned || !startBool || !other.GameObject.CompareTag(Tags.Floor)) return;
        startBool = false;
        Invoke(nameof(EnableCollider), UpFloor.SolidAfterSeconds);
    }

    /// <summary>The owner's controls, into "Canvas(Main)" in this order; the menu panel last, as the match menu expects.</summary>
    public void SpawnObjects()
    {
        MatchCanvas.Place(World, UIbtn, new Vector3(1000, 400, 0));
        _stick = MatchCanvas.Place(World, joystick, null)?.GetComponentInChildren<Joystick>();
        MatchCanvas.Place(World, killBtn, new Vector3(900, -300, 0));
        MatchCanvas.Place(World, chatBoxButton, new Vector3(750, 400, 0));
        MatchCanvas.Place(World, chatBox, Vector3.Zero);
        MatchCanvas.Place(World, papirusDemon, Vector3.Zero)?.GetComponent<Animator>()?.SetTrigger("Guide");
        MatchCanvas.Place(World, UI, Vector3.Zero);
        DemonControls.SpawnCamera(World, camera, World.FindWithTag(DemonBody.HeadTag));
    }

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>Each finger moving in the rotation area turns the body and tilts the head; a finger moving up looks up.</summary>
    public void HandleTouchRotation() =>
        TouchInput.Look(Input, rotationArea = TouchInput.Follow(rotationArea, World.ScreenSize, LookShare), Transform, head?.Transform, rotationSpeed, minVerticalAngle, maxVerticalAngle, Time.DeltaTime);

    public void EnableCollider() => UpFloor.MakeSolid(World);

    /// <summary>A chat line sent through the demon, as its <see cref="PlayerChannel"/> receives it: added at the bottom of this device's box and scrolled to.</summary>
    public void GetMessage(string name) => ChatBoxView.Append(World, textTemplate, name, scrollToNewest: true);

    /// <summary>A survivor back to life, as the demon's <see cref="PlayerChannel"/> receives it.</summary>
    public void PlayerUpdate(int id) => OwnedCopy.Revive(World, id);

}
