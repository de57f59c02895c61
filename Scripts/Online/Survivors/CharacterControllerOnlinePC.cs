using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Survivor;

namespace Scripts.Online.Survivors;

/// <summary>
/// The desktop survivor's controller online: the keyboard-and-mouse input source over the survivor's walking, with
/// the whole body turned and tilted by the mouse once a Control key has switched mouse look on (in the physics
/// steps), and the desktop's few on-screen elements. No power, no jump, no chat; its sensitivity lasts for this match only.
/// </summary>
public sealed class CharacterControllerOnlinePC : Component
{
    private const float MouseUnitsPerSliderUnit = 100f;
    private const float RestingSink = 0.005f;

    public float moveSpeed = 5f;
    public float rotationSpeed = 500f;
    public OnlineControls controls = new();
    public Vector2 move;
    public Slider? rotationSpeedSlider;

    private readonly KeyboardMouse _keys = new();
    private Rigidbody _body = null!;
    private bool _mine;

    public bool isMouseControlActive => _keys.MouseLookOn;

    public override void Start()
    {
        _body = GetComponent<Rigidbody>()!;
        OwnedCopy.FollowNetworkIfRemote(GameObject);
        _mine = OwnedCopy.IsMine(GameObject);
        if (!World.Room.InRoom || !_mine) return;
        SpawnObjects();
        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
    }

    public void SpawnObjects()
    {
        var canvasSize = World.Find(MatchCanvas.Name)?.GetComponent<RectTransform>()?.Size ?? new Vector2(2400, 1080);
        MatchCanvas.Place(World, controls.UIbtn, new Vector3(1000, 400, 0));
        MatchCanvas.Place(World, controls.doorBtn, new Vector3(600, 0, 0));
        if (MatchCanvas.Place(World, controls.imageOnDead, Vector3.Zero) is { } image)
        {
            if (image.GetComponent<RectTransform>() is { } rect) rect.Size = canvasSize;
            image.Transform.LocalScale = new Vector3(20f, 10f, 0.5f);
        }
        if (MatchCanvas.Place(World, controls.button, new Vector3(700, 300, 0)) is { } button) button.Transform.LocalScale = new Vector3(3f);
        if (MatchCanvas.Place(World, controls.UI, Vector3.Zero) is { } menu)
        {
            menu.Transform.LocalScale = Vector3.One;
            if (menu.GetComponent<RectTransform>() is { } rect) rect.Size = new Vector2(10000, 10000);
        }
        MatchCanvas.AttachCamera(World, controls.camera, GameObject);
    }

    public override void Update()
    {
        if (!_mine) return;
        _keys.Read(Input, Time.DeltaTime);
        move = _keys.Move;
    }

    public override void FixedUpdate()
    {
        if (!_mine) return;
        // With its height held nothing presses the body on the floor, so no friction stops what a landing or a
        // bump left it: it would slide on for ever. The keys alone move it.
        if (!Stride.Step(_body, Transform, move, moveSpeed, Time.FixedDeltaTime)
            && (_body.Constraints & RigidbodyConstraints.FreezePositionY) != 0 && !_body.IsKinematic)
            _body.Velocity = Vector3.Zero;
        if (_keys.Looking) HandleMouseRotation();
    }

    /// <summary>
    /// The slider reads in the touch controllers' units (0 to 10, 5 by default); mouse look turns a hundred times
    /// as much per unit, so the slider's 5 gives this controller's default of 500.
    /// </summary>
    public void ChangeRotationSpeed(float newRotationSpeed) => rotationSpeed = newRotationSpeed * MouseUnitsPerSliderUnit;

    /// <summary>
    /// Turns and tilts by the mouse travel gathered since the last physics step. Read afresh in each step, a
    /// frame's travel would be lost whenever no step falls in that frame (most frames above 50 a second) and
    /// counted twice when two do; gathered, a hand movement turns as far at any frame rate.
    /// </summary>
    public void HandleMouseRotation()
    {
        var k = rotationSpeed * Time.FixedDeltaTime;
        var travel = _keys.TakeTravel();
        ViewTurn.Apply(Transform, Transform, travel.X * k, -travel.Y * k, -ViewTurn.MousePitchLimit, ViewTurn.MousePitchLimit);
    }

    /// <summary>
    /// A floor contact holds the height; the survivor's fate frees it against walls. A body that lands fast has
    /// sunk into the floor by the time the contact is seen, and held there the solver would push it out
    /// sideways instead, faster every step, so it is stood on the floor's top first, a few millimetres in (less
    /// than the solver lets a resting contact sink).
    /// </summary>
    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Floor)) return;
        if (GetComponent<Rigidbody>() is { } body)
        {
            if (GetComponent<CapsuleCollider>() is { } capsule)
            {
                var standing = FloorTop(collision) - (capsule.Center.Y - capsule.Height / 2f) - RestingSink;
                if (Transform.Position.Y < standing) Transform.Position = Transform.Position with { Y = standing };
            }
            body.Velocity = body.Velocity with { Y = 0f };
            body.Constraints |= RigidbodyConstraints.FreezePositionY;
        }
        Log.Info("Floor dedicated");
    }

    /// <summary>The top of a level box floor; for any other floor, the contact point, midway into it.</summary>
    private static float FloorTop(Collision collision) =>
        collision.Collider is BoxCollider box
            ? box.Transform.Position.Y + (box.Center.Y + box.Size.Y / 2f) * box.Transform.LocalScale.Y
            : collision.Point.Y;
}
