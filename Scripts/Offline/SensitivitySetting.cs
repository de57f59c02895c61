using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// The look sensitivity as both survivor controllers keep it: the slider tagged "sliderSensevity", the shared
/// record and the stored "Sensivity" move together, and a stored 0 (never written) counts as 5.
/// </summary>
public static class SensitivitySetting
{
    public const string SliderTag = Tags.SensitivitySlider;
    public const string Key = PrefKeys.Sensivity;
    public const float Default = 5f;

    /// <summary>The sensitivity slider with the listener registered, or null (logged) when the scene has none.</summary>
    public static Slider? FindSlider(World world, Action<float> onChanged)
    {
        var slider = world.FindWithTag(SliderTag)?.GetComponent<Slider>();
        if (slider == null)
        {
            world.Log.Error($"No slider tagged \"{SliderTag}\" in this scene; the look sensitivity cannot be changed here.");
            return null;
        }
        slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>Shows the stored value on the slider, which tells its listeners when that changes it.</summary>
    public static void ShowStored(World world, Slider? slider)
    {
        if (slider != null) slider.Value = world.Prefs.GetFloat(Key);
    }

    /// <summary>The stored sensitivity, 5 where none was ever stored.</summary>
    public static float StoredSpeed(World world)
    {
        var stored = world.Prefs.GetFloat(Key);
        return stored == 0f ? Default : stored;
    }

    /// <summary>A slider left at 0 is set to 5, which its listeners then store.</summary>
    public static void FixEmpty(Slider? slider)
    {
        if (slider is { Value: 0f }) slider.Value = Default;
    }

    /// <summary>
    /// A controller's start: the slider shows the stored value, a slider left at 0 goes to 5 (its listener stores
    /// that), and the speed to turn with is the stored one, 5 where none was stored.
    /// </summary>
    public static float ApplyStored(World world, Slider? slider)
    {
        ShowStored(world, slider);
        var speed = StoredSpeed(world);
        FixEmpty(slider);
        return speed;
    }

    public static void Store(World world, GameModeData data, float value)
    {
        data.sensivity = value;
        world.Prefs.SetFloat(Key, value);
    }
}
