using System.Drawing;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Survivors;
using Scripts.Offline;
using Scripts.Online.Chat;

namespace Scripts.Online.Demon;

/// <summary>
/// The demon's touch controller. On the demon's own device it builds the on-screen controls (menu button,
/// joystick, kill button, chat, guide), walks the body with the joystick, turns it and tilts only the head with
/// drags on the right 77 % of the screen, and keeps the look sensitivity. On every device it holds the demon
/// while an Alien's power runs, and it receives the chat lines and player updates sent through the demon.
/// </summary>
public sealed class ZombieOnline : Component
{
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
            var w = World.ScreenSize.X;
            rotationArea = new RectangleF(0.23f * w, 0f, w - 0.23f * w, World.ScreenSize.Y);
            SpawnObjects();
            rotationSpeedSlider = DemonControls.SensitivitySlider(World);
            rotationSpeedSlider?.OnValueChanged.AddListener(ChangeRotationSpeed);
            head = World.FindWithTag(DemonBody.HeadTag);
        }
        SensitivitySetting.ShowStored(World, rotationSpeedSlider);
        rotationSpeed = SensitivitySetting.StoredSpeed(World);
        SensitivitySetting.FixEmpty(rotationSpeedSlider);
        if (GetComponent<NetworkView>() is { } view) World.Prefs.SetInt(Chat.Chat.LocalViewKey, view.ViewId);
    }

    public override void Update()
    {
        if (_owned)
        {
            move = _stick != null ? new Vector2(_stick.Horizontal, _stick.Vertical) : Vector2.Zero;
            HandleTouchRotation();
        }
        Body.ApplyFreeze(World);
    }

    public override void FixedUpdate() => Body.Walk(move, moveSpeed, Time.FixedDeltaTime);

    public override void OnTriggerEnter(Collider other)
    {
        if (!_owned || !startBool || !other.GameObject.CompareTag("floor")) return;
        startBool = false;
        Invoke(nameof(EnableCollider), 5f);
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
    public void HandleTouchRotation()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase != TouchPhase.Moved || !InRotationArea(touch.Position)) continue;
            // Window pixels grow downwards: a finger moving up has a negative delta and tilts the head up. Scaled by
            // the drag alone, so one swipe turns as far at any frame rate.
            DemonBody.Look(Transform, head, TouchLook.Degrees(touch.DeltaPosition.X, rotationSpeed), TouchLook.Degrees(touch.DeltaPosition.Y, rotationSpeed),
                minVerticalAngle, maxVerticalAngle);
        }
    }

    public void EnableCollider() => DemonControls.MakeUpFloorSolid(World);

    /// <summary>A chat line sent through the demon: added at the bottom of this device's box and scrolled to.</summary>
    [RemoteCallable]
    public void GetMessage(string name) => ChatBoxView.Append(World, textTemplate, name, scrollToNewest: true);

    [RemoteCallable]
    public void PlayerUpdate(int id) => OwnedCopy.Revive(World, id);

    // Left and bottom edges count, right and top do not.
    private bool InRotationArea(Vector2 p) =>
        p.X >= rotationArea.Left && p.X < rotationArea.Right && p.Y >= rotationArea.Top && p.Y < rotationArea.Bottom;
}
