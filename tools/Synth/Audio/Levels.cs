namespace Bladerow.Synth.Audio;

/// <summary>Level measures of rendered sounds: the mastering and the report use the same ones.</summary>
public static class Levels
{
    /// <summary>Window of the short-term loudness: 50 ms.</summary>
    public const double WindowSeconds = 0.05;

    public static double Peak(ReadOnlySpan<float> samples)
    {
        double max = 0;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The loudest 50 ms of the sound (RMS over windows a quarter window apart): how loud a short effect sounds.</summary>
    public static double ShortTermMax(ReadOnlySpan<double> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int hop = Math.Max(1, window / 4);
        double best = 0;
        for (int start = 0; start < Math.Max(1, samples.Length - window + 1); start += hop)
        {
            var part = samples.Slice(start, Math.Min(window, samples.Length - start));
            double sum = 0;
            foreach (double s in part)
            {
                sum += s * s;
            }
            best = Math.Max(best, Math.Sqrt(sum / window));
        }
        return best;
    }

    public static double ShortTermMax(ReadOnlySpan<float> samples, int sampleRate)
    {
        var wide = new double[samples.Length];
        for (int i = 0; i < wide.Length; i++)
        {
            wide[i] = samples[i];
        }
        return ShortTermMax(wide, sampleRate);
    }

    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}
