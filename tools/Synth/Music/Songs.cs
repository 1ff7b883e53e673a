namespace Bladerow.Synth.Music;

/// <summary>
/// The game's music as notes. The play tracks take turns under the runs: "BGM" is 24 bars in C
/// major at 120 beats a minute (48 s): C - G - Am - F twice with a lead tune that answers itself,
/// a middle over A minor and F with a tune of its own, then the first tune again with a bell over
/// it; a plucked arpeggio, soft chords, a bright bouncing bass, a short kick and snare fills at the
/// turns. "Gallop" and "Stride" are the other two. Each is mixed to sit under the effects: most of
/// its sound lies in the middle, not in the bass.
/// "Result" is the calmer theme under the result screens (four bars, C - Am - F - G, bells over
/// chords); "Win" and "Fail" are the jingles of the two results; "Gou" is the coin: a quick B5
/// then a ringing E6.
/// </summary>
public static class Songs
{
    public const double Bpm = 120;

    // Chord roots for the bass (C3, G2, A2, F2) and the arpeggio's chord tones.
    private static readonly int[] _roots = [48, 43, 45, 41];
    private static readonly int[][] _chords = [[60, 64, 67, 72], [59, 62, 67, 71], [57, 60, 64, 69], [57, 60, 65, 69]];
    private static readonly int[] _major = [0, 2, 4, 5, 7, 9, 11];

    // The tune: beat, length in beats, midi note (C5 = 72).
    private static readonly (double Beat, double Beats, int Midi)[] _tune =
    [
        (0, 1, 76), (1, 0.5, 79), (1.5, 0.5, 76), (2, 1, 72), (3, 0.5, 74), (3.5, 0.5, 76),
        (4, 1, 74), (5, 0.5, 71), (5.5, 0.5, 74), (6, 1.5, 79),
        (8, 1, 72), (9, 0.5, 76), (9.5, 0.5, 81), (10, 1, 79), (11, 1, 76),
        (12, 0.5, 77), (12.5, 0.5, 76), (13, 0.5, 74), (13.5, 0.5, 72), (14, 2, 74),
        (16, 1, 79), (17, 0.5, 76), (17.5, 0.5, 79), (18, 1, 84), (19, 0.5, 83), (19.5, 0.5, 81),
        (20, 1, 79), (21, 0.5, 74), (21.5, 0.5, 79), (22, 1.5, 83),
        (24, 1, 81), (25, 0.5, 79), (25.5, 0.5, 76), (26, 1, 72), (27, 1, 76),
        (28, 0.5, 77), (28.5, 0.5, 81), (29, 0.5, 79), (29.5, 0.5, 77), (30, 1, 76), (31, 1, 74),
    ];

