using System.Globalization;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;

namespace Bladerow.Simulation;

/// <summary>
/// Writes what a simulated game sounds like to a WAV file, through the window's own mixer, buses
/// and limiter (<see cref="MixdownRecorder"/>), and measures it as it goes. The file starts at the
/// first run's start with <see cref="LeadInSeconds"/> of the screen's music before it, follows
/// every frame the simulation plays, and ends <see cref="TailSeconds"/> after the last one. Its time
/// is counted in sections: "run" from a run's start to its result, "screens" around the runs.
/// It only listens: the simulation's lines are the same with a mixdown or without.
/// </summary>
public sealed class Mixdown : IPlayEventListener, IDisposable
{
    public const double LeadInSeconds = 2;
    public const double TailSeconds = 3;

    public const string RunSection = "run";
    public const string ScreensSection = "screens";

    /// <summary>The sounds a run repeats most, which must stand out of the music: the sword added, the near passes, the cuts (of a road enemy, of an end enemy).</summary>
    public static readonly IReadOnlyList<string> Foreground = [SoundNames.SwordAdd, SoundNames.NearNice, SoundNames.NearPerfect, SoundNames.EnemyCut, SoundNames.EndCut];

    private bool _finished;

    private Mixdown(MixdownRecorder recorder)
    {
        Recorder = recorder;
    }

    public MixdownRecorder Recorder { get; }

    public MixMeter Meter => Recorder.Meter;

    /// <summary>Makes <paramref name="world"/> play through a mixdown into <paramref name="output"/>; call it before the game boots.</summary>
    public static Mixdown Attach(World world, Stream output)
    {
        var recorder = new MixdownRecorder(output, () => world.Time.RealtimeSinceStartup, message => world.Log.Warning(message));
        world.Audio = recorder;
        var mixdown = new Mixdown(recorder);
        PlayEvents.Instance.Add(mixdown);
        return mixdown;
    }

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.RunStarted:
                if (!Recorder.Recording)
                {
                    Recorder.Begin();
                    Meter.BeginSection(ScreensSection);
                    Recorder.Hold(LeadInSeconds);
                }
                Meter.BeginSection(RunSection);
                break;
            case PlayEventKind.Won or PlayEventKind.Failed:
                Meter.BeginSection(ScreensSection);
                break;
        }
    }

    /// <summary>Plays the tail and closes the file.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        Meter.BeginSection(ScreensSection);
        Recorder.Hold(TailSeconds);
        Recorder.Dispose();
    }

    public void Dispose() => Finish();

    /// <summary>
    /// How loud a clip stands against the music: its voices' loudest 50 ms (quietest, median) over
    /// the music bus's RMS across the runs, in dB; null when the clip did not play or no run did.
    /// </summary>
    public (double Quietest, double Median)? OverRunMusic(string clip)
    {
        double music = RunMusicRms;
        foreach (var c in Meter.Clips())
        {
            if (c.Name == clip && c.Plays > 0 && music > 0)
            {
                return (Db(c.QuietestLoudness) - Db(music), Db(c.MedianLoudness) - Db(music));
            }
        }
        return null;
    }

    /// <summary>The music bus's RMS over the runs.</summary>
    public double RunMusicRms => Section(RunSection)?.MusicRms ?? 0;

    public MixMeter.SectionLevels? Section(string name)
    {
        foreach (var s in Meter.Sections())
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The measures as lines of text: the sections, each clip against the runs' music, the limiter.</summary>
    public IEnumerable<string> Report()
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var s in Meter.Sections())
        {
            yield return string.Create(c, $"mixdown {s.Name,-8} {s.Seconds,6:0.0} s  music rms {Db(s.MusicRms),6:0.0} dBFS  effects rms {Db(s.EffectsRms),6:0.0}  output rms {Db(s.OutputRms),6:0.0}, peak {Db(s.OutputPeak),5:0.0} dBFS");
        }
        double music = RunMusicRms;
        foreach (var clip in Meter.Clips())
        {
            string mark = Foreground.Contains(clip.Name) ? " *" : "";
            yield return string.Create(c, $"mixdown clip {clip.Name,-13} x{clip.Plays,-4} loudest 50 ms {Db(clip.QuietestLoudness),6:0.0} / {Db(clip.MedianLoudness),6:0.0} / {Db(clip.LoudestLoudness),6:0.0} dBFS (quietest / median / loudest voice), over the runs' music {Db(clip.QuietestLoudness) - Db(music),5:+0.0;-0.0} / {Db(clip.MedianLoudness) - Db(music),5:+0.0;-0.0} dB{mark}");
        }
        var mixer = Recorder.Mixer;
        yield return string.Create(c, $"mixdown limiter: sum before it peaked at {Db(mixer.PeakIn):0.0} dBFS, output at {Db(mixer.PeakOut):0.0} dBFS (ceiling {Db(AudioMixer.Ceiling):0.0}); {Recorder.Seconds:0.0} s written");
    }

    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}
