using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

namespace Bladerow.Synth.Tests;

public class SoundTests
{
    private static string MusicDir
    {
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

    [Theory]
    [InlineData("BGM.wav")]
    [InlineData("Gou.wav")]
    public void CommittedSound_IsWhatTheSynthRenders_As22kMono16Bit(string name)
    {
        byte[] rendered = name == "BGM.wav"
            ? WavFile.Encode(Renderer.RenderLoop(Songs.Bgm()), Renderer.SampleRate)
            : WavFile.Encode(Renderer.RenderShot(Songs.Coin()), Renderer.SampleRate);
        byte[] committed = File.ReadAllBytes(Path.Combine(MusicDir, name));

        Assert.True(rendered.AsSpan().SequenceEqual(committed), $"{name} is out of date: rerun tools/Synth");
        Assert.Equal((1, 22050, 16), (BitConverter.ToInt16(committed, 22), BitConverter.ToInt32(committed, 24), BitConverter.ToInt16(committed, 34)));
    }

    [Fact]
    public void Bgm_LoopsForFifteenToThirtySeconds_WithNoJumpAtTheSeam()
    {
        var samples = WavFile.DecodeSamples(File.ReadAllBytes(Path.Combine(MusicDir, "BGM.wav")), out int rate);
        var steps = new float[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        }
        Array.Sort(steps);

        Assert.InRange(samples.Length / (double)rate, 15, 30);
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop point jumps more than the music does");
    }

    [Fact]
    public void RenderLoop_CarriesANoteOverTheLoopPointIntoTheStart()
    {
        // One bar of silence but for a note that starts on the last beat and rings for two.
        var track = new Track([new NoteEvent(Voice.Bass, 3, 2, 48, 1)], 120, 4, new Dictionary<Voice, double> { [Voice.Bass] = 0.5 });

        var loop = Renderer.RenderLoop(track);

        int beat = Renderer.SampleRate / 2;
        Assert.True(loop.AsSpan(0, beat / 2).ToArray().Max(MathF.Abs) > 0.3f, "the tail is missing from the start");
        Assert.Equal(0f, loop.AsSpan(2 * beat, beat / 2).ToArray().Max(MathF.Abs));
    }

    [Fact]
    public void Gou_IsAShortBlip_FromSilenceToSilence()
    {
        var samples = Renderer.RenderShot(Songs.Coin());

        Assert.InRange(samples.Length / (double)Renderer.SampleRate, 0.1, 0.5);
        Assert.Equal((0f, 0f), (samples[0], samples[^1]));
        Assert.True(samples.Max(MathF.Abs) > 0.8f);
    }
}
