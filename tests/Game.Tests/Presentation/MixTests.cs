using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Xunit.Abstractions;

namespace Bladerow.Game.Tests.Presentation;

/// <summary>The game's own clips through the engine's mixer, as the window plays them.</summary>
public class MixTests(ITestOutputHelper output)
{
    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    private static double LoudestWindow(float[] samples)
    {
        int window = AudioMixer.SampleRate / 20;
        double best = 0;
        for (int start = 0; start + window <= samples.Length; start += window / 4)
        {
            best = Math.Max(best, Rms(samples.AsSpan(start, window)));
        }
        return best;
    }

    private static Dictionary<string, AudioClip> Clips()
    {
        var resources = new ResourceLibrary { ContentRoot = ResourceLibrary.FindContentRoot() };
        return resources.LoadAllClips(MusicManager.Folder).ToDictionary(c => c.Name);
    }

    /// <summary>
    /// Everything the rules can report around one moment, all in the same frame over the music at
    /// full level: a wall that knocks four swords off, two enemies cut, the last heart lost with its
    /// hit and the fail sting, a very near pass deep in a streak, a coin, a sword added, and the end
    /// battle's cuts and clang. Played by the game's own listener at its own volumes.
    /// </summary>
    [Fact]
    public void TheLoudestPile_SumsFarPastFullScale_YetComesOutUnderTheCeiling()
    {
        var mixer = new AudioMixer();
        var game = HeadlessGame.Boot(prepare: w => w.Audio = mixer);
        Assert.Equal(SoundNames.Bgm, MusicManager.Instance().MusicClip.Clip!.Name);
        var frame = new float[AudioMixer.SampleRate / 60];
        mixer.Render(frame);

        for (int i = 0; i < 4; i++)
        {
            PlayEvents.Report(new PlayEvent(PlayEventKind.SwordKnockedOff, Vector3.Zero, 10 - i));
            PlayEvents.Report(new PlayEvent(PlayEventKind.EndEnemyCut, Vector3.Zero, i + 1));
        }
        PlayEvents.Report(new PlayEvent(PlayEventKind.RoadEnemyCut, Vector3.Zero, 5));
        PlayEvents.Report(new PlayEvent(PlayEventKind.RoadEnemyCut, Vector3.Zero, 4));
        PlayEvents.Report(new PlayEvent(PlayEventKind.Failed, Vector3.Zero));
        PlayEvents.Report(new PlayEvent(PlayEventKind.HeroHit, Vector3.Zero, 0, 0f, true));
        PlayEvents.Report(new PlayEvent(PlayEventKind.NearPass, Vector3.Zero, 12, 220f, true));
        PlayEvents.Report(new PlayEvent(PlayEventKind.CoinCollected, Vector3.Zero));
        PlayEvents.Report(new PlayEvent(PlayEventKind.SwordAdded, Vector3.Zero, 6));
        PlayEvents.Report(new PlayEvent(PlayEventKind.Won, Vector3.Zero, 4));
        // The four swords knocked off in one frame are one clank (one clip started at once plays once).
        Assert.InRange(mixer.ActiveVoices, AudioMixer.MaxVoices - 3, AudioMixer.MaxVoices);

        mixer.ResetMeters();
        for (int f = 0; f < 150; f++)
        {
            game.Host.Step();
            mixer.Render(frame);
        }

        output.WriteLine($"loudest pile: sum before the limiter {Db(mixer.PeakIn):0.0} dBFS ({mixer.PeakIn:0.00}), out {Db(mixer.PeakOut):0.0} dBFS");
        Assert.True(mixer.PeakIn > 1.5f, $"the pile only reached {mixer.PeakIn}");
        Assert.InRange(mixer.PeakOut, 0.5f, AudioMixer.Ceiling);
    }

    [Theory]
    [InlineData(SoundNames.EnemyCut)]
    [InlineData(SoundNames.HeroHit)]
    [InlineData(SoundNames.Star)]
    public void OnTheScreens_TheMusicSitsItsPlaceUnderAnEffect(string effect)
    {
        var clips = Clips();
        var music = new AudioMixer();
        music.Play(clips[SoundNames.Bgm], 1f, true, AudioBus.Music, 1f);
        var loop = new float[(int)(clips[SoundNames.Bgm].LengthSeconds * AudioMixer.SampleRate)];
        music.Render(loop);
        var shot = new AudioMixer();
        shot.Play(clips[effect], 1f, false);
        var hit = new float[AudioMixer.SampleRate];
        shot.Render(hit);

        double musicRms = Rms(loop);
        double effectLoudness = LoudestWindow(hit);

        output.WriteLine($"music rms {Db(musicRms):0.0} dBFS, peak {Db(music.PeakOut):0.0}; {effect} loudest 50 ms {Db(effectLoudness):0.0} dBFS, peak {Db(shot.PeakOut):0.0}");
        Assert.InRange(Db(effectLoudness) - Db(musicRms), AudioMixer.MusicUnderEffectsDb - 1, AudioMixer.MusicUnderEffectsDb + 1);
        Assert.True(music.PeakIn <= AudioMixer.Ceiling && shot.PeakIn <= AudioMixer.Ceiling, "a single sound should not need the limiter");
    }
}
