namespace Bladerow.Synth.Audio;

/// <summary>
/// Brings every rendered sound to the same footing, so the mixer's bus levels decide the balance:
/// loops to one overall loudness, one-shots to one short-term loudness (their loudest 50 ms), none
/// above <see cref="PeakCap"/>. The game's mixer then puts the music 6 dB under the effects on the screens, 12 dB in a run.
/// </summary>
public static class Mastering
{
    /// <summary>Loudness of a loop (overall RMS) and of a one-shot (loudest 50 ms): -12 dBFS.</summary>
    public const double TargetRms = 0.251;

    /// <summary>No sample above this: 1.1 dB under full scale, so no file peaks above -1 dBFS after rounding to 16 bits.</summary>
    public const double PeakCap = 0.88;

    /// <summary>Sub-bass the small speakers of phones and laptops cannot play is taken out below this.</summary>
    public const double LoopHighPassHz = 70;

    private const double ShotHighPassHz = 40;
    private const double Drive = 1.5;
    private const double FadeInSeconds = 0.001;
    private const double FadeOutSeconds = 0.005;

    /// <summary>A loop: soft saturation of its peaks, then its RMS brought to the target (or its peak to the cap, whichever is lower).</summary>
    public static float[] Loop(ReadOnlySpan<double> mix)
    {
        double peak = PeakOf(mix);
        var shaped = new double[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            shaped[i] = Math.Tanh(Drive * mix[i] / peak) / Math.Tanh(Drive);
        }
        double sum = 0;
        foreach (double s in shaped)
        {
            sum += s * s;
        }
        double rms = Math.Sqrt(sum / Math.Max(1, shaped.Length));
        return Scale(shaped, Math.Min(TargetRms / Math.Max(rms, 1e-9), PeakCap / PeakOf(shaped)));
    }

    /// <summary>A one-shot: rumble taken out, a fade from silence and back to it, trailing silence cut, loudest 50 ms at the target.</summary>
    public static float[] Shot(double[] mix, int sampleRate)
    {
        Filters.HighPass(mix, ShotHighPassHz, sampleRate);
        double peak = PeakOf(mix);
        int end = mix.Length;
        while (end > 1 && Math.Abs(mix[end - 1]) < peak * 1e-4)
        {
            end--;
        }
        var shot = mix.AsSpan(0, end);
        int fadeIn = Math.Max(1, (int)(FadeInSeconds * sampleRate));
        int fadeOut = Math.Max(1, (int)(FadeOutSeconds * sampleRate));
        for (int i = 0; i < Math.Min(fadeIn, end); i++)
        {
            shot[i] *= i / (double)fadeIn;
        }
        for (int i = 0; i < Math.Min(fadeOut, end); i++)
        {
            shot[end - 1 - i] *= i / (double)fadeOut;
        }
        double loudness = Levels.ShortTermMax(shot, sampleRate);
        return Scale(shot, Math.Min(TargetRms / Math.Max(loudness, 1e-9), PeakCap / PeakOf(shot)));
    }

    private static double PeakOf(ReadOnlySpan<double> samples)
    {
        double max = 1e-9;
        foreach (double s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max;
    }

    private static float[] Scale(ReadOnlySpan<double> samples, double gain)
    {
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i] = (float)(samples[i] * gain);
        }
        return output;
    }
}
