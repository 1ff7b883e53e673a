namespace Bladerow.Synth.Audio;

/// <summary>
/// Wave shapes of a phase in cycles (0 to 1). The square is band-limited with a polynomial step
/// (PolyBLEP) so that high notes do not fold back into harsh tones at 22,050 samples a second.
/// </summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>
    /// A pulse of the given duty cycle, shifted to average zero so that narrow pulses add no DC;
    /// <paramref name="step"/> is the phase advance per sample.
    /// </summary>
    public static double Pulse(double phase, double step, double duty)
    {
        double p = phase - Math.Floor(phase);
        double v = p < duty ? 1 : -1;
        v += Blep(p, step);
        double q = p - duty;
        v -= Blep(q - Math.Floor(q), step);
        return v - (2 * duty - 1);
    }

    /// <summary>Midi note number to frequency (A4 = 69 = 440 Hz).</summary>
    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    private static double Blep(double p, double step)
    {
        if (p < step)
        {
            double t = p / step;
            return t + t - t * t - 1;
        }
        if (p > 1 - step)
        {
            double t = (p - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
