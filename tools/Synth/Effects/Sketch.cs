using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

namespace Bladerow.Synth.Effects;

/// <summary>The wave of a swept tone.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Narrow,
}

/// <summary>
/// A buffer that a sound effect is drawn into, layer by layer: swept tones, decaying partials,
/// filtered noise and bells. Times are in seconds from the start; everything adds up.
/// </summary>
public sealed class Sketch
{
    private const int Rate = Renderer.SampleRate;

    public Sketch(double seconds)
    {
        Samples = new double[(int)Math.Ceiling(seconds * Rate) + 1];
    }

    public double[] Samples { get; }

    /// <summary>
    /// A tone from <paramref name="fromHz"/> to <paramref name="toHz"/> (an exponential glide over
    /// <paramref name="glide"/> seconds, or the whole note when 0) under <paramref name="envelope"/>.
    /// </summary>
    public Sketch Tone(double at, double length, double fromHz, double toHz, Wave wave, double level, Envelope envelope, double glide = 0)
    {
        int start = (int)Math.Round(at * Rate);
        int count = Count(start, envelope.Tail(length));
        double span = glide > 0 ? glide : Math.Max(length, 1e-3);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double f = fromHz * Math.Pow(toHz / fromHz, Math.Min(1, t / span));
            double step = f / Rate;
            phase += step;
            double v = wave switch
            {
                Wave.Sine => Oscillator.Sine(phase),
                Wave.Triangle => Oscillator.Triangle(phase),
                Wave.Square => Oscillator.Pulse(phase, step, 0.5),
                _ => Oscillator.Pulse(phase, step, 0.2),
            };
            Samples[start + i] += level * v * envelope.At(t, length);
        }
        return this;
    }

    /// <summary>A sine that starts at full <paramref name="level"/> after a 2 ms rise and dies away with the time constant <paramref name="decay"/>.</summary>
    public Sketch Partial(double at, double hz, double level, double decay)
    {
        int start = (int)Math.Round(at * Rate);
        int count = Count(start, decay * 7);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            Samples[start + i] += level * Math.Sin(2 * Math.PI * hz * t) * Math.Min(1, t / 0.002) * Math.Exp(-t / decay);
        }
        return this;
    }

    /// <summary>Struck metal: partials at the given ratios of <paramref name="hz"/>, the higher ones quieter and shorter.</summary>
    public Sketch Metal(double at, double hz, double level, double decay, params double[] ratios)
    {
        for (int k = 0; k < ratios.Length; k++)
        {
            double weight = 1 / (1 + 0.6 * k);
            Partial(at, hz * ratios[k], level * weight, decay * weight);
        }
        return this;
    }

    /// <summary>A bell: the FM bell of the music's instruments at <paramref name="midi"/>.</summary>
    public Sketch Bell(double at, double midi, double level, double length = 0.1)
    {
        int start = (int)Math.Round(at * Rate);
        var bus = new double[Samples.Length];
        Voices.Render(bus, Rate, start, Voice.Bell, length, midi, 1, 1);
        for (int i = 0; i < bus.Length; i++)
        {
            Samples[i] += level * bus[i];
        }
        return this;
    }

    /// <summary>
    /// Noise through a band-pass whose centre glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, under <paramref name="envelope"/>: whooshes, slashes, hiss.
    /// </summary>
    public Sketch Noise(double at, double length, double fromHz, double toHz, double q, double level, Envelope envelope, uint seed)
    {
        int start = (int)Math.Round(at * Rate);
        int count = Count(start, envelope.Tail(length));
        var noise = new Noise(seed);
        var filter = new StateVariableFilter();
        double span = envelope.Tail(length);
        // A narrow band passes little of the noise's power: make up for it so the level reads the same.
        double makeUp = Math.Sqrt(q);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double f = fromHz * Math.Pow(toHz / fromHz, Math.Min(1, t / span));
            filter.Process(noise.Next(), f, q, Rate);
            Samples[start + i] += level * makeUp * filter.Band * envelope.At(t, length);
        }
        return this;
    }

    /// <summary>Adds another mix (notes rendered by the music's renderer) from <paramref name="at"/>.</summary>
    public Sketch Add(double at, ReadOnlySpan<double> mix, double level)
    {
        int start = (int)Math.Round(at * Rate);
        int count = Count(start, mix.Length / (double)Rate);
        for (int i = 0; i < count && i < mix.Length; i++)
        {
            Samples[start + i] += level * mix[i];
        }
        return this;
    }

    /// <summary>The finished effect, mastered like every one-shot.</summary>
    public float[] Master() => Mastering.Shot(Samples, Rate);

    private int Count(int start, double seconds) => Math.Max(0, Math.Min((int)Math.Ceiling(seconds * Rate), Samples.Length - start));
}
