using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;
using Scripts.Survivor;

namespace Scripts.Offline;

/// <summary>
/// The survivor's keyboard-and-mouse controller offline: the keyboard-and-mouse input source over the survivor's
/// walking, mouse look once a Control key has switched it on, the torch on T, and the look sensitivity kept in step
/// with the slider and the store.
/// </summary>
public sealed class CharacterPC : Component
{
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public Vector2 move;
    public Slider? rotationSpeedSlider;
    public GameObject joystick = null!;
    public GameObject torchBtn = null!;
    public GameObject torch = null!;
    public GameModeData data = null!;

    private readonly KeyboardMouse _keys = new();
    private Rigidbody? _body;

    public bool isMouseControlActive => _keys.MouseLookOn;

    private Rigidbody Body => _body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"'{Name}' has no rigid body for its keyboard controller to move.");

    public override void Start()
    {
        torchBtn.SetActive(false);
        joystick.SetActive(false);
        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);
    }

    public override void Update()
    {
        _keys.Read(Input, Time.DeltaTime);
        move = _keys.Move;
        if (Input.GetActionDown(GameAction.Torch)) torch.SetActive(!torch.ActiveSelf);
        if (_keys.Looking) HandleMouseRotation();
    }

    public override void FixedUpdate() => Stride.Step(Body, Transform, move, moveSpeed, Time.FixedDeltaTime);

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>
    /// Turns about the survivor's own up axis with "Mouse X" and tilts with "Mouse Y" within ±30°, once a frame,
    /// so that one movement of the mouse turns the view as far at any frame rate (see <see cref="LookTurn"/>).
    /// </summary>
    public void HandleMouseRotation()
    {
        var k = rotationSpeed * LookTurn.MouseDegrees;
        var travel = _keys.TakeTravel();
        ViewTurn.Apply(Transform, Transform, travel.X * k, -travel.Y * k, -ViewTurn.MousePitchLimit, ViewTurn.MousePitchLimit);
    }
}
