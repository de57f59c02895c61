using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Survivors;

namespace Scripts.Online.Demon;

/// <summary>
/// The demon's keyboard-and-mouse controller: walks with the keyboard axes, turns the body and tilts only the head
/// with the mouse once a Control key has switched mouse look on. On the owner's device it puts the menu button,
/// the menu panel, the kill readout that counts F's cooldown and the demon's camera on screen. Like the touch
/// demon it is held while an Alien's power runs, so the power works whichever device the demon plays on.
/// </summary>
public sealed class ZombieOnlinePC : Component
{
    private const float PitchLimit = 30f;
    // The same gain the desktop survivor turns with, so one sensitivity feels alike in both bodies.
    private const float MouseLookGain = 100f;

    public GameModeData data = null!;
    public string UIbtn = "";
    public string UI = "";
    public string camera = "";
    /// <summary>The readout tagged "killbutton" that shows the kill's cooldown (F kills on the desktop).</summary>
    public string killBtn = "";
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;

    public GameObject? head;
    public Vector2 move;
    public Slider? rotationSpeedSlider;
    public bool isMouseControlActive;

    private DemonBody? _body;
    private bool _owned;
    // Mouse travel of every frame since the last physics step: frames and steps come at different rates.
    private Vector2 _mouse;

    private DemonBody Body => _body ??= new DemonBody(this);

    public override void Start()
    {
        _owned = Body.TakeControlIfOwned();
        if (!_owned) return;
        if (!World.Room.IsConnected) return;
        SpawnObjects();
        rotationSpeedSlider = DemonControls.SensitivitySlider(World);
        rotationSpeedSlider?.OnValueChanged.AddListener(ChangeRotationSpeed);
        head = World.FindWithTag(DemonBody.HeadTag);
    }

    public override void Update()
    {
        if (_owned)
        {
            move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (Input.GetKeyDown(Key.LeftControl) || Input.GetKeyDown(Key.RightControl))
            {
                isMouseControlActive = !isMouseControlActive;
                Input.CursorVisible = !isMouseControlActive;
                Input.CursorLocked = isMouseControlActive;
                _mouse = Vector2.Zero;
            }
            if (isMouseControlActive) _mouse += new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        }
        Body.ApplyFreeze(World);
    }

    public override void FixedUpdate()
    {
        Body.Walk(move, moveSpeed, Time.FixedDeltaTime);
        if (_owned && isMouseControlActive) HandleMouseRotation();
    }

    public void SpawnObjects()
    {
        MatchCanvas.Place(World, UIbtn, new Vector3(1000, 400, 0));
        MatchCanvas.Place(World, killBtn, new Vector3(900, -300, 0));
        if (MatchCanvas.Place(World, UI, Vector3.Zero) is { } panel)
        {
            panel.Transform.LocalScale = Vector3.One;
            if (panel.GetComponent<RectTransform>() is { } rect) rect.Size = new Vector2(10000, 10000);
        }
        DemonControls.SpawnCamera(World, camera, World.FindWithTag(DemonBody.HeadTag));
    }

    public void ChangeRotationSpeed(float newRotationSpeed) => rotationSpeed = newRotationSpeed;

    /// <summary>
    /// Turns with the "Mouse X" and tilts the head with the "Mouse Y" travelled since the last physics step,
    /// within ±30°, so one hand movement turns as far at any frame rate.
    /// </summary>
    public void HandleMouseRotation()
    {
        var dt = Time.FixedDeltaTime * MouseLookGain;
        var travel = _mouse;
        _mouse = Vector2.Zero;
        DemonBody.Look(Transform, head, travel.X * rotationSpeed * dt, -rotationSpeed * travel.Y * dt, -PitchLimit, PitchLimit);
    }
}
