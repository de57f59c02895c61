namespace Platform.Audio;

/// <summary>
/// The game's own mix: every playing voice summed into interleaved stereo frames at one output rate, with its
/// gain, its balance and a one-pole low-pass of its own. Changes of gain, balance and filter glide across the next
/// block rendered, so a voice that moves or is muffled never clicks. What this renders is what the speakers play.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;
    /// <summary>A voice panned hard to one side keeps this share in the far ear: a head shadows, it does not silence.</summary>
    public const float FarEar = 0.2f;
    /// <summary>A cutoff at or above this is an open filter.</summary>
    public const float OpenCutoff = 20000f;

    private sealed class Voice(AudioClip clip, bool loop, float gain)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public readonly double Step = clip.SampleRate / (double)OutputRate;
        public double Position;
        public float Gain = gain, TargetGain = gain;
        public float Pan, TargetPan;
        public float Filter = 1f, TargetFilter = 1f;
        public float Low;
        public bool Done;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next = 1;

    public int VoiceCount => _voices.Count;

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public int Start(AudioClip clip, float gain, bool loop)
    {
        var id = _next++;
        if (clip.Samples.Length > 0 && clip.SampleRate > 0) _voices[id] = new Voice(clip, loop, Math.Max(0f, gain));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var v)) v.TargetGain = Math.Max(0f, gain);
    }

    /// <summary>-1 all left, 0 centred, 1 all right.</summary>
    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) v.TargetPan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>The voice's low-pass cutoff in hertz; <see cref="OpenCutoff"/> or more lets everything through.</summary>
    public void SetCutoff(int voice, float hertz)
    {
        if (_voices.TryGetValue(voice, out var v)) v.TargetFilter = FilterCoefficient(hertz);
    }

    /// <summary>The gains of the two speakers for a balance: centred is full in both, a side fades the other to <see cref="FarEar"/>.</summary>
    public static (float Left, float Right) Balance(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (1f - (1f - FarEar) * MathF.Max(0f, pan), 1f - (1f - FarEar) * MathF.Max(0f, -pan));
    }

    /// <summary>Fills <paramref name="frames"/> (left, right, left, right ...) with the next stretch of the mix.</summary>
    public void Render(Span<float> frames)
    {
        frames.Clear();
        var count = frames.Length / 2;
        if (count == 0) return;
        foreach (var (id, voice) in _voices)
        {
            Mix(voice, frames, count);
            if (voice.Done) _finished.Add(id);
        }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
        for (var i = 0; i < frames.Length; i++) frames[i] = Math.Clamp(frames[i], -1f, 1f);
    }

    private static void Mix(Voice voice, Span<float> frames, int count)
    {
        var samples = voice.Clip.Samples;
        var (fromLeft, fromRight) = Balance(voice.Pan);
        var (toLeft, toRight) = Balance(voice.TargetPan);
        float g0 = voice.Gain, g1 = voice.TargetGain, f0 = voice.Filter, f1 = voice.TargetFilter;
        var low = voice.Low;
        var position = voice.Position;
        for (var i = 0; i < count; i++)
        {
            if (position >= samples.Length)
            {
                if (!voice.Loop)
                {
                    voice.Done = true;
                    break;
                }
                position -= samples.Length;
            }
            var at = (int)position;
            var frac = (float)(position - at);
            var x = samples[at];
            if (frac > 0f)
            {
                var next = at + 1 < samples.Length ? samples[at + 1] : voice.Loop ? samples[0] : 0f;
                x += (next - x) * frac;
            }
            var ramp = (i + 1) / (float)count;
            low += (x - low) * (f0 + (f1 - f0) * ramp);
            var sample = low * (g0 + (g1 - g0) * ramp);
            frames[2 * i] += sample * (fromLeft + (toLeft - fromLeft) * ramp);
            frames[2 * i + 1] += sample * (fromRight + (toRight - fromRight) * ramp);
            position += voice.Step;
        }
        (voice.Gain, voice.Pan, voice.Filter, voice.Low, voice.Position) = (g1, voice.TargetPan, f1, low, position);
    }

    // One pole: each output moves this share of the way to the input.
    private static float FilterCoefficient(float hertz) =>
        hertz >= OpenCutoff ? 1f : 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(hertz, 10f) / OutputRate);
}
