namespace Bladerow.Synth.Audio;

/// <summary>
/// A state-variable filter (the trapezoidal, "zero-delay" form), which stays stable while its
/// cutoff sweeps from sample to sample: low, band and high outputs of one input.
/// </summary>
public struct StateVariableFilter
{
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz (kept under the Nyquist frequency) and resonance <paramref name="q"/>.</summary>
    public void Process(double input, double cutoff, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 10, 0.45 * sampleRate);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}

/// <summary>Whole-buffer filters used when mastering.</summary>
public static class Filters
{
    /// <summary>A 12 dB per octave high-pass (Butterworth) at <paramref name="cutoff"/> Hz, in place.</summary>
    public static void HighPass(Span<double> samples, double cutoff, int sampleRate)
    {
        var f = new StateVariableFilter();
        for (int i = 0; i < samples.Length; i++)
        {
            f.Process(samples[i], cutoff, Math.Sqrt(0.5), sampleRate);
            samples[i] = f.High;
        }
    }
}
