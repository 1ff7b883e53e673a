namespace Bladerow.Engine.Audio;

/// <summary>
/// Measures a mix as it leaves an <see cref="AudioMixer"/>: every voice on its own, at the gain it
/// comes out with (bus volume and level, the music's place, ducking and limiter all applied), and
/// the two buses and the output per section of time the caller names. A voice's loudness is its
/// loudest 50 ms (RMS over a sliding window), how loud a short sound is heard; a clip's figures
/// gather every voice it played. For measuring only: it allocates as clips and sections first appear.
/// </summary>
public sealed class MixMeter
{
    /// <summary>The window of a voice's short-term loudness: 50 ms.</summary>
    public const int Window = AudioMixer.SampleRate / 20;

    private readonly float[][] _alone = new float[AudioMixer.SlotCount][];
    private readonly Track?[] _tracks = new Track?[AudioMixer.SlotCount];
    private readonly bool[] _used = new bool[AudioMixer.SlotCount];
    private readonly float[] _musicGain = new float[AudioMixer.BlockSize];
    private readonly float[] _effectsGain = new float[AudioMixer.BlockSize];
    private readonly Dictionary<string, List<Voice>> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Section> _sections = new(StringComparer.Ordinal);
    private readonly List<string> _sectionOrder = new();
    private Section _section;

    public MixMeter()
    {
        _section = SectionNamed("all");
    }

    /// <summary>Samples measured so far.</summary>
    public long Samples { get; private set; }

    /// <summary>The section the samples that follow count to (every sample also counts to "all").</summary>
    public string SectionName => _section.Name;

    /// <summary>Counts the samples that follow to the section <paramref name="name"/> (a new one or one seen before).</summary>
    public void BeginSection(string name) => _section = SectionNamed(name);

    /// <summary>The figures of each clip that played, by name, voices still sounding included.</summary>
    public IReadOnlyList<ClipLevels> Clips()
    {
        var voices = new SortedDictionary<string, List<Voice>>(StringComparer.Ordinal);
        foreach (var (name, finished) in _clips)
        {
            voices[name] = new List<Voice>(finished);
        }
        foreach (var track in _tracks)
        {
            if (track != null)
            {
                if (!voices.TryGetValue(track.Name, out var list))
                {
                    voices[track.Name] = list = new List<Voice>();
                }
                list.Add(track.Result());
            }
        }
        var levels = new List<ClipLevels>();
        foreach (var (name, list) in voices)
        {
            levels.Add(ClipLevels.Of(name, list));
        }
        return levels;
    }

    /// <summary>The figures of the sections, in the order they were first begun ("all" first).</summary>
    public IReadOnlyList<SectionLevels> Sections()
    {
        var list = new List<SectionLevels>();
        foreach (var name in _sectionOrder)
        {
            list.Add(_sections[name].Levels());
        }
        return list;
    }

    /// <summary>The mixer's block buffer for the voice in <paramref name="slot"/>, cleared; a new voice in the slot ends the one before.</summary>
    internal Span<float> VoiceBlock(int slot, int count, string name, AudioBus bus, long order)
    {
        var track = _tracks[slot];
        if (track == null || track.Order != order)
        {
            if (track != null)
            {
                Finish(slot);
            }
            _tracks[slot] = new Track(name, bus, order);
        }
        _used[slot] = true;
        var block = (_alone[slot] ??= new float[AudioMixer.BlockSize]).AsSpan(0, count);
        block.Clear();
        return block;
    }

    /// <summary>The gains sample <paramref name="i"/> of the block leaves the mixer with, per bus.</summary>
    internal void Gains(int i, float music, float effects)
    {
        _musicGain[i] = music;
        _effectsGain[i] = effects;
    }

