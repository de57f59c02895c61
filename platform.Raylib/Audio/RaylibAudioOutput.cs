using Platform.Audio;
using Raylib_cs;

namespace Platform.RaylibHost.Audio;

/// <summary>
/// The sound device: each voice is a stream of the clip's mono samples, refilled once a frame on the game's
/// thread, so looping clips repeat without a gap and any number of voices of one clip can overlap.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, two buffers in flight.</summary>
    public const int BufferFrames = 2048;

    private sealed class Voice
    {
        public required AudioStream Stream;
        public required AudioClip Clip;
        public required bool Loop;
        public int Position;
        /// <summary>Buffers handed over after the clip's end; the voice is done once the device has played them.</summary>
        public int DrainBuffers = -1;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly float[] _buffer = new float[BufferFrames];
    private int _nextVoice = 1;
    private bool _closed;

    private RaylibAudioOutput() { }

    /// <summary>Opens the default sound device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        return new RaylibAudioOutput();
    }

    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = _nextVoice++;
        if (_closed || clip.Samples.Length == 0 || clip.SampleRate <= 0) return id;
        var voice = new Voice { Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1), Clip = clip, Loop = loop };
        Raylib.SetAudioStreamVolume(voice.Stream, Math.Clamp(volume, 0f, 1f));
        Refill(voice);
        Raylib.PlayAudioStream(voice.Stream);
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
    }

    // Raylib's own balance runs from 0 to 1 with 0.5 centred.
    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetAudioStreamPan(v.Stream, 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    public void Update()
    {
        foreach (var (id, voice) in _voices.ToArray())
        {
            Refill(voice);
            if (voice.DrainBuffers == 0) Stop(id);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        Raylib.CloseAudioDevice();
        _closed = true;
    }

    private unsafe void Refill(Voice voice)
    {
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            if (voice.DrainBuffers >= 0)
            {
                // Silence while the last real buffer plays out; two processed buffers mean both have played.
                voice.DrainBuffers = Math.Max(0, voice.DrainBuffers - 1);
                if (voice.DrainBuffers == 0) return;
                Array.Clear(_buffer);
            }
            else FillFromClip(voice);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(voice.Stream, data, BufferFrames);
        }
    }

    private void FillFromClip(Voice voice)
    {
        var samples = voice.Clip.Samples;
        for (var i = 0; i < BufferFrames; i++)
        {
            if (voice.Position >= samples.Length)
            {
                if (voice.Loop) voice.Position = 0;
                else
                {
                    Array.Clear(_buffer, i, BufferFrames - i);
                    voice.DrainBuffers = 2;
                    return;
                }
            }
            _buffer[i] = samples[voice.Position++];
        }
    }
}
