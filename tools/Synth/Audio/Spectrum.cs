namespace Bladerow.Synth.Audio;

/// <summary>How a sound's energy spreads over frequency, from Hann-windowed FFT frames.</summary>
public static class Spectrum
{
    private const int FrameSize = 4096;

    /// <summary>The share (0 to 1) of the sound's energy below <paramref name="cutoff"/> Hz.</summary>
    public static double ShareBelow(ReadOnlySpan<float> samples, int sampleRate, double cutoff)
    {
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        double low = 0;
        double all = 0;
        int cutBin = (int)Math.Ceiling(cutoff * FrameSize / sampleRate);
        // The last frame (the only one of a short sound) is filled up with silence.
        for (int start = 0; start == 0 || start + FrameSize / 2 < samples.Length; start += FrameSize / 2)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
                re[i] = start + i < samples.Length ? samples[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0 (the average) carries no sound; the bins above half are the mirror of those below.
            for (int k = 1; k <= FrameSize / 2; k++)
            {
                double p = re[k] * re[k] + im[k] * im[k];
                all += p;
                if (k < cutBin)
                {
                    low += p;
                }
            }
        }
        return all > 0 ? low / all : 0;
    }

    /// <summary>An in-place radix-2 FFT; the length must be a power of two.</summary>
    public static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle);
            double wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1;
                double ci = 0;
                for (int j = 0; j < len / 2; j++)
                {
                    int a = i + j;
                    int b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
