using Bladerow.Engine.Audio;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Bladerow.Simulation;
using Xunit.Abstractions;
using GameMixdown = Bladerow.Simulation.Mixdown;

namespace Bladerow.Simulation.Tests;

/// <summary>What the scripted runs sound like through the window's mixer, measured on their mixdown.</summary>
public class MixdownTests(ITestOutputHelper output)
{
    private static (GameMixdown Mix, List<string> Lines, List<float> RunLevels) Record(int level)
    {
        GameMixdown? mix = null;
        var request = new SimulationRequest(level, level, "script", HumanSkill.Skilled, 1, 1, Feedback: true);
        var runner = request.Boot(1, prepare: w => mix = GameMixdown.Attach(w, new MemoryStream()));
        var lines = new List<string>();
        var levels = new List<float>();
        var row = runner.PlayLevel(level, FingerPolicies.Create("script", runner.Game.World, 1, HumanSkill.Skilled), () =>
        {
            if (PlayMgr.Instance!.GameState == GameState.Playing)
            {
                levels.Add(mix!.Recorder.Mixer.BusLevelNow(AudioBus.Music));
            }
        });
        lines.Add(row.ToJson());
        mix!.Finish();
        return (mix, lines, levels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(60)]
    public void InAScriptedRun_TheSwordsNearPassesAndCuts_StandOverTheMusic_WhichRuns6DecibelsUnderTheScreens_AndNothingClips(int level)
    {
        var (mix, lines, runLevels) = Record(level);
        foreach (var line in mix.Report())
        {
            output.WriteLine(line);
        }

        Assert.Contains("\"result\":\"won\"", lines[0], StringComparison.Ordinal);
        int heard = 0;
        foreach (var clip in GameMixdown.Foreground)
        {
            if (mix.OverRunMusic(clip) is { } over)
            {
                heard++;
                Assert.True(over.Quietest >= 0, $"{clip}: its quietest play is {over.Quietest:0.0} dB under the run's music");
            }
        }
        Assert.True(heard >= 3, $"only {heard} of the foreground sounds played");
        // Once the run's first moments have glided it down, the music sits at its run level; the screens have it at 1.
        Assert.Equal(MusicManager.RunMusicLevel, runLevels[^1], 3);
        Assert.Equal(MusicManager.RunMusicLevel, runLevels[runLevels.Count / 2], 3);
        Assert.Equal(-6.0, GameMixdown.Db(MusicManager.RunMusicLevel), 0.1);
        Assert.Equal(1f, mix.Recorder.Mixer.BusLevelNow(AudioBus.Music));
        Assert.True(mix.Recorder.Mixer.PeakOut <= AudioMixer.Ceiling);
        Assert.True(mix.Section(GameMixdown.RunSection)!.MusicRms < mix.Section(GameMixdown.ScreensSection)!.MusicRms);
    }

    [Fact]
    public void AMixdown_ChangesNoLineOfTheSimulation()
    {
        var plain = new List<string>();
        SimulationRunner.Boot("script", 1).Run(20, 20, 1, r => plain.Add(r.ToJson()));

        Assert.Equal(plain, Record(20).Lines);
    }

    /// <summary>
    /// An hour of play in the last look (rows 41 to 77 over and over, as the endless part of the game
    /// plays them), by the casual human-like player, who fails now and then: the play tracks take
    /// turns, so none comes round more than 80 times (a start or a pass through its loop each time).
    /// </summary>
    [Fact]
    public void AnHourOfPlayInOneLook_HearsEveryPlayTrack_NoneMoreThan80Times()
    {
        var runner = SimulationRunner.Boot("human", 3, skill: HumanSkill.Casual, feedback: true);
        var music = MusicManager.Instance();
        var plays = new Dictionary<string, int>();
        string? name = null;
        int count = -1;
        float time = 0f;
        void Listen()
        {
            var source = music.MusicClip;
            string? now = source.IsPlaying ? source.Clip?.Name : null;
            if (now != null && (now != name || source.PlayCount != count || source.Time < time))
            {
                plays[now] = plays.GetValueOrDefault(now) + 1;
            }
            (name, count, time) = (now, source.PlayCount, source.Time);
        }

        double start = runner.Game.Host.Seconds;
        int levels = 0;
        while (runner.Game.Host.Seconds - start < 3600)
        {
            int row = PlayMgr.LoopToLevel + levels % (PlayMgr.LastLevel - PlayMgr.LoopToLevel + 1);
            runner.PlayLevel(row, FingerPolicies.Create("human", runner.Game.World, 3, HumanSkill.Casual), Listen);
            levels++;
        }

        output.WriteLine($"{levels} levels: {string.Join(", ", plays.Select(p => $"{p.Key} {p.Value}"))}");
        Assert.All(SoundNames.PlayTracks, t => Assert.InRange(plays.GetValueOrDefault(t), 10, 80));
    }
}
