/*
 * Checks the audio mixer by rendering short stretches of sound into arrays and comparing the
 * samples with levels worked out by hand. Constant and Clip write small WAV files to a temporary
 * folder, the test starts them with Play, and Render moves the mixer's time on by the length it is
 * asked for. Most clips hold one steady level, so an output sample is simply a product of volumes
 * and a change in it shows a fade, a duck or a limit at work. Since time passes only in Render,
 * the order and length of those calls are part of each test.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Tests.Storage;

namespace Bladerow.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;
    /// <summary>
    /// Decibels turned into an amplitude factor: 8 dB under would be 10 to the power -0.4, about
    /// 0.4.
    /// </summary>
    private static readonly float _musicLevel = MathF.Pow(10f, -AudioMixer.MusicUnderEffectsDb / 20f);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Gives each clip its own name and file, so clips from separate calls are different clips to
    /// the mixer even when they sound the same.
    /// </summary>
    private int _clips;

    public void Dispose() => _folder.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> holding one level throughout (16-bit mono WAV).</summary>
    private AudioClip Constant(float level, float seconds) => Clip(Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray());

    private AudioClip Clip(float[] samples, int rate = Rate)
    {
        string name = "Clip" + ++_clips;
        string path = _folder.File(name + ".wav");
        // The block closes the file before the clip is handed out, so the mixer can open it.
        using (var w = new BinaryWriter(File.Create(path)))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 36 for the rest of the header plus 2
            // for each sample.
            w.Write(36 + samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            // Bytes per second: one channel of 2 bytes at the given rate.
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            foreach (float s in samples)
            {
                // Samples must lie within -1 to 1, or the cast to 16 bits overflows; 0.5 is stored
                // as 16384.
                w.Write((short)Math.Round(s * 32767f));
            }
        }
        return new AudioClip(name, path, samples.Length / (float)rate);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        mixer.Render(output);
        return output;
    }

    [Theory]
    [InlineData(AudioBus.Effects, 1f)]
    [InlineData(AudioBus.Effects, 0.5f)]
    [InlineData(AudioBus.Music, 1f)]
    [InlineData(AudioBus.Music, 0f)]
    public void AVoice_ComesOutAtItsVolumeTimesItsBus_TheMusicEightDecibelsUnder(AudioBus bus, float busVolume)
    {
        // Clip level times voice volume times bus volume times headroom. An effect at full bus
        // volume gives 0.25 of the headroom, and music at bus volume 0 gives silence.
        float expected = 0.5f * 0.5f * busVolume * AudioMixer.Headroom * (bus == AudioBus.Music ? _musicLevel : 1f);
        var mixer = new AudioMixer();
        mixer.SetBusVolume(bus, busVolume);

        mixer.Play(Constant(0.5f, 1f), 0.5f, false, bus, 1f);
        var output = Render(mixer, 0.1f);

        Assert.All(output, s => Assert.Equal(expected, s, 3));
    }

    [Fact]
    public void TheLimiter_KeepsAnyPileOfVoicesUnderTheCeiling_AndLeavesAQuietMixAlone()
    {
        var mixer = new AudioMixer();
        // Forty samples at 1 and forty at -1 in turn. The voices start together, so their peaks
        // line up and add up fully.
        var square = Enumerable.Range(0, Rate).Select(i => i / 40 % 2 == 0 ? 1f : -1f).ToArray();
        for (int i = 0; i < AudioMixer.MaxVoices; i++)
        {
            // A new clip for each voice, since starts of one clip would be merged or capped before
            // the pile grew.
            mixer.Play(Clip(square), 1f, false);
        }

        var loud = Render(mixer, 0.5f);

        Assert.True(mixer.PeakIn > 10f, $"the pile sums to {mixer.PeakIn}");
        // The lower bound matters too: a limiter that simply muted the pile would stay under the
        // ceiling but fail here.
        Assert.InRange(loud.Max(MathF.Abs), 0.8f, AudioMixer.Ceiling);

        var quiet = new AudioMixer();
        quiet.Play(Constant(0.4f, 1f), 1f, false);
        Assert.All(Render(quiet, 0.2f), s => Assert.Equal(0.4f * AudioMixer.Headroom, s, 3));
    }

    [Fact]
    public void Voices_AreCapped_ANewOneDisplacesTheOldestEffect_AndOneClipKeepsToItsShare()
    {
        var mixer = new AudioMixer();
        int music = mixer.Play(Constant(0.1f, 2f), 1f, true, AudioBus.Music, 1f);
        var effects = new List<int>();
        for (int i = 0; i < AudioMixer.MaxVoices + 3; i++)
        {
            effects.Add(mixer.Play(Constant(0.01f, 2f), 1f, false));
        }

        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        Assert.True(mixer.IsPlaying(music));
        // The music and MaxVoices + 3 effects are four more than the cap, so the four oldest
        // effects go. The music started before all of them and still stays.
        Assert.Equal(Enumerable.Repeat(false, 4), effects.Take(4).Select(mixer.IsPlaying));
        Assert.All(effects.Skip(4), v => Assert.True(mixer.IsPlaying(v)));

        var same = Constant(0.01f, 2f);
        var shots = new List<int>();
        // Runs one time more than the clip's share, which must push out its first voice.
        for (int i = 0; i <= AudioMixer.MaxVoicesPerClip; i++)
        {
            shots.Add(mixer.Play(same, 1f, false));
            // Waits until the merge time is over; otherwise the next start would join the voice
            // before it.
            Render(mixer, AudioMixer.MergeSeconds + 0.01f);
        }
        Assert.False(mixer.IsPlaying(shots[0]));
        Assert.All(shots.Skip(1), v => Assert.True(mixer.IsPlaying(v)));
    }

    [Fact]
    public void OneClipStartedTwiceAtOnce_PlaysOnceAtTheLouderVolume_ButAnotherPitchOrALaterStartIsAVoiceOfItsOwn()
    {
        var clip = Constant(0.5f, 1f);
        var mixer = new AudioMixer();
        int first = mixer.Play(clip, 0.4f, false);
        Render(mixer, 0.01f);
        int again = mixer.Play(clip, 0.8f, false);
        int higher = mixer.Play(clip, 0.8f, false, AudioBus.Effects, 1.5f);

        Assert.Equal(first, again);
        Assert.NotEqual(first, higher);
        Assert.Equal(2, mixer.ActiveVoices);
        // The merged voice at 0.8 and the pitched one at 0.8 give 0.8 of the headroom. It would be
        // 0.6 if the first had kept its volume of 0.4, and 1.0 if the repeat had become a voice of
        // its own.
        Assert.Equal(0.5f * (0.8f + 0.8f) * AudioMixer.Headroom, Render(mixer, 0.01f)[^1], 3);

        Render(mixer, AudioMixer.MergeSeconds);
        Assert.NotEqual(first, mixer.Play(clip, 0.8f, false));
        Assert.Equal(3, mixer.ActiveVoices);
    }

    [Fact]
    public void ABusLevel_GlidesToItsTarget_AndMultipliesTheListenersVolume()
    {
        var mixer = new AudioMixer();
        mixer.SetBusVolume(AudioBus.Music, 0.5f);
        mixer.Play(Constant(0.5f, 2f), 1f, true, AudioBus.Music, 1f);
        float full = Render(mixer, 0.05f)[^1];

        mixer.SetBusLevel(AudioBus.Music, 0.25f, 0.2f);
        // Half of a 0.2 second glide from 1 to 0.25 is 0.625, so the glide has to be linear.
        float halfway = Render(mixer, 0.1f)[^1];
        float there = Render(mixer, 0.2f)[^1];

        Assert.Equal(0.5f * 0.5f * _musicLevel * AudioMixer.Headroom, full, 3);
        Assert.Equal(0.625, halfway / full, 0.005);
        Assert.Equal(0.25f, there / full, 3);
        // The level set by the game and the listener's volume are kept apart: gliding one leaves
        // the other at 0.5.
        Assert.Equal((0.25f, 0.5f), (mixer.BusLevelNow(AudioBus.Music), mixer.BusVolume(AudioBus.Music)));
        // A glide time of 0 takes effect at once, within the next 0.01 seconds of sound.
        mixer.SetBusLevel(AudioBus.Music, 1f, 0f);
        Assert.Equal(full, Render(mixer, 0.01f)[^1], 3);
    }

    [Fact]
    public void TheMeter_HearsEachVoiceAsItLeavesTheMixer_AndTheBusesPerSection()
    {
        var mixer = new AudioMixer { Meter = new MixMeter() };
        var meter = mixer.Meter;
        mixer.Play(Constant(0.5f, 3f), 1f, true, AudioBus.Music, 1f);
        // Begun before the sound is rendered, because a section measures what is rendered while it
        // is the current one.
        meter.BeginSection("quiet");
        Render(mixer, 1f);
        meter.BeginSection("loud");
        var tick = Constant(0.4f, 0.02f);
        mixer.Play(tick, 1f, false);
        Render(mixer, 0.5f);
        mixer.Play(tick, 0.5f, false);
        Render(mixer, 0.5f);

        float music = 0.5f * _musicLevel * AudioMixer.Headroom;
        var clips = meter.Clips().ToDictionary(c => c.Name);
        var ticks = clips[tick.Name];
        Assert.Equal(2, ticks.Plays);
        // A 20 ms tick in a 50 ms window: its loudness is its level times the root of 2/5.
        Assert.Equal(0.4 * AudioMixer.Headroom * Math.Sqrt(0.4), ticks.LoudestLoudness, 2);
        // The second tick plays at half the volume of the first, so its loudness is half as well.
        Assert.Equal(ticks.LoudestLoudness / 2, ticks.QuietestLoudness, 3);
        Assert.Equal(0.4 * AudioMixer.Headroom, ticks.Peak, 3);
        var sections = meter.Sections().ToDictionary(s => s.Name);
        Assert.Equal(["all", "quiet", "loud"], meter.Sections().Select(s => s.Name));
        Assert.Equal((1.0, music), (sections["quiet"].Seconds, sections["quiet"].MusicRms), new ToleranceComparer(1e-3));
        Assert.Equal(0.0, sections["quiet"].EffectsRms, 6);
        // The sections add up to 1 + 0.5 + 0.5 = 2 seconds, with a little room for rounding.
        Assert.True(sections["loud"].EffectsRms > 0 && sections["all"].Seconds > 1.99);
    }

    [Fact]
    public void Ducking_LowersOnlyTheMusic_ForItsHold_ThenItComesBack()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.5f, 1f), 1f, true, AudioBus.Music, 1f);
        int effect = mixer.Play(Constant(0.2f, 5f), 1f, false);
        float full = Render(mixer, 0.1f)[^1];

        mixer.Duck(0.5f, 0.3f);
        // At 0.25 seconds the duck's hold of 0.3 is still running. The loop and the 5 second
        // effect outlast every render here, so neither ends and changes the sum.
        float ducked = Render(mixer, 0.25f)[^1];
        float back = Render(mixer, 3f)[^1];

        float effectPart = 0.2f * AudioMixer.Headroom;
        // The effect's steady part is taken off both sums to leave the music alone, which must
        // have halved.
        Assert.Equal(0.5f, (ducked - effectPart) / (full - effectPart), 2);
        Assert.Equal(full, back, 3);
        Assert.True(mixer.IsPlaying(effect));
    }

    [Fact]
    public void Pitch_PlaysTheClipFaster_AndAClipOfAnotherRateIsResampled()
    {
        var mixer = new AudioMixer();
        // At pitch 2 the 0.4 second clip lasts 0.2 seconds, so it still plays at 0.19 and is over
        // at 0.21.
        int octave = mixer.Play(Constant(0.5f, 0.4f), 1f, false, AudioBus.Effects, 2f);
        // Half the samples at half the rate make 1 second. The voice is checked at 0.91 and 1.01
        // seconds; played without resampling it would end at 0.5.
        int slow = mixer.Play(Clip(Enumerable.Repeat(0.5f, Rate / 2).ToArray(), Rate / 2), 1f, false);

        Render(mixer, 0.19f);
        Assert.True(mixer.IsPlaying(octave));
        Render(mixer, 0.02f);
        Assert.False(mixer.IsPlaying(octave));
        Render(mixer, 0.7f);
        Assert.True(mixer.IsPlaying(slow));
        Render(mixer, 0.1f);
        Assert.False(mixer.IsPlaying(slow));
    }

    [Fact]
    public void AStoppedVoice_FadesOutInAFewMilliseconds_InsteadOfClicking()
    {
        var mixer = new AudioMixer();
        // Looped, so only Stop can end it.
        int voice = mixer.Play(Constant(0.5f, 1f), 1f, true);
        Render(mixer, 0.05f);

        mixer.Stop(voice);
        var tail = Render(mixer, 0.01f);

        Assert.False(mixer.IsPlaying(voice));
        float level = 0.5f * AudioMixer.Headroom;
        // The first sample after the stop is still within a tenth of full level; from there each
        // step must go down or stay level, by less than 5 % of that level.
        Assert.InRange(tail[0], level * 0.9f, level);
        for (int i = 1; i < tail.Length; i++)
        {
            Assert.True(tail[i] <= tail[i - 1] && tail[i - 1] - tail[i] < level * 0.05f, $"a step at {i}");
        }
        Assert.Equal(0f, tail[^1]);
    }

    [Fact]
    public void AClipThatCannotBeRead_StaysSilent_AndIsReportedOnce()
    {
        var warnings = new List<string>();
        var mixer = new AudioMixer(warnings.Add);
        var broken = new AudioClip("Broken", _folder.Write("Broken.wav", "not a wave"), 1f);

        // Play returns 0 when no voice was started. The second try adds no warning, so the three
        // calls leave two, one for each clip.
        Assert.Equal(0, mixer.Play(broken, 1f, false));
        Assert.Equal(0, mixer.Play(broken, 1f, false));
        Assert.Equal(0, mixer.Play(new AudioClip("Nowhere", null, 1f), 1f, false));

        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Broken'", warnings[0]);
        Assert.Contains("'Nowhere'", warnings[1]);
    }

    [Fact]
    public void SteadyMixing_AllocatesNothing()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.3f, 0.2f);
        var loop = Constant(0.2f, 1f);
        // Reading the clip's file allocates, so it is done before the count starts, as are the
        // loop's start and a first render.
        mixer.Preload(clip);
        mixer.Play(loop, 1f, true, AudioBus.Music, 1f);
        var buffer = new float[735];
        mixer.Render(buffer);

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            if (i % 5 == 0)
            {
                // Twenty starts with pitches from 1.00 to 1.95, each different, so they become new
                // voices instead of being merged into a running one.
                mixer.Play(clip, 0.8f, false, AudioBus.Effects, 1f + i / 100f);
                mixer.Duck(0.6f, 0.1f);
            }
            mixer.Render(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs within the tolerance count as equal although their values differ, and equal items
        /// must share a hash code; a constant is what guarantees that.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
