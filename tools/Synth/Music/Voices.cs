using Bladerow.Synth.Audio;

namespace Bladerow.Synth.Music;

/// <summary>
/// How each instrument sounds: simple oscillators under envelopes, filtered where a tone should
/// darken as it fades, drums from pitch sweeps and filtered noise. Each note is rendered on its
/// own and added into a bus, so notes never share state and a note rendered twice sounds the same.
/// </summary>
public static class Voices
{
    private static readonly Envelope _lead = new(0.01, 0.15, 0.6, 0.08);
    private static readonly Envelope _bass = new(0.005, 0.1, 0.7, 0.05);
    private static readonly Envelope _arp = new(0.002, 0.12, 0.0, 0.03);
    private static readonly Envelope _coin = new(0.002, 0.05, 0.7, 0.12);
    private static readonly Envelope _pad = new(0.12, 0.3, 0.8, 0.35);
    private static readonly Envelope _brass = new(0.025, 0.2, 0.75, 0.12);

    /// <summary>Seconds a note of <paramref name="seconds"/> keeps sounding, tail included.</summary>
    public static double Tail(Voice voice, double seconds) => voice switch
    {
        Voice.Lead => _lead.Tail(seconds),
        Voice.Bass => _bass.Tail(seconds),
        Voice.Arp => _arp.Tail(seconds),
        Voice.Coin => _coin.Tail(seconds),
        Voice.Pad => _pad.Tail(seconds),
        Voice.Brass => _brass.Tail(seconds),
        Voice.Bell => seconds + 1.2,
        Voice.Pluck => seconds + 0.4,
        Voice.Kick => 0.2,
        Voice.Snare => 0.25,
        _ => 0.08,
    };

    /// <summary>Adds one note into <paramref name="bus"/> from sample <paramref name="start"/>.</summary>
    public static void Render(Span<double> bus, int sampleRate, int start, Voice voice, double seconds, double midi, double velocity, uint seed)
    {
        int count = Math.Min((int)Math.Ceiling(Tail(voice, seconds) * sampleRate), bus.Length - start);
        double dt = 1.0 / sampleRate;
        double phase = 0;
        double phase2 = 0;
        double low = 0;
        double lastNoise = 0;
        var noise = new Noise(seed);
        var filter = new StateVariableFilter();
        double freq = Oscillator.Frequency(midi);
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double v;
            switch (voice)
            {
                case Voice.Lead:
                    {
                        // A gentle vibrato comes in once the note has settled.
                        double vib = t > 0.15 ? 0.15 * Math.Sin(2 * Math.PI * 5.5 * (t - 0.15)) : 0;
                        double step = Oscillator.Frequency(midi + vib) * dt;
                        phase += step;
                        v = (0.6 * Oscillator.Pulse(phase, step, 0.5) + 0.4 * Oscillator.Triangle(phase)) * _lead.At(t, seconds);
                        break;
                    }
                case Voice.Bass:
                    {
                        // A pulse-rich bass: most of its sound lies in the harmonics above the root.
                        double step = freq * dt;
                        phase += step;
                        double raw = 0.6 * Oscillator.Triangle(phase) + 0.5 * Oscillator.Pulse(phase, step, 0.3);
                        filter.Process(raw, freq * (3 + 5 * Math.Exp(-t / 0.08)), 0.8, sampleRate);
                        v = filter.Low * _bass.At(t, seconds);
                        break;
                    }
                case Voice.Arp:
                    {
                        double step = freq * dt;
                        phase += step;
                        v = Oscillator.Pulse(phase, step, 0.25) * _arp.At(t, seconds);
                        break;
                    }
                case Voice.Coin:
                    {
                        double step = freq * dt;
                        phase += step;
                        v = (0.55 * Oscillator.Pulse(phase, step, 0.5) + 0.45 * Oscillator.Sine(2 * phase)) * _coin.At(t, seconds);
                        break;
                    }
                case Voice.Pad:
                    {
                        // Two triangles a few cents apart and a soft pulse, darkened a little.
                        double step = freq * dt;
                        phase += step;
                        phase2 += step * 1.006;
                        double raw = 0.45 * Oscillator.Triangle(phase) + 0.45 * Oscillator.Triangle(phase2) + 0.25 * Oscillator.Pulse(phase, step, 0.5);
                        filter.Process(raw, freq * 4, 0.7, sampleRate);
                        v = filter.Low * _pad.At(t, seconds);
                        break;
                    }
                case Voice.Bell:
                    {
                        // Two-operator FM: a 3.5 ratio gives the bell its inharmonic shimmer, fading faster than the tone.
                        phase += freq * dt;
                        double index = 2.2 * Math.Exp(-t / 0.18);
                        double mod = index * Oscillator.Sine(phase * 3.5);
                        v = Math.Sin(2 * Math.PI * phase + mod) * Math.Exp(-t / 0.45) * Ramp(t, 0.002, Tail(voice, seconds));
                        break;
                    }
                case Voice.Pluck:
                    {
                        double step = freq * dt;
                        phase += step;
                        filter.Process(Oscillator.Pulse(phase, step, 0.3), freq * (1.5 + 7 * Math.Exp(-t / 0.05)), 0.9, sampleRate);
                        v = filter.Low * Math.Exp(-t / 0.22) * Ramp(t, 0.002, Tail(voice, seconds));
                        break;
                    }
                case Voice.Brass:
                    {
                        // The filter opens as the note speaks, which makes the pulse sound blown.
                        double step = freq * dt;
                        phase += step;
                        double open = 2 + 5 * Math.Min(1, t / 0.06);
                        filter.Process(Oscillator.Pulse(phase, step, 0.45), freq * open, 1.1, sampleRate);
                        v = filter.Low * _brass.At(t, seconds);
                        break;
                    }
                case Voice.Kick:
                    {
                        // A short, punchy kick: 180 Hz down to 70 Hz, with a click on top, so it thumps without booming.
                        phase += (70 + 110 * Math.Exp(-t / 0.025)) * dt;
                        double click = Math.Exp(-t / 0.003) * noise.Next() * 0.3;
                        v = (Oscillator.Sine(phase) * Math.Exp(-t / 0.07) + click) * Ramp(t, 0.001, 0.2);
                        break;
                    }
                case Voice.Snare:
                    {
                        // Noise band-passed to about 0.3 to 4 kHz, over a short 190 Hz body.
                        double n = noise.Next();
                        low += (n - low) * 0.5;
                        lastNoise += (n - lastNoise) * 0.08;
                        phase += 190 * dt;
                        v = (0.9 * (low - lastNoise) * Math.Exp(-t / 0.09) + 0.5 * Oscillator.Sine(phase) * Math.Exp(-t / 0.05)) * Ramp(t, 0.001, 0.25);
                        break;
                    }
                default:
                    {
                        double n = noise.Next();
                        v = (n - lastNoise) * 0.5 * Math.Exp(-t / 0.025) * Ramp(t, 0.001, 0.08);
                        lastNoise = n;
                        break;
                    }
            }
            bus[start + i] += v * velocity;
        }
    }

    /// <summary>1 in the middle, a short fade in at the start and out towards <paramref name="end"/>.</summary>
    private static double Ramp(double t, double fadeIn, double end)
    {
        double fadeOut = (end - t) / 0.01;
        return Math.Clamp(Math.Min(t / fadeIn, fadeOut), 0, 1);
    }
}
