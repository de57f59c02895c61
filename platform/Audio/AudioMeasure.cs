namespace Platform.Audio;

/// <summary>Levels and spectra of rendered sound, for the checks and the figures of the mix.</summary>
public static class AudioMeasure
{
    public const int Left = 0;
    public const int Right = 1;

    /// <summary>Root-mean-square level of one channel of interleaved stereo frames [from, to).</summary>
    public static double Rms(ReadOnlySpan<float> stereo, int channel, int fromFrame, int toFrame)
    {
        toFrame = Math.Min(toFrame, stereo.Length / 2);
        if (toFrame <= fromFrame) return 0;
        var sum = 0.0;
        for (var i = fromFrame; i < toFrame; i++) sum += (double)stereo[2 * i + channel] * stereo[2 * i + channel];
        return Math.Sqrt(sum / (toFrame - fromFrame));
    }

    /// <summary>Both channels together.</summary>
    public static double Rms(ReadOnlySpan<float> stereo, int fromFrame, int toFrame) =>
        Math.Sqrt((Square(Rms(stereo, Left, fromFrame, toFrame)) + Square(Rms(stereo, Right, fromFrame, toFrame))) / 2);

    public static double Decibels(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));

    /// <summary>
    /// Power spectrum of a stretch of mono samples (Hann-windowed, averaged over blocks of <paramref name="size"/>,
    /// a power of two): bin k is k·rate/size hertz.
    /// </summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> mono, int size = 8192)
    {
        var power = new double[size / 2 + 1];
        var re = new double[size];
        var im = new double[size];
        var blocks = 0;
        for (var start = 0; start + size <= mono.Length; start += size / 2, blocks++)
        {
            for (var i = 0; i < size; i++)
            {
                re[i] = mono[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        if (blocks > 0) for (var k = 0; k < power.Length; k++) power[k] /= blocks;
        return power;
    }

    /// <summary>The share of a spectrum's power at or above a frequency.</summary>
    public static double ShareAbove(double[] power, double hertz, int sampleRate)
    {
        var size = (power.Length - 1) * 2;
        var first = (int)Math.Ceiling(hertz * size / sampleRate);
        double above = 0, total = 0;
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k >= first) above += power[k];
        }
        return total <= 0 ? 0 : above / total;
    }

    /// <summary>One channel of interleaved stereo frames.</summary>
    public static float[] Channel(ReadOnlySpan<float> stereo, int channel, int fromFrame, int toFrame)
    {
        toFrame = Math.Min(toFrame, stereo.Length / 2);
        var mono = new float[Math.Max(0, toFrame - fromFrame)];
        for (var i = 0; i < mono.Length; i++) mono[i] = stereo[2 * (fromFrame + i) + channel];
        return mono;
    }

    private static double Square(double x) => x * x;

    // In place, radix two.
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
                for (var k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + length / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    (re[b], im[b]) = (re[a] - xr, im[a] - xi);
                    (re[a], im[a]) = (re[a] + xr, im[a] + xi);
                }
        }
    }
}
