using Platform.Core;

namespace Platform.Audio;

/// <summary>The ears of the scene: game audio is heard only while an enabled listener is on an active object.</summary>
public sealed class AudioListener : Component
{
}
