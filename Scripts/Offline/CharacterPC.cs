using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// The survivor's keyboard-and-mouse controller: walks with the keyboard axes, looks with the mouse once a Control
/// key has switched mouse look on, switches the torch with T, and keeps the look sensitivity in step with the
/// slider and the store.
/// </summary>
public sealed class CharacterPC : Component
{
    private const float PitchLimit = 30f;

    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public Vector2 move;
    public Slider? rotationSpeedSlider;
    public bool isMouseControlActive;
    public GameObject joystick = null!;
    public GameObject torchBtn = null!;
    public GameObject torch = null!;
    public GameModeData data = null!;

    private Rigidbody? _body;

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
        move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (Input.GetKeyDown(Key.LeftControl) || Input.GetKeyDown(Key.RightControl))
        {
            isMouseControlActive = !isMouseControlActive;
            Input.CursorVisible = !isMouseControlActive;
            Input.CursorLocked = isMouseControlActive;
        }
        if (Input.GetKeyDown(Key.T)) torch.SetActive(!torch.ActiveSelf);
        if (isMouseControlActive) HandleMouseRotation();
    }

    public override void FixedUpdate()
    {
        if (move.LengthSquared() >= 1e-10f)
        {
            var step = (Transform.Forward * move.Y + Transform.Right * move.X) * moveSpeed * Time.FixedDeltaTime;
            Body.MovePosition(Body.Position + step);
        }
    }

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
        Transform.Rotate(Vector3.UnitY, Input.GetAxis("Mouse X") * k, Space.Self);
        var euler = Transform.EulerAngles;
        var pitch = euler.X - Input.GetAxis("Mouse Y") * k;
        if (pitch > 180f) pitch -= 360f;
        pitch = Math.Clamp(pitch, -PitchLimit, PitchLimit);
        Transform.EulerAngles = new Vector3(pitch, euler.Y, 0f);
    }
}
