using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

namespace Bladerow.Synth.Effects;

/// <summary>
/// The game's sound effects, drawn from tones, metal partials, bells and filtered noise. Each is
/// short, starts at once (nothing leads in before the moment it marks) and keeps most of its sound
/// in the middle and upper range, where it reads over the music. Sounds the game pitches up as a
/// row grows or a streak climbs are centred so that an octave up still sounds right.
/// </summary>
public static class Sfx
{
    private static readonly Envelope _pluck = new(0.002, 0.05, 0.3, 0.08);
    private static readonly Envelope _hit = new(0.001, 0.04, 0.4, 0.12);
    private static readonly Envelope _whoosh = new(0.03, 0.06, 0.5, 0.08);
    private static readonly Envelope _burst = new(0.001, 0.02, 0.2, 0.06);
    private static readonly Envelope _note = new(0.005, 0.08, 0.7, 0.1);
    private static readonly Envelope _swell = new(0.6, 0.1, 1.0, 0.15);

    /// <summary>"SwordAdd": a light, bright shing as a sword joins the row (pitched up with the row's length).</summary>
    public static float[] SwordAdd() => new Sketch(0.25)
        .Metal(0, 1568, 0.5, 0.06, 1, 2.01, 2.76)
        .Noise(0, 0.02, 5000, 7000, 2, 0.35, _burst, 11)
        .Master();

    /// <summary>"SwordLost": a clank, the sword knocked off the row by an obstacle.</summary>
    public static float[] SwordLost() => new Sketch(0.45)
        .Metal(0, 620, 0.6, 0.12, 1, 1.48, 2.37, 3.61, 5.1)
        .Tone(0, 0.05, 420, 260, Wave.Square, 0.25, _hit)
        .Noise(0, 0.03, 2500, 1500, 1.5, 0.5, _burst, 12)
        .Master();

    /// <summary>"HeroHit": the hero runs into something, a dull body thud with a crunch on top.</summary>
    public static float[] HeroHit() => new Sketch(0.4)
        .Tone(0, 0.05, 240, 90, Wave.Sine, 0.5, _hit)
        .Tone(0, 0.06, 330, 160, Wave.Square, 0.35, _hit)
        .Noise(0, 0.06, 1600, 700, 1.2, 1.6, _hit, 13)
        .Master();

    /// <summary>"HeartLost": a heart goes, two falling notes.</summary>
    public static float[] HeartLost() => new Sketch(0.7)
        .Tone(0, 0.13, Hz(76), Hz(76), Wave.Square, 0.35, _note)
        .Tone(0, 0.13, Hz(76), Hz(76), Wave.Triangle, 0.35, _note)
        .Tone(0.15, 0.3, Hz(71), Hz(64), Wave.Square, 0.35, _note, glide: 0.3)
        .Tone(0.15, 0.3, Hz(71), Hz(64), Wave.Triangle, 0.35, _note, glide: 0.3)
        .Master();

    /// <summary>"EnemyCut": a slash and a chop, a road enemy cut down by a sword of the row.</summary>
    public static float[] EnemyCut() => new Sketch(0.35)
        .Noise(0, 0.08, 1500, 6000, 1.8, 0.7, _whoosh, 14)
        .Tone(0.08, 0.04, 520, 300, Wave.Square, 0.3, _hit)
        .Noise(0.08, 0.06, 900, 500, 1, 0.4, _burst, 15)
        .Metal(0.08, 1900, 0.2, 0.05, 1, 2.3)
        .Master();

