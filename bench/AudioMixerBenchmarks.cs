using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;

namespace Bladerow.Bench;

/// <summary>What the window's sound costs a frame: one 1/60 s block of the mixer with the music and every other voice busy.</summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    private readonly float[] _block = new float[AudioMixer.SampleRate / 60];
    private AudioMixer _mixer = null!;
    private AudioClip[] _effects = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceLibrary { ContentRoot = ResourceLibrary.FindContentRoot() };
        var clips = resources.LoadAllClips("Music").ToDictionary(c => c.Name);
        _mixer = new AudioMixer();
        _mixer.Play(clips["BGM"], 1f, true, AudioBus.Music, 1f);
        _effects = [.. clips.Values.Where(c => c.Name is not "BGM" and not "Result")];
        foreach (var clip in _effects)
        {
            _mixer.Preload(clip);
        }
    }

    /// <summary>One frame's samples; every frame a new effect starts (at a climbing pitch), so all voices stay in use.</summary>
    [Benchmark]
    public void FrameOfSamples()
    {
        var clip = _effects[_frame % _effects.Length];
        _mixer.Play(clip, 0.8f, false, AudioBus.Effects, 1f + _frame % 12 / 12f);
        _frame++;
        _mixer.Render(_block);
    }
}
