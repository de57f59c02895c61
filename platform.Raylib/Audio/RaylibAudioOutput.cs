using Platform.Audio;
using Raylib_cs;

namespace Platform.RaylibHost.Audio;

/// <summary>
/// The sound device: one stereo stream that the game's own mixer fills once a frame on the game's thread, so the
/// balance, the walls' filter and the levels the speakers get are exactly what <see cref="AudioMixer"/> renders
/// (Raylib's own pan is not used: its balance runs the other way round from ours).
/// </summary>
public sealed class RaylibAudioOutput : MixedOutput, IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, two buffers in flight.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _closed;

    private RaylibAudioOutput()
    {
        _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Refill();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the default sound device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        return new RaylibAudioOutput();
    }

    public override void Update()
    {
        if (!_closed) Refill();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private unsafe void Refill()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }
}
