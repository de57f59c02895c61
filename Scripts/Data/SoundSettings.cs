using Platform.Audio;
using Platform.Core;
using Scripts.Menu;

namespace Scripts.Data;

/// <summary>
/// The player's two sound settings as stored: the game sound switch "Sound" (a flag text, absent reads as on) and
/// the master volume "MasterVolume" (a float from 0 to 1, absent reads as full), which scales every sound of the
/// game, music and clicks included.
/// </summary>
public static class SoundSettings
{
    public const string SoundKey = PrefKeys.Sound;
    public const string VolumeKey = PrefKeys.MasterVolume;

    public static bool SoundOn(World world) => world.Prefs.GetString(SoundKey) != "false";

    /// <summary>The stored volume, full where none was ever stored (a fresh or reset profile).</summary>
    public static float Volume(World world) =>
        world.Prefs.HasKey(VolumeKey) ? Math.Clamp(world.Prefs.GetFloat(VolumeKey), 0f, 1f) : 1f;

    /// <summary>Stores a volume and applies it at once.</summary>
    public static void SetVolume(World world, float volume)
    {
        world.Prefs.SetFloat(VolumeKey, Math.Clamp(volume, 0f, 1f));
        ApplyVolume(world);
    }

    /// <summary>Gives the sound system the stored volume.</summary>
    public static void ApplyVolume(World world)
    {
        if (world.System<AudioSystem>() is { } audio) audio.MasterVolume = Volume(world);
    }
}
