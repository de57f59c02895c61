using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Survivors;
using Scripts.Survivor;

namespace Scripts.Online.Demon;

/// <summary>
/// The demon's keyboard-and-mouse controller: the keyboard-and-mouse input source walks the body, turns it and
/// tilts only the head with the mouse once a Control key has switched mouse look on. On the owner's device it puts the menu button,
/// the menu panel, the kill readout that counts F's cooldown and the demon's camera on screen. Like the touch
/// demon it is held while an Alien's power runs, so the power works whichever device the demon plays on.
/// </summary>
public sealed class ZombieOnlinePC : Component
{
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

    private readonly KeyboardMouse _keys = new();
    private DemonBody? _body;
    private bool _owned;

    public bool isMouseControlActive => _keys.MouseLookOn;

    private DemonBody Body => _body ??= new DemonBody(this);

    public override void Start()
    {
        _owned = Body.TakeControlIfOwned();
        if (!_owned) return;
        if (!World.Room.IsConnected) return;
        SpawnObjects();
        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        head = World.FindWithTag(DemonBody.HeadTag);
    }

    public override void Update()
    {
        if (_owned)
        {
            _keys.Read(Input, Time.DeltaTime);
            move = _keys.Move;
        }
        Body.ApplyFreeze(World);
    }

    public override void FixedUpdate()
    {
        Body.Walk(move, moveSpeed, Time.FixedDeltaTime);
        if (_owned && _keys.Looking) HandleMouseRotation();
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
        var k = rotationSpeed * Time.FixedDeltaTime * MouseLookGain;
        var travel = _keys.TakeTravel();
        ViewTurn.Apply(Transform, head?.Transform, travel.X * k, -travel.Y * k, -ViewTurn.MousePitchLimit, ViewTurn.MousePitchLimit);
    }
}
