/*
 * Drives a recorder with a hand-moved clock instead of real time, then decodes the WAV it wrote
 * and checks length, level and play count. The clock moves only when the test changes `now`, so
 * the expected length is exact.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Tests.Storage;

namespace Bladerow.Engine.Tests.Audio;

public sealed class MixdownRecorderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMixdown_WritesWhatTheClockRanAndWhatItHeld_FromItsBeginning_AsAWavTheMixerReads()
    {
        double now = 3;
        string file = _folder.File("mix.wav");
        var samples = Enumerable.Repeat(0.5f, AudioMixer.SampleRate * 4).ToArray();
        var tone = new AudioClip("Tone", _folder.File("tone.wav"), 4f);
        using (var wav = new WavWriter(File.Create(tone.FilePath!), AudioMixer.SampleRate))
        {
            wav.Write(samples);
        }

        var recorder = new MixdownRecorder(File.Create(file), () => now);
        recorder.Play(tone, 1f, true, AudioBus.Effects, 1f);
        now += 1;
        recorder.Update();
        // The second that ran before Begin must not count, though the tone was already playing.
        Assert.Equal(0, recorder.Seconds);
        recorder.Begin();
        now += 0.5;
        recorder.Update();
        recorder.Hold(0.25);
        now += 0.25;
        recorder.Update();
        recorder.Dispose();

        var read = WavDecoder.Read(file, out int rate);
        // One second of samples: 0.5 run, 0.25 held and 0.25 run after the hold.
        Assert.Equal((AudioMixer.SampleRate, AudioMixer.SampleRate), (rate, read.Length));
        Assert.All(read, s => Assert.Equal(0.5f * AudioMixer.Headroom, s, 3));
        Assert.Equal(1, recorder.Meter.Clips().Single().Plays);
    }
}
