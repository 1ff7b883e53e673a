/*
 * Holds the committed sound files in resources/Music to what the synth renders, and measures their
 * length, level and spectrum. SoundSet supplies the file names, and the theories run once per
 * name. Most tests decode the file on disk through Committed rather than rendering afresh, so
 * after a synth change they measure the old sound until the files are written again; the byte
 * comparison is what reveals that. Two tests feed made-up signals to Spectrum and Renderer, whose
 * results can be worked out by hand.
 */
using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

namespace Bladerow.Synth.Tests;

public class SoundTests
{
    private static string MusicDir
    {
        // Climbs from the test binaries, so the working folder plays no part, and throws rather
        // than returning null when no parent holds the solution.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Bladerow.sln")))
                {
                    return Path.Combine(dir.FullName, "resources", "Music");
                }
            }
            throw new DirectoryNotFoundException("no Bladerow.sln above the test binaries");
        }
    }

    public static TheoryData<string> Sounds => [.. SoundSet.All.Keys];

    public static TheoryData<string> PlayTracks => [.. SoundSet.PlayTracks];

    public static TheoryData<string> Loops => [.. SoundSet.Loops, .. SoundSet.Beds];

    /// <summary>
    /// A sound that is in neither Loops nor Beds lands here by default and has to meet the one-shot
    /// limits.
    /// </summary>
    public static TheoryData<string> Shots => [.. SoundSet.All.Keys.Where(k => !SoundSet.Loops.Contains(k) && !SoundSet.Beds.Contains(k))];

    private static float[] Committed(string name) => WavFile.DecodeSamples(File.ReadAllBytes(Path.Combine(MusicDir, name)), out _);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void CommittedSound_IsWhatTheSynthRenders_As22kMono16Bit(string name)
    {
        byte[] rendered = SoundSet.Encode(name);
        byte[] committed = File.ReadAllBytes(Path.Combine(MusicDir, name));

        // Compares whole files, header included, so a change of a single sample's last bit fails
        // here.
        Assert.True(rendered.AsSpan().SequenceEqual(committed), $"{name} is out of date: rerun tools/Synth");
        // Offsets 22, 24 and 34 of the header hold the channel count, sample rate and bits per
        // sample.
        Assert.Equal((1, 22050, 16), (BitConverter.ToInt16(committed, 22), BitConverter.ToInt32(committed, 24), BitConverter.ToInt16(committed, 34)));
    }

    [Fact]
    public void TheMusicFolder_HoldsOnlyWhatTheSynthWrites()
    {
        // GetFiles promises no order and the comparison goes by position, hence the sort.
        var files = Directory.GetFiles(MusicDir).Select(Path.GetFileName).Order(StringComparer.Ordinal);

        Assert.Equal(SoundSet.All.Keys, files);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_RunsSeveralBars_WithNoJumpAtTheSeam_AtTheCommonLoudness(string name)
    {
        var samples = Committed(name);
        var steps = new float[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        }
        Array.Sort(steps);

        Assert.InRange(samples.Length / (double)Renderer.SampleRate, SoundSet.PlayTracks.Contains(name) ? 45 : 5, 60);
        // The step from the last sample back to the first is what a player makes on looping. It
        // may not exceed the 99th percentile of the sorted steps: with 1,000 steps, the one at
        // index 990.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop point jumps more than the music does");
        double loudness = Levels.Decibels(Levels.Rms(samples));
        // Mastering.Loop takes the lower of two gains, so a peaky loop stops at the cap and stays
        // quieter than the target; that counts as a pass.
        bool atCap = Levels.Peak(samples) >= Mastering.PeakCap - 1e-3;
        Assert.True(Math.Abs(loudness - Levels.Decibels(Mastering.TargetRms)) < 0.5 || atCap, $"{name}: rms {loudness:0.0} dBFS");
        Assert.True(Levels.Peak(samples) <= Mastering.PeakCap + 1e-4);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EveryFile_PeaksAtLeast1DecibelUnderFullScale_As16BitSamples(string name)
    {
        byte[] wav = File.ReadAllBytes(Path.Combine(MusicDir, name));
        int peak = 0;
        for (int at = 44; at + 1 < wav.Length; at += 2)
        {
            // Widening to int first matters, as Math.Abs on a short throws for -32768. A sample at
            // the 0.88 cap is stored as 28835, about -1.11 dB.
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(wav, at)));
        }

        // Full scale is 32768, as the usual meters read it.
        Assert.True(Levels.Decibels(peak / 32768.0) <= -1.0, $"{name} peaks at {Levels.Decibels(peak / 32768.0):0.00} dBFS");
    }

    [Fact]
    public void ThePlayTracks_AreThreeOrMore_EachItsOwnMusic()
    {
        var tracks = SoundSet.PlayTracks.Select(Committed).ToList();

        Assert.True(tracks.Count >= 3);
        for (int a = 0; a < tracks.Count; a++)
        {
            for (int b = a + 1; b < tracks.Count; b++)
            {
                // Only sample-for-sample equal openings fail, and a track shorter than 22050
                // samples makes AsSpan throw.
                Assert.False(tracks[a].AsSpan(0, 22050).SequenceEqual(tracks[b].AsSpan(0, 22050)), $"{SoundSet.PlayTracks[a]} and {SoundSet.PlayTracks[b]} start alike");
            }
        }
    }

    [Theory]
    [MemberData(nameof(PlayTracks))]
    public void PlayTrack_KeepsMostOfItsEnergyAbove200Hz_SoItSitsUnderTheEffects(string name)
    {
        double low = Spectrum.ShareBelow(Committed(name), Renderer.SampleRate, 200);

        Assert.InRange(low, 0.05, 1 / 3.0);
    }

    [Fact]
    public void TheRowsWhoosh_SwellsWithEveryHalfTurn_AndStaysInTheMiddleRange()
    {
        var whoosh = Committed("RowSpin.wav");
        // At 22,050 samples a second a half-turn is 7938 samples and the window 1323. RowSpin's
        // sweep peaks in the middle of a half-turn and falls to zero at its end, where the second
        // window is centred.
        int half = (int)Math.Round(Effects.Sfx.HalfTurnSeconds * Renderer.SampleRate);
        int window = half / 6;
        // Loudness of the sixth of each half-turn where a blade sweeps past, against the sixth between two sweeps.
        double sweep = Levels.Rms(whoosh.AsSpan(half / 2 - window / 2, window));
        double between = Levels.Rms(whoosh.AsSpan(half - window / 2, window));

        // The swell alone goes from 1 down to 0.35 between those two centres, about 9 dB.
        Assert.InRange(Levels.Decibels(sweep) - Levels.Decibels(between), 4, 20);
        Assert.True(Spectrum.ShareBelow(whoosh, Renderer.SampleRate, 4000) > 0.9, "the whoosh hisses");
    }

    [Fact]
    public void ShareBelow_FindsALowToneBelowAndAHighOneAbove()
    {
        var tones = new float[Renderer.SampleRate];
        for (int i = 0; i < tones.Length; i++)
        {
            double t = i / (double)Renderer.SampleRate;
            // In a 4096-sample frame at 22,050 Hz the tones fall near bins 19 and 186, well to
            // either side of the cut at bin 38.
            tones[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 100 * t) + 0.5 * Math.Sqrt(3) * Math.Sin(2 * Math.PI * 1000 * t));
        }

        // Powers 1 : 3, and a sound shorter than one analysis frame is measured too.
        Assert.Equal(0.25, Spectrum.ShareBelow(tones, Renderer.SampleRate, 200), 2);
        // The cut-short frame smears each tone over more bins, so one decimal is asked for instead
        // of two.
        Assert.Equal(0.25, Spectrum.ShareBelow(tones.AsSpan(0, 3000), Renderer.SampleRate, 200), 1);
    }

    [Fact]
    public void RenderLoop_CarriesANoteOverTheLoopPointIntoTheStart()
    {
        // One bar of silence but for a note that starts on the last beat and rings for two.
        var track = new Track([new NoteEvent(Voice.Bass, 3, 2, 48, 1)], 120, 4, new Dictionary<Voice, double> { [Voice.Bass] = 0.5 });

        var loop = Renderer.RenderLoop(track);

        // At 120 beats a minute a beat is half a second. The note covers beats 3 to 5 of a
        // four-beat bar, so its second half wraps onto beat 0, while beat 2 must stay exactly
        // silent.
        int beat = Renderer.SampleRate / 2;
        Assert.True(loop.AsSpan(0, beat / 2).ToArray().Max(MathF.Abs) > 0.3f, "the tail is missing from the start");
        Assert.Equal(0f, loop.AsSpan(2 * beat, beat / 2).ToArray().Max(MathF.Abs));
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void OneShot_IsShort_FromSilenceToSilence_AtTheCommonLoudness(string name)
    {
        var samples = Committed(name);

        Assert.InRange(samples.Length / (double)Renderer.SampleRate, 0.05, 3.5);
        // Both fades in Mastering.Shot multiply the outermost sample by 0, so exact equality holds
        // even after 16-bit rounding.
        Assert.Equal((0f, 0f), (samples[0], samples[^1]));
        // Uses the loudest 50 ms, as mastering does, because a long quiet tail would pull an
        // overall RMS down.
        double loudness = Levels.Decibels(Levels.ShortTermMax(samples, Renderer.SampleRate));
        bool atCap = Levels.Peak(samples) >= Mastering.PeakCap - 1e-3;
        Assert.True(Math.Abs(loudness - Levels.Decibels(Mastering.TargetRms)) < 0.5 || atCap, $"{name}: loudest 50 ms at {loudness:0.0} dBFS");
        Assert.True(Levels.Peak(samples) <= Mastering.PeakCap + 1e-4);
    }

    [Fact]
    public void APerfectPass_SoundsBrighterThanANiceOne()
    {
        double nice = Spectrum.ShareBelow(Committed("NearNice.wav"), Renderer.SampleRate, 3000);
        double perfect = Spectrum.ShareBelow(Committed("NearPerfect.wav"), Renderer.SampleRate, 3000);

        // A smaller share below 3 kHz means a brighter sound; with 0.80 for nice, perfect has to
        // be under 0.70.
        Assert.True(perfect < nice - 0.1, $"below 3 kHz: nice {nice:P0}, perfect {perfect:P0}");
    }
}