    public static Track Bgm()
    {
        // A (the tune above), B (a new tune over A minor and F), A again with a bell over the tune.
        Bar[] a = [.. Enumerable.Range(0, 8).Select(bar => new Bar(_roots[bar % 4], _chords[bar % 4]))];
        Bar[] b =
        [
            new(45, [57, 60, 64, 69]), new(41, [57, 60, 65, 69]), new(48, [60, 64, 67, 72]), new(43, [59, 62, 67, 71]),
            new(45, [57, 60, 64, 69]), new(38, [57, 62, 65, 69]), new(41, [57, 60, 65, 69]), new(43, [59, 62, 65, 71]),
        ];
        Bar[] bars = [.. a, .. b, .. a];
        var notes = new List<NoteEvent>();
        foreach (var (beat, beats, midi) in _tune)
        {
            notes.Add(new NoteEvent(Voice.Lead, beat, beats * 0.9, midi, 1));
            notes.Add(new NoteEvent(Voice.Lead, beat + 64, beats * 0.9, midi, 1));
            notes.Add(new NoteEvent(Voice.Bell, beat + 64, beats, midi + 12, 0.5));
        }
        foreach (var (beat, beats, midi) in Arranger.Tune(b, _major, 69, 86, 3, startBeat: 32))
        {
            notes.Add(new NoteEvent(Voice.Lead, beat, beats * 0.9, midi, 1));
        }
        Arranger.Accompany(notes, bars, Groove.Bounce, phraseBars: 8);
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Lead] = 0.24,
            [Voice.Bell] = 0.08,
            [Voice.Bass] = 0.30,
            [Voice.Arp] = 0.10,
            [Voice.Pad] = 0.07,
            [Voice.Kick] = 0.32,
            [Voice.Snare] = 0.26,
            [Voice.HiHat] = 0.14,
        };
        return new Track(notes, Bpm, bars.Length * 4, gains);
    }

    /// <summary>
    /// "Gallop": 28 bars in A minor at 140 beats a minute (48 s): a galloping bass and kick under a
    /// lead that climbs through Am - F - C - G, a second half over Dm - Am - F - E that leans on the
    /// turn home, the first half again and a four-bar run-out.
    /// </summary>
    public static Track Gallop()
    {
        Bar am = new(45, [57, 60, 64, 69]), f = new(41, [57, 60, 65, 69]), c = new(48, [60, 64, 67, 72]), g = new(43, [59, 62, 67, 71]);
        Bar dm = new(38, [57, 62, 65, 69]), e = new(40, [56, 59, 64, 68]);
        Bar[] a = [am, f, c, g, am, f, g, e];
        Bar[] b = [dm, am, f, e, dm, am, f, e];
        Bar[] bars = [.. a, .. b, .. a, am, f, g, e];
        int[] minor = [9, 11, 0, 2, 4, 5, 7, 8];
        var notes = new List<NoteEvent>();
        foreach (var (beat, beats, midi) in Arranger.Tune(a, minor, 69, 88, 11))
        {
            notes.Add(new NoteEvent(Voice.Lead, beat, beats * 0.85, midi, 1));
            notes.Add(new NoteEvent(Voice.Lead, beat + 64, beats * 0.85, midi, 1));
        }
        foreach (var (beat, beats, midi) in Arranger.Tune(b, minor, 64, 84, 12, startBeat: 32))
        {
            notes.Add(new NoteEvent(Voice.Lead, beat, beats * 0.85, midi, 0.9));
        }
        foreach (var (beat, beats, midi) in Arranger.Tune([am, f, g, e], minor, 69, 84, 13, startBeat: 96))
        {
            notes.Add(new NoteEvent(Voice.Bell, beat, beats, midi + 12, 1));
        }
        Arranger.Accompany(notes, bars, Groove.Gallop);
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Lead] = 0.22,
            [Voice.Bell] = 0.16,
            [Voice.Bass] = 0.30,
            [Voice.Arp] = 0.09,
            [Voice.Pad] = 0.08,
            [Voice.Kick] = 0.32,
            [Voice.Snare] = 0.26,
            [Voice.HiHat] = 0.15,
        };
        return new Track(notes, 140, bars.Length * 4, gains);
    }

    /// <summary>
    /// "Stride": 24 bars in D major at 112 beats a minute (51.4 s): a brass tune with bells on the
    /// phrase starts over D - Bm - G - A, a half-time groove with a syncopated root-and-fifth bass,
    /// a middle over Em - G - D - A and the first part again.
    /// </summary>
    public static Track Stride()
    {
        Bar d = new(50, [62, 66, 69, 74]), bm = new(47, [62, 66, 71, 74]), gM = new(43, [62, 67, 71, 74]), a = new(45, [61, 64, 69, 73]);
        Bar em = new(40, [64, 67, 71, 76]), fsm = new(42, [61, 66, 69, 73]);
        Bar[] first = [d, bm, gM, a, d, fsm, gM, a];
        Bar[] middle = [em, gM, d, a, em, gM, bm, a];
        Bar[] bars = [.. first, .. middle, .. first];
        int[] major = [2, 4, 6, 7, 9, 11, 1];
        var notes = new List<NoteEvent>();
        foreach (var (beat, beats, midi) in Arranger.Tune(first, major, 66, 83, 21))
        {
            notes.Add(new NoteEvent(Voice.Brass, beat, beats * 0.9, midi, 1));
            notes.Add(new NoteEvent(Voice.Brass, beat + 64, beats * 0.9, midi, 1));
        }
        foreach (var (beat, beats, midi) in Arranger.Tune(middle, major, 64, 81, 22, startBeat: 32))
        {
            notes.Add(new NoteEvent(Voice.Brass, beat, beats * 0.9, midi, 0.95));
        }
        for (int phrase = 0; phrase < bars.Length / 4; phrase++)
        {
            notes.Add(new NoteEvent(Voice.Bell, phrase * 16, 1, bars[phrase * 4].Chord[^1] + 12, 1));
        }
        Arranger.Accompany(notes, bars, Groove.Stride);
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Brass] = 0.30,
            [Voice.Bell] = 0.14,
            [Voice.Bass] = 0.28,
            [Voice.Arp] = 0.10,
            [Voice.Pad] = 0.08,
            [Voice.Kick] = 0.32,
            [Voice.Snare] = 0.28,
            [Voice.HiHat] = 0.13,
        };
        return new Track(notes, 112, bars.Length * 4, gains);
    }

    /// <summary>"Result": four bars at 100 beats a minute (9.6 s), bells over soft chords and a plucked arpeggio, a light pulse of drums.</summary>
    public static Track Result()
    {
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43];
        (double Beat, double Beats, int Midi)[] tune =
        [
            (0, 1.5, 79), (1.5, 0.5, 76), (2, 2, 72),
            (4, 1, 76), (5, 0.5, 72), (5.5, 0.5, 76), (6, 2, 81),
            (8, 1.5, 77), (9.5, 0.5, 76), (10, 1, 72), (11, 1, 69),
            (12, 1, 71), (13, 1, 74), (14, 2, 79),
        ];
        var notes = new List<NoteEvent>();
        foreach (var (beat, beats, midi) in tune)
        {
            notes.Add(new NoteEvent(Voice.Bell, beat, beats, midi, 1));
        }
        for (int bar = 0; bar < 4; bar++)
        {
            double b0 = bar * 4;
            foreach (int tone in chords[bar])
            {
                notes.Add(new NoteEvent(Voice.Pad, b0, 3.7, tone, 1));
            }
            notes.Add(new NoteEvent(Voice.Bass, b0, 1.5, roots[bar] + 12, 1));
            notes.Add(new NoteEvent(Voice.Bass, b0 + 2, 1.5, roots[bar] + 12, 0.8));
            for (int e = 0; e < 8; e++)
            {
                int[] tones = chords[bar];
                notes.Add(new NoteEvent(Voice.Pluck, b0 + e * 0.5, 0.3, tones[e % 3] + 12, e % 2 == 0 ? 1 : 0.7));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0)
                {
                    notes.Add(new NoteEvent(Voice.Kick, b0 + beat, 0, 0, 0.8));
                }
                notes.Add(new NoteEvent(Voice.HiHat, b0 + beat + 0.5, 0, 0, 0.8));
            }
        }
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Bell] = 0.30,
            [Voice.Pad] = 0.10,
            [Voice.Bass] = 0.12,
            [Voice.Pluck] = 0.12,
            [Voice.Kick] = 0.15,
            [Voice.HiHat] = 0.10,
        };
        return new Track(notes, 100, 16, gains);
    }

    /// <summary>"Win": a quick brass run up C - E - G to a held C over the C major chord, a bell on top and a snare roll into it.</summary>
    public static Track Win()
    {
        var notes = new List<NoteEvent>
        {
            new(Voice.Brass, 0, 0.22, 72, 0.8),
            new(Voice.Brass, 0.25, 0.22, 76, 0.85),
            new(Voice.Brass, 0.5, 0.22, 79, 0.9),
            new(Voice.Brass, 0.75, 2.2, 84, 1),
            new(Voice.Brass, 0.75, 2.2, 79, 0.6),
            new(Voice.Pad, 0.75, 2.2, 64, 1),
            new(Voice.Pad, 0.75, 2.2, 67, 1),
            new(Voice.Pad, 0.75, 2.2, 72, 1),
            new(Voice.Bell, 0.75, 1, 96, 1),
            new(Voice.Kick, 0.75, 0, 0, 1),
        };
        for (int i = 0; i < 3; i++)
        {
            notes.Add(new NoteEvent(Voice.Snare, i * 0.25, 0, 0, 0.4 + 0.2 * i));
        }
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Brass] = 0.35,
            [Voice.Pad] = 0.15,
            [Voice.Bell] = 0.2,
            [Voice.Kick] = 0.3,
            [Voice.Snare] = 0.3,
        };
        return new Track(notes, 150, 0, gains);
    }

    /// <summary>"Fail": four brass notes falling by half steps, G - F# - F - E, the last one held.</summary>
    public static Track Fail()
    {
        var notes = new List<NoteEvent>
        {
            new(Voice.Brass, 0, 0.4, 67, 1),
            new(Voice.Brass, 0.5, 0.4, 66, 0.95),
            new(Voice.Brass, 1, 0.4, 65, 0.9),
            new(Voice.Brass, 1.5, 1.6, 64, 1),
            new(Voice.Pad, 1.5, 1.6, 59, 1),
            new(Voice.Pad, 1.5, 1.6, 55, 1),
            new(Voice.Kick, 1.5, 0, 0, 0.8),
        };
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Brass] = 0.35,
            [Voice.Pad] = 0.12,
            [Voice.Kick] = 0.3,
        };
        return new Track(notes, 110, 0, gains);
    }

    public static Track Coin()
    {
        var notes = new List<NoteEvent>
        {
            new(Voice.Coin, 0, 0.12, 83, 1),
            new(Voice.Coin, 0.12, 0.3, 88, 1),
        };
        return new Track(notes, Bpm, 0, new Dictionary<Voice, double> { [Voice.Coin] = 0.5 });
    }
}
