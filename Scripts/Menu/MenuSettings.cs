using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The settings: look sensitivity (slider, shared record and store move together; a stored 0 counts as 5) and
/// the two sound switches, interface clicks and game audio, which the match scenes apply.
/// </summary>
public sealed class MenuSettings : Component
{
    public GameModeData mode = null!;
    public GameObject SettingsSlider = null!;
    public Toggle SettingsSoundEf = null!;
    public Toggle SettingsSound = null!;
    public float rotationSpeed = 5f;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    public void ShowStored()
    {
        var slider = SettingsSlider.GetComponent<Slider>()!;
        slider.OnValueChanged.AddListener(ChangeRotationSpeed);
        slider.Value = Profile.Sensitivity;
        // Read back after the slider's listener has stored what the slider could hold.
        var sensitivity = Profile.Sensitivity;
        rotationSpeed = sensitivity == 0f ? 5f : sensitivity;
        if (slider.Value == 0f) slider.Value = 5f;

        SettingsSoundEf.IsOn = Profile.SoundEffectsShownOn;
        SettingsSound.IsOn = SoundSettings.SoundOn(World);
    }

    public void SoundEffects() => Profile.StoreSoundEffects(SettingsSoundEf.IsOn);

    /// <summary>Stores the game-audio choice; the match scenes apply it.</summary>
    public void Sound() => Profile.StoreSound(SettingsSound.IsOn);

    public void ChangeRotationSpeed(float value)
    {
        rotationSpeed = value;
        mode.sensivity = value;
        Profile.Sensitivity = value;
    }
}