    /// <summary>Measures the block just mixed: each voice heard in it, the buses and the output.</summary>
    internal void EndBlock(ReadOnlySpan<float> music, ReadOnlySpan<float> effects, ReadOnlySpan<float> output)
    {
        int n = output.Length;
        for (int s = 0; s < _tracks.Length; s++)
        {
            if (_tracks[s] == null)
            {
                continue;
            }
            if (!_used[s])
            {
                Finish(s);
                continue;
            }
            _used[s] = false;
            var gains = _tracks[s]!.Bus == AudioBus.Music ? _musicGain : _effectsGain;
            var alone = _alone[s]!;
            for (int i = 0; i < n; i++)
            {
                _tracks[s]!.Add(alone[i] * gains[i]);
            }
        }
        var all = _sections["all"];
        for (int i = 0; i < n; i++)
        {
            double m = music[i] * _musicGain[i];
            double e = effects[i] * _effectsGain[i];
            double y = output[i];
            all.Add(m, e, y);
            if (!ReferenceEquals(_section, all))
            {
                _section.Add(m, e, y);
            }
        }
        Samples += n;
    }

    private void Finish(int slot)
    {
        var track = _tracks[slot]!;
        if (!_clips.TryGetValue(track.Name, out var voices))
        {
            _clips[track.Name] = voices = new List<Voice>();
        }
        voices.Add(track.Result());
        _tracks[slot] = null;
        _used[slot] = false;
    }

    private Section SectionNamed(string name)
    {
        if (!_sections.TryGetValue(name, out var section))
        {
            _sections[name] = section = new Section(name);
            _sectionOrder.Add(name);
        }
        return section;
    }

    /// <summary>What one voice came to: its loudest 50 ms and its peak, at the mixer's output.</summary>
    public readonly record struct Voice(double Loudest, double Peak);

    /// <summary>
    /// A clip's voices: how many played, their loudest 50 ms (the quietest voice's, the median voice's
    /// and the loudest voice's) and the highest peak, all as amplitudes at the mixer's output.
    /// </summary>
    public sealed record ClipLevels(string Name, int Plays, double QuietestLoudness, double MedianLoudness, double LoudestLoudness, double Peak)
    {
        internal static ClipLevels Of(string name, List<Voice> voices)
        {
            var loud = new double[voices.Count];
            double peak = 0;
            for (int i = 0; i < loud.Length; i++)
            {
                loud[i] = voices[i].Loudest;
                peak = Math.Max(peak, voices[i].Peak);
            }
            Array.Sort(loud);
            return loud.Length == 0
                ? new ClipLevels(name, 0, 0, 0, 0, 0)
                : new ClipLevels(name, loud.Length, loud[0], loud[loud.Length / 2], loud[^1], peak);
        }
    }

    /// <summary>A section of time: its length and the RMS of the music bus, the effects bus and the output over it, and the output's peak.</summary>
    public sealed record SectionLevels(string Name, double Seconds, double MusicRms, double EffectsRms, double OutputRms, double OutputPeak);

    private sealed class Track(string name, AudioBus bus, long order)
    {
        private readonly double[] _ring = new double[Window];
        private int _at;
        private double _sum;
        private double _best;
        private double _peak;

        public string Name { get; } = name;

        public AudioBus Bus { get; } = bus;

        public long Order { get; } = order;

        public void Add(float sample)
        {
            double sq = (double)sample * sample;
            _sum += sq - _ring[_at];
            _ring[_at] = sq;
            _at = _at + 1 == Window ? 0 : _at + 1;
            _best = Math.Max(_best, _sum);
            _peak = Math.Max(_peak, Math.Abs(sample));
        }

        public Voice Result() => new(Math.Sqrt(Math.Max(0, _best) / Window), _peak);
    }

    private sealed class Section(string name)
    {
        private double _music;
        private double _effects;
        private double _output;
        private double _peak;
        private long _samples;

        public string Name { get; } = name;

        public void Add(double music, double effects, double output)
        {
            _music += music * music;
            _effects += effects * effects;
            _output += output * output;
            _peak = Math.Max(_peak, Math.Abs(output));
            _samples++;
        }

        public SectionLevels Levels()
        {
            double n = Math.Max(1, _samples);
            return new SectionLevels(Name, _samples / (double)AudioMixer.SampleRate, Math.Sqrt(_music / n), Math.Sqrt(_effects / n), Math.Sqrt(_output / n), _peak);
        }
    }
}
