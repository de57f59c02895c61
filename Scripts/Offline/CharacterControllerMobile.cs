using System.Drawing;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Vocabulary;
using Scripts.Survivor;

namespace Scripts.Offline;

/// <summary>
/// The survivor's touch controller offline: the touch input source (joystick, drags on the right 60 % of the
/// screen, the jump and power buttons) over the survivor's rules: walking, the jump and its rest, and the chosen
/// character's power with its uses. It keeps the look sensitivity in step with the slider and the store and shows
/// the map's guide. Offline the Ghost's and the Alien's powers reach the pursuers through the match's signals.
/// </summary>
public sealed class CharacterControllerMobile : Component
{
    /// <summary>The right part of the screen that fingers look in.</summary>
    public const float LookShare = 0.6f;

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
    public int skeletonPower = 1;

    private Rigidbody? _body;

    public bool isJumping => Jumping.isJumping;
    public bool starPowerBool => Charge.starPowerBool;
    public int starpowertime => Charge.starpowertime;
    /// <summary>Whether drags may turn the view: not while the Capsule's power holds the survivor up high.</summary>
    public bool capsulePower => !Flight.aloft;

    private Rigidbody Body => _body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"'{Name}' has no rigid body for its touch controller to move.");
    private SurvivorJump Jumping => Rule.On<SurvivorJump>(GameObject);
    private PowerCharge Charge => Rule.On<PowerCharge>(GameObject);
    private CapsuleFlight Flight => Rule.On<CapsuleFlight>(GameObject);

    public override void Start()
    {
        MatchSignals.Of(World).SetPower(PrefKeys.GhostPower, false);
        MatchSignals.Of(World).SetPower(PrefKeys.AlienPower, false);

        rotationSpeedSlider = SensitivitySetting.FindSlider(World, ChangeRotationSpeed);
        rotationArea = TouchInput.RightPart(World.ScreenSize, LookShare);
        rotationSpeedSlider?.GameObject.Parent?.SetActive(false);
        rotationSpeed = SensitivitySetting.ApplyStored(World, rotationSpeedSlider);

        Charge.button = starPower;
        Charge.ShowUses();
        BindPower();
        ShowGuide();
    }

    public override void Update()
    {
        move = TouchInput.Move(joystick);
        HandleTouchRotation();
    }

    public override void FixedUpdate() => Stride.Step(Body, Transform, move, moveSpeed * skeletonPower, Time.FixedDeltaTime);

    /// <summary>Each finger moving inside the rotation area turns the survivor, then tilts it within the pitch bounds.</summary>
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
    public void Jump() => Jumping.Jump(Body, jumpForce, keepsZ: false);

    public void ResetJumpFlag() => Jumping.Land();

    /// <summary>Flies up to height 40, looking straight down on the map, lit.</summary>
    public void CapsulePower()
    {
        if (!Charge.Spend(logged: true)) return;
        Flight.Rise(Body);
        Capsulelight.SetActive(true);
        PlaySound("SkeletonSound");
        Charge.Run(Power.Capsule, ResetCapsule);
    }

    public void ResetCapsule()
    {
        Capsulelight.SetActive(false);
        Flight.Land(Body);
        Charge.Recharge();
    }

    /// <summary>Pursuers give up the chase.</summary>
    public void GhostPower() => StartOverlayPower(Power.Ghost, "InvisibleAudio", ResetGhost, () => MatchSignals.Of(World).SetPower(PrefKeys.GhostPower, true));

    public void ResetGhost() => EndOverlayPower(() => MatchSignals.Of(World).SetPower(PrefKeys.GhostPower, false));

    /// <summary>Chasing pursuers stand still.</summary>
    public void AlienPower() => StartOverlayPower(Power.Alien, "AlienSound", ResetAlien, () => MatchSignals.Of(World).SetPower(PrefKeys.AlienPower, true));

    public void ResetAlien() => EndOverlayPower(() => MatchSignals.Of(World).SetPower(PrefKeys.AlienPower, false));

    /// <summary>Walks twice as fast.</summary>
    public void SkeletonPower() => StartOverlayPower(Power.Skeleton, "SkeletonSound", ResetSkeleton, () => skeletonPower = CharacterPowers.SkeletonFactor);

    public void ResetSkeleton() => EndOverlayPower(() => skeletonPower = 1);

    /// <summary>The Ghost's, the Alien's and the Skeleton's start: a use taken silently, the sound, the effect, the overlay, the end timed.</summary>
    private void StartOverlayPower(Power power, string sound, Action reset, Action effect)
    {
        if (!Charge.Spend(logged: false)) return;
        PlaySound(sound);
        effect();
        starImg.SetActive(true);
        Charge.Run(power, reset);
    }

    private void EndOverlayPower(Action effect)
    {
        starImg.SetActive(false);
        Charge.Recharge();
        effect();
    }

    private void BindPower()
    {
        var character = World.Prefs.GetString(PrefKeys.Character);
        // A profile that names no character (never set, or damaged) wears the Capsule's look, so it has its power too.
        Action power = character switch
        {
            NetworkedTemplates.Ghost => GhostPower,
            NetworkedTemplates.Alien => AlienPower,
            NetworkedTemplates.Skeleton => SkeletonPower,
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
        guide.GetComponent<Animator>()?.SetTrigger("Guide");
    }

    private void PlaySound(string objectName) => MatchSound.Play(World, objectName);
}
