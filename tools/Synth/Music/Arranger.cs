namespace Bladerow.Synth.Music;

/// <summary>How a play track's band plays under its tune: the bass figure, the drum groove and the arpeggio's speed.</summary>
public enum Groove
{
    /// <summary>Bass bouncing in octaves on eighths, kick on every beat, snare on two and four.</summary>
    Bounce,

    /// <summary>A galloping bass (eighth, two sixteenths), kick on one and the and of two, snare on two and four.</summary>
    Gallop,

    /// <summary>Root and fifth on a syncopated figure, a half-time snare on three, busy hats.</summary>
    Stride,
}

/// <summary>One bar of a play track: its chord (tones from the middle register up) and the bass's root.</summary>
public readonly record struct Bar(int Root, int[] Chord);

/// <summary>
/// Lays the band of a play track under its tune, bar by bar: bass, soft chords, an arpeggio in
/// sixteenths or eighths, drums in one of the <see cref="Groove"/>s, and a fill on the last beat of
/// every phrase. Tunes that are not written out are drawn by <see cref="Tune"/>: a rhythm per bar
/// from a small set, chord tones on the strong beats and steps of the scale between them, each
/// phrase closing on a long chord tone, the same for the same seed.
/// </summary>
public static class Arranger
{
    /// <summary>Rhythms of one bar as (beat, length); the tune draws one per bar.</summary>
    private static readonly (double Beat, double Beats)[][] _rhythms =
    [
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1), (3, 0.5), (3.5, 0.5)],
        [(0, 1.5), (1.5, 0.5), (2, 1.5), (3.5, 0.5)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1)],
        [(0, 1), (1, 1), (2, 0.5), (2.5, 0.5), (3, 0.5), (3.5, 0.5)],
        [(0.5, 0.5), (1, 1), (2, 1), (3, 1)],
    ];

    private static readonly (double Beat, double Beats)[] _cadence = [(0, 1), (1, 3)];

    public static void Accompany(List<NoteEvent> notes, IReadOnlyList<Bar> bars, Groove groove, int phraseBars = 4)
    {
        for (int b = 0; b < bars.Count; b++)
        {
            var bar = bars[b];
            double b0 = b * 4;
            Bass(notes, b0, bar.Root, groove);
            foreach (int tone in bar.Chord)
            {
                notes.Add(new NoteEvent(Voice.Pad, b0, 3.6, tone, 0.8));
            }
            int steps = groove == Groove.Stride ? 8 : 16;
            double step = 4.0 / steps;
            for (int s = 0; s < steps; s++)
            {
                int up = s % 8 < 4 ? s % 4 : 3 - s % 4;
                notes.Add(new NoteEvent(Voice.Arp, b0 + s * step, step * 0.8, bar.Chord[up % bar.Chord.Length] + 12, s % 4 == 0 ? 1 : 0.7));
            }
            Drums(notes, b0, groove, (b + 1) % phraseBars == 0);
        }
    }

    /// <summary>A tune over <paramref name="bars"/> between <paramref name="low"/> and <paramref name="high"/>, phrases of four bars, from <paramref name="seed"/>.</summary>
    public static List<(double Beat, double Beats, int Midi)> Tune(IReadOnlyList<Bar> bars, int[] scale, int low, int high, uint seed, double startBeat = 0)
    {
        var tune = new List<(double, double, int)>();
        uint state = seed * 2654435761u + 1;
        int Next(int n)
        {
            state = state * 1664525u + 1013904223u;
            return (int)((state >> 8) % (uint)n);
        }
        int pitch = Nearest(bars[0].Chord, (low + high) / 2 + 2);
        for (int b = 0; b < bars.Count; b++)
        {
            bool closes = b % 4 == 3;
            var rhythm = closes ? _cadence : _rhythms[(b % 2 == 0 ? Next(_rhythms.Length) : (Next(2) + b) % _rhythms.Length)];
            foreach (var (beat, beats) in rhythm)
            {
                int move = Next(5) - 2;
                if (pitch > high - 3)
                {
                    move = -Math.Abs(move) - 1;
                }
                else if (pitch < low + 3)
                {
                    move = Math.Abs(move) + 1;
                }
                bool strong = beat % 2 == 0 || beats >= 1.5;
                pitch = strong
                    ? Nearest(bars[b].Chord, pitch + 2 * move)
                    : StepInScale(scale, pitch, move == 0 ? 1 : Math.Sign(move));
                pitch = Math.Clamp(pitch, low, high);
                tune.Add((startBeat + b * 4 + beat, beats, pitch));
            }
        }
        return tune;
    }

    private static void Bass(List<NoteEvent> notes, double b0, int root, Groove groove)
    {
        switch (groove)
        {
            case Groove.Bounce:
                for (int e = 0; e < 8; e++)
                {
                    notes.Add(new NoteEvent(Voice.Bass, b0 + e * 0.5, 0.3, root + (e % 2 == 1 ? 12 : 0), e % 2 == 0 ? 0.8 : 1));
                }
                break;
            case Groove.Gallop:
                for (int beat = 0; beat < 4; beat++)
                {
                    notes.Add(new NoteEvent(Voice.Bass, b0 + beat, 0.4, root, 1));
                    notes.Add(new NoteEvent(Voice.Bass, b0 + beat + 0.5, 0.2, root + 12, 0.8));
                    notes.Add(new NoteEvent(Voice.Bass, b0 + beat + 0.75, 0.2, root + 12, 0.7));
                }
                break;
            default:
                foreach (var (beat, beats, up) in new[] { (0.0, 0.7, 0), (0.75, 0.5, 7), (1.5, 0.4, 12), (2.0, 0.7, 0), (2.75, 0.5, 7), (3.5, 0.4, 10) })
                {
                    notes.Add(new NoteEvent(Voice.Bass, b0 + beat, beats, root + up, up == 0 ? 1 : 0.8));
                }
                break;
        }
    }

    private static void Drums(List<NoteEvent> notes, double b0, Groove groove, bool fill)
    {
        double[] kicks = groove switch
        {
            Groove.Bounce => [0, 1, 2, 3],
            Groove.Gallop => [0, 1.5, 2, 3.5],
            _ => [0, 0.75, 2.5],
        };
        double[] snares = groove == Groove.Stride ? [2] : [1, 3];
        foreach (double k in kicks)
        {
            notes.Add(new NoteEvent(Voice.Kick, b0 + k, 0, 0, 1));
        }
        foreach (double s in snares)
        {
            if (!(fill && s == 3))
            {
                notes.Add(new NoteEvent(Voice.Snare, b0 + s, 0, 0, 1));
            }
        }
        for (int q = 0; q < 16; q++)
        {
            bool offbeat = q % 4 == 2;
            if (groove != Groove.Gallop || q % 2 == 0)
            {
                notes.Add(new NoteEvent(Voice.HiHat, b0 + q * 0.25, 0, 0, offbeat ? 1 : 0.45));
            }
        }
        if (fill)
        {
            // The fill on the last beat of the phrase: four snares, rising in strength.
            for (int s = 0; s < 4; s++)
            {
                notes.Add(new NoteEvent(Voice.Snare, b0 + 3 + s * 0.25, 0, 0, 0.4 + 0.2 * s));
            }
        }
    }

    private static int Nearest(int[] chord, int target)
    {
        int best = chord[0];
        for (int octave = -2; octave <= 2; octave++)
        {
            foreach (int tone in chord)
            {
                int t = tone + 12 * octave;
                if (Math.Abs(t - target) < Math.Abs(best - target))
                {
                    best = t;
                }
            }
        }
        return best;
    }

    /// <summary>The next tone of <paramref name="scale"/> (pitch classes) above or below <paramref name="pitch"/>.</summary>
    private static int StepInScale(int[] scale, int pitch, int direction)
    {
        int p = pitch;
        do
        {
            p += direction;
        }
        while (Array.IndexOf(scale, ((p % 12) + 12) % 12) < 0);
        return p;
    }
}
