namespace Bladerow.Synth.Audio;

/// <summary>
/// Attack, decay to a sustain level, and a release after the note's length, in seconds. Every
/// edge is a ramp of a few milliseconds at least, so no note starts or stops with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t < 0)
        {
            return 0;
        }
        double held = Held(Math.Min(t, length));
        if (t <= length)
        {
            return held;
        }
        double r = (t - length) / Release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public double Tail(double length) => length + Release;

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        double d = (t - Attack) / Decay;
        return d >= 1 ? Sustain : 1 + (Sustain - 1) * d;
    }
}
