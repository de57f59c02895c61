using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>Plays the audio source of a sound object that the match finds by name.</summary>
public static class MatchSound
{
    public static void Play(World world, string objectName)
    {
        var source = world.Find(objectName)?.GetComponent<AudioSource>();
        if (source == null) world.Log.Error($"No sound object \"{objectName}\" with an audio source in this scene.");
        else source.Play();
    }
}