    /// <summary>"LevelUp": a road sword picked up, the blade one level better: a rising sparkle of notes.</summary>
    public static float[] LevelUp()
    {
        var s = new Sketch(1.2);
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.055, 0.09, Hz(notes[i]), Hz(notes[i]), Wave.Square, 0.22, _pluck);
            s.Bell(i * 0.055, notes[i] + 12, 0.18);
        }
        return s.Noise(0.2, 0.25, 5000, 9000, 3, 0.12, _whoosh, 16).Master();
    }

    /// <summary>"NearNice": a close pass, a swoosh and a ping (pitched up with the streak).</summary>
    public static float[] NearNice() => new Sketch(0.4)
        .Noise(0, 0.1, 900, 3000, 2, 0.45, _whoosh, 17)
        .Tone(0.05, 0.08, Hz(81), Hz(81), Wave.Triangle, 0.55, _pluck)
        .Master();

    /// <summary>"NearPerfect": a very close pass, brighter than "NearNice": the same swoosh, a richer ping in a fifth and a sparkle.</summary>
    public static float[] NearPerfect() => new Sketch(0.55)
        .Noise(0, 0.1, 1200, 4500, 2, 0.45, _whoosh, 18)
        .Tone(0.05, 0.1, Hz(81), Hz(81), Wave.Narrow, 0.3, _pluck)
        .Tone(0.05, 0.1, Hz(88), Hz(88), Wave.Narrow, 0.25, _pluck)
        .Bell(0.05, 100, 0.25)
        .Noise(0.1, 0.12, 7000, 9000, 4, 0.15, _whoosh, 19)
        .Master();

    /// <summary>"StreakBroken": a far pass ends the streak, a falling bloop.</summary>
    public static float[] StreakBroken() => new Sketch(0.4)
        .Tone(0, 0.22, 700, 220, Wave.Triangle, 0.6, _note)
        .Tone(0, 0.22, 700, 220, Wave.Square, 0.15, _note)
        .Master();

    /// <summary>"EndSword": the row gathers into the end sword, a rising swell that lands on a bright chord.</summary>
    public static float[] EndSword()
    {
        var s = new Sketch(1.6).Noise(0, 0.7, 300, 5000, 2.5, 0.5, _swell, 20);
        foreach (int midi in new[] { 60, 67, 72, 76 })
        {
            s.Tone(0, 0.7, Hz(midi - 12), Hz(midi), Wave.Square, 0.08, _swell, glide: 0.7);
        }
        s.Metal(0.72, 1175, 0.45, 0.25, 1, 2.01, 2.76, 4.1);
        foreach (int midi in new[] { 72, 76, 79 })
        {
            s.Bell(0.72, midi + 12, 0.2, 0.3);
        }
        return s.Master();
    }

    /// <summary>"EndCut": the end sword cuts an end enemy, a heavy chop (pitched up with each enemy cut).</summary>
    public static float[] EndCut() => new Sketch(0.45)
        .Noise(0, 0.06, 1200, 5000, 1.5, 0.7, _whoosh, 21)
        .Tone(0.05, 0.08, 260, 110, Wave.Sine, 0.6, _hit)
        .Tone(0.05, 0.05, 440, 220, Wave.Square, 0.2, _hit)
        .Metal(0.05, 880, 0.3, 0.09, 1, 1.52, 2.41)
        .Master();

    /// <summary>"BattleOver": the end sword meets its match, a big ringing clang over a low boom.</summary>
    public static float[] BattleOver() => new Sketch(1.6)
        .Metal(0, 523, 0.6, 0.4, 1, 1.51, 2.02, 2.76, 3.93, 5.4)
        .Tone(0, 0.2, 160, 60, Wave.Sine, 0.6, _hit)
        .Noise(0, 0.08, 3000, 1200, 1.2, 0.6, _burst, 22)
        .Master();

    /// <summary>"Star": one star of the result pops in, a bell with a click (pitched up for the second and third).</summary>
    public static float[] Star() => new Sketch(0.9)
        .Bell(0, 88, 0.55)
        .Bell(0, 95, 0.25)
        .Tone(0, 0.015, 1800, 900, Wave.Sine, 0.4, _burst)
        .Master();

    /// <summary>"Tap": a button pressed, a short soft pop.</summary>
    public static float[] Tap() => new Sketch(0.12)
        .Tone(0, 0.02, 1100, 600, Wave.Sine, 0.7, _burst)
        .Noise(0, 0.008, 3000, 3000, 1, 0.2, _burst, 23)
        .Master();

    /// <summary>How long the row takes for half a turn: 10 degrees a physics step, 50 steps a second.</summary>
    public const double HalfTurnSeconds = 0.36;

    /// <summary>
    /// "RowSpin": the soft whoosh of the spinning row, a loop of 16 half-turns (5.76 s): airy noise
    /// around 700 Hz to 2 kHz, its top rounded off, that swells as each blade sweeps past, with a faint low hum of the
    /// turning under it. The noise is a loop itself (one stretch of it filtered three times over and
    /// the middle kept), so the file plays on end with no seam.
    /// </summary>
    public static float[] RowSpin()
    {
        const int Rate = Renderer.SampleRate;
        int length = (int)Math.Round(16 * HalfTurnSeconds * Rate);
        var white = new double[length];
        var noise = new Noise(41);
        for (int i = 0; i < length; i++)
        {
            white[i] = noise.Next();
        }
        var low = new StateVariableFilter();
        var high = new StateVariableFilter();
        var soft = new StateVariableFilter();
        var loop = new double[length];
        for (int copy = 0; copy < 3; copy++)
        {
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)Rate;
                // Each sweep rises fast and falls slowly; the band brightens with it.
                double sweep = Math.Pow(Math.Sin(Math.PI * t / HalfTurnSeconds), 2);
                double swell = 0.35 + 0.65 * Math.Pow(sweep, 1.5);
                low.Process(white[i], 700 + 500 * sweep, 0.9, Rate);
                high.Process(white[i], 1400 + 900 * sweep, 1.4, Rate);
                double hum = 0.25 * Math.Sin(2 * Math.PI * 110 * t) * sweep;
                // A gentle top: the air of the blades, not a hiss.
                soft.Process((0.8 * low.Band + 0.45 * high.Band) * swell, 2400, 0.7, Rate);
                if (copy == 1)
                {
                    loop[i] = soft.Low + hum * 0.3;
                }
            }
        }
        return Mastering.Loop(loop);
    }

    /// <summary>
    /// "Cheer": a crowd under the win jingle, about three seconds: some thirty voices shouting
    /// "yeah" at their own pitch and time (a buzzing tone through two vowel bands that rises and
    /// opens), a roar of band-passed noise that swells and fades, and a patter of claps.
    /// </summary>
    public static float[] Cheer()
    {
        const int Rate = Renderer.SampleRate;
        var s = new Sketch(3.2);
        var samples = s.Samples;
        uint state = 77;
        double Random()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / (double)(1 << 24);
        }
        for (int v = 0; v < 32; v++)
        {
            double at = 0.05 + 0.45 * Random();
            double length = 0.7 + 1.4 * Random();
            double f0 = 170 + 260 * Random();
            double vowel = 650 + 350 * Random();
            double level = 0.05 + 0.05 * Random();
            double vibrato = 4 + 3 * Random();
            int start = (int)(at * Rate);
            int count = Math.Min((int)(length * Rate), samples.Length - start);
            var first = new StateVariableFilter();
            var second = new StateVariableFilter();
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                double t = i / (double)Rate;
                double rise = 1 + 0.25 * Math.Min(1, t / 0.25) - 0.15 * Math.Max(0, t - 0.5) / length;
                double f = f0 * rise * (1 + 0.012 * Math.Sin(2 * Math.PI * vibrato * t));
                double step = f / Rate;
                phase += step;
                double buzz = Oscillator.Pulse(phase, step, 0.3);
                first.Process(buzz, vowel * (0.85 + 0.3 * Math.Min(1, t / 0.2)), 4, Rate);
                second.Process(buzz, 1150 + 500 * Math.Min(1, t / 0.15), 5, Rate);
                double env = Math.Min(1, t / 0.06) * Math.Clamp((length - t) / 0.35, 0, 1);
                samples[start + i] += level * (first.Band + 0.6 * second.Band) * env;
            }
        }
        s.Noise(0, 2.4, 600, 1400, 0.8, 0.22, new Envelope(0.25, 0.6, 0.7, 0.6), 42);
        s.Noise(0, 2.4, 2500, 3000, 1.2, 0.06, new Envelope(0.3, 0.6, 0.7, 0.6), 43);
        for (int c = 0; c < 70; c++)
        {
            double at = 0.15 + 2.3 * Random() * Random() + 0.2 * Random();
            s.Noise(at, 0.004, 1800 + 1500 * Random(), 1500, 1.5, 0.12 + 0.12 * Random(), _clap, (uint)(100 + c));
        }
        return s.Master();
    }

    private static readonly Envelope _clap = new(0.001, 0.012, 0.0, 0.01);

    private static double Hz(double midi) => Oscillator.Frequency(midi);
}
