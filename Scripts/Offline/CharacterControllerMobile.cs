using System.Drawing;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Scripts.Offline;

/// <summary>
/// The survivor's touch controller: walks with the on-screen joystick, turns and tilts the view with drags on the
/// right 60 % of the screen, jumps on a button, keeps the look sensitivity in step with the slider and the store,
/// shows the map's guide, and gives the chosen character's power three times a match, one at a time.
/// </summary>
public sealed class CharacterControllerMobile : Component
{
    public float jumpForce = 5f;
    public Joystick joystick = null!;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -30f;
    public RectangleF rotationArea;
    public Vector2 move;
    public Slider? rotationSpeedSlider;
    public GameModeData data = null!;
    public GameObject starImg = null!;
    public GameObject starPower = null!;
    public GameObject Capsulelight = null!;
    public GameObject guide1 = null!;
    public GameObject guide2 = null!;
    public GameObject guide3 = null!;
    public bool isJumping;
    public bool starPowerBool = true;
    public int starpowertime = 3;
    public int skeletonPower = 1;
    public bool capsulePower = true;

    private Rigidbody? _body;

    private Rigidbody Body => _body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"'{Name}' has no rigid body for its touch controller to move.");

    public override void Start()
    {
        PowerFlags.Store(World.Prefs, PowerFlags.Ghost, false);
        PowerFlags.Store(World.Prefs, PowerFlags.Alien, false);

        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        var w = World.ScreenSize.X;
        var h = World.ScreenSize.Y;
        rotationArea = new RectangleF(w - 0.6f * w, 0f, 0.6f * w, h);
        rotationSpeedSlider?.GameObject.Parent?.SetActive(false);
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);

        ShowUsesLeft();
        BindPower();
        ShowGuide();
    }

    public override void Update()
    {
        move = new Vector2(joystick.Horizontal, joystick.Vertical);
        HandleTouchRotation();
    }

    public override void FixedUpdate()
    {
        if (move.LengthSquared() < 1e-10f) return;
        var step = (Transform.Forward * move.Y + Transform.Right * move.X) * moveSpeed * skeletonPower * Time.FixedDeltaTime;
        Body.MovePosition(Body.Position + step);
    }

    /// <summary>Each finger moving inside the rotation area turns the survivor, then tilts it within the pitch bounds.</summary>
    public void HandleTouchRotation()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase != TouchPhase.Moved || !rotationArea.Contains(touch.Position.X, touch.Position.Y) || !capsulePower) continue;
            // Window pixels grow downwards; the view tilts as if they grew upwards, so a finger moving up looks up.
            var delta = new Vector2(touch.DeltaPosition.X, -touch.DeltaPosition.Y);
            // Scaled by the drag alone, not the frame time, so one swipe turns as far at any frame rate.
            Transform.Rotate(Vector3.UnitY, delta.X * rotationSpeed * LookTurn.TouchDegrees, Space.Self);
            var euler = Transform.EulerAngles;
            var pitch = euler.X - rotationSpeed * delta.Y * LookTurn.TouchDegrees;
            if (pitch > 180f) pitch -= 360f;
            pitch = Math.Clamp(pitch, minVerticalAngle, maxVerticalAngle);
            Transform.EulerAngles = new Vector3(pitch, euler.Y, 0f);
        }
    }

    public void ChangeRotationSpeed(float newRotationSpeed)
    {
        rotationSpeed = newRotationSpeed;
        SensitivitySetting.Store(World, data, newRotationSpeed);
    }

    /// <summary>A jump every 0.8 s at most, with no ground test.</summary>
    public void Jump()
    {
        if (isJumping) return;
        Body.Velocity = new Vector3(Body.Velocity.X, jumpForce, 0f);
        isJumping = true;
        Invoke(nameof(ResetJumpFlag), 0.8f);
    }

    public void ResetJumpFlag() => isJumping = false;

    /// <summary>Flies up to height 40, looking straight down on the map, for 4 s.</summary>
    public void CapsulePower()
    {
        if (!PowerReady)
        {
            Log.Error("Error");
            return;
        }
        capsulePower = false;
        Body.Constraints |= RigidbodyConstraints.FreezePosition;
        Transform.LocalPosition = Transform.LocalPosition with { Y = 40f };
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(90f, euler.Y, euler.Z);
        Log.Info("StarPowerActivated");
        TakeUse();
        Capsulelight.SetActive(true);
        PlaySound("SkeletonSound");
        Invoke(nameof(ResetCapsule), 4f);
    }

    public void ResetCapsule()
    {
        Capsulelight.SetActive(false);
        capsulePower = true;
        Body.Constraints &= ~RigidbodyConstraints.FreezePosition;
        var position = Transform.Position;
        Transform.LocalPosition = new Vector3(position.X, 5f, position.Z);
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
        starPowerBool = true;
    }

    /// <summary>Pursuers give up the chase for 7 s.</summary>
    public void GhostPower() => StartOverlayPower("InvisibleAudio", nameof(ResetGhost), 7f, () => PowerFlags.Store(World.Prefs, PowerFlags.Ghost, true));

    public void ResetGhost() => EndOverlayPower(() => PowerFlags.Store(World.Prefs, PowerFlags.Ghost, false));

    /// <summary>Chasing pursuers stand still for 5 s.</summary>
    public void AlienPower() => StartOverlayPower("AlienSound", nameof(ResetAlien), 5f, () => PowerFlags.Store(World.Prefs, PowerFlags.Alien, true));

    public void ResetAlien() => EndOverlayPower(() => PowerFlags.Store(World.Prefs, PowerFlags.Alien, false));

    /// <summary>Double speed for 6 s.</summary>
    public void SkeletonPower() => StartOverlayPower("SkeletonSound", nameof(ResetSkeleton), 6f, () => skeletonPower = 2);

    public void ResetSkeleton() => EndOverlayPower(() => skeletonPower = 1);

    /// <summary>The Ghost's, the Alien's and the Skeleton's start: a use taken, the sound, the effect, the overlay, the reset timed.</summary>
    private void StartOverlayPower(string sound, string reset, float duration, Action effect)
    {
        if (!PowerReady) return;
        TakeUse();
        PlaySound(sound);
        effect();
        starImg.SetActive(true);
        Invoke(reset, duration);
    }

    private void EndOverlayPower(Action effect)
    {
        starImg.SetActive(false);
        starPowerBool = true;
        effect();
    }

    private bool PowerReady => starPowerBool && starpowertime > 0;

    private void TakeUse()
    {
        starpowertime--;
        ShowUsesLeft();
        starPowerBool = false;
    }

    private void ShowUsesLeft()
    {
        var label = starPower.ChildCount > 1 ? starPower.GetChild(1).GetComponent<Text>() : null;
        if (label == null)
        {
            Log.Error($"The power button '{starPower.Name}' has no text at child 1 for the uses left.");
            return;
        }
        label.Content = starpowertime.ToString(CultureInfo.InvariantCulture);
    }

    private void BindPower()
    {
        var character = World.Prefs.GetString("Character");
        // A profile that names no character (never set, or damaged) wears the Capsule's look, so it has its power too.
        Action power = character switch
        {
            "CharacterGhost" => GhostPower,
            "CharacterAlien" => AlienPower,
            "CharacterSkeleton" => SkeletonPower,
            _ => CapsulePower,
        };
        // A new profile names none yet: only a name that is not one of the game's is worth a line.
        if (character.Length > 0 && !NetworkedTemplates.IsCharacter(character))
            Log.Error($"The stored character \"{character}\" is not one of the game's; the power button gives the Capsule's power.");
        if (starPower.GetComponent<Button>() is { } button) button.OnClick.AddListener(power);
        else Log.Error($"The power button '{starPower.Name}' has no button to press.");
    }

    private void ShowGuide()
    {
        var guide = World.Scenes.ActiveSceneName switch
        {
            "map1" => guide1,
            "map2" => guide2,
            "map3" => guide3,
            _ => null,
        };
        if (guide == null) return;
        guide.SetActive(true);
        guide.GetComponent<Platform.Animation.Animator>()?.SetTrigger("Guide");
    }

    private void PlaySound(string objectName) => MatchSound.Play(World, objectName);
}
