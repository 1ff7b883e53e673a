namespace Bladerow.Synth.Music;

/// <summary>
/// The game's two sounds as notes. "BGM" is eight bars in C major at 120 beats a minute
/// (16 s), C - G - Am - F twice, with a bouncing octave bass, a plucked arpeggio, a lead tune
/// that answers itself in the second half, four-on-the-floor drums and a snare fill that leads
/// back into the top. "Gou" is the coin: a quick B5 then a ringing E6.
/// </summary>
public static class Songs
{
    public const double Bpm = 120;
    public const int Bars = 8;

    // Chord roots for the bass (C3, G2, A2, F2) and the arpeggio's chord tones.
    private static readonly int[] _roots = [48, 43, 45, 41];
    private static readonly int[][] _chords = [[60, 64, 67, 72], [59, 62, 67, 71], [57, 60, 64, 69], [57, 60, 65, 69]];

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
        var notes = new List<NoteEvent>();
        foreach (var (beat, beats, midi) in _tune)
        {
            notes.Add(new NoteEvent(Voice.Lead, beat, beats * 0.9, midi, 1));
        }
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            double b0 = bar * 4;
            for (int e = 0; e < 8; e++)
            {
                int midi = _roots[chord] + (e % 2 == 1 ? 12 : 0);
                notes.Add(new NoteEvent(Voice.Bass, b0 + e * 0.5, 0.4, midi, e % 2 == 0 ? 1 : 0.8));
            }
            for (int s = 0; s < 16; s++)
            {
                int[] tones = _chords[chord];
                int up = s % 8 < 4 ? s % 4 : 3 - s % 4;
                notes.Add(new NoteEvent(Voice.Arp, b0 + s * 0.25, 0.2, tones[up] + 12, s % 4 == 0 ? 1 : 0.7));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                notes.Add(new NoteEvent(Voice.Kick, b0 + beat, 0, 0, 1));
                if (beat % 2 == 1)
                {
                    notes.Add(new NoteEvent(Voice.Snare, b0 + beat, 0, 0, 1));
                }
                notes.Add(new NoteEvent(Voice.HiHat, b0 + beat, 0, 0, 0.5));
                notes.Add(new NoteEvent(Voice.HiHat, b0 + beat + 0.5, 0, 0, 1));
            }
        }
        // The fill on the last beat: three more snares, rising in strength.
        for (int s = 1; s < 4; s++)
        {
            notes.Add(new NoteEvent(Voice.Snare, Bars * 4 - 1 + s * 0.25, 0, 0, 0.4 + 0.2 * s));
        }
        var gains = new Dictionary<Voice, double>
        {
            [Voice.Lead] = 0.22,
            [Voice.Bass] = 0.30,
            [Voice.Arp] = 0.07,
            [Voice.Kick] = 0.55,
            [Voice.Snare] = 0.30,
            [Voice.HiHat] = 0.10,
        };
        return new Track(notes, Bpm, Bars * 4, gains);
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
