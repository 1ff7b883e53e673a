using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;

namespace Bladerow.Game.Tests.Support;

/// <summary>An audible backend that keeps every request, for checking what the game asked to hear.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public readonly record struct Voice(string Clip, float Volume, bool Loop, AudioBus Bus, float Pitch);

    private readonly HashSet<int> _playing = new();

    public List<Voice> Played { get; } = new();

    public List<(float Gain, float Seconds)> Ducks { get; } = new();

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, AudioBus.Effects, 1f);

    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus, float pitch)
    {
        Played.Add(new Voice(clip.Name, volume, loop, bus, pitch));
        _playing.Add(Played.Count);
        return Played.Count;
    }

    public void Stop(int voice) => _playing.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => _playing.Contains(voice);

    public void Duck(float gain, float seconds) => Ducks.Add((gain, seconds));

    /// <summary>The one-shots of <paramref name="clip"/>, in order.</summary>
    public IEnumerable<Voice> Shots(string clip) => Played.Where(v => v.Clip == clip && !v.Loop);

    /// <summary>The clip of the last looping voice started on the music bus (the background track).</summary>
    public string? Music => Played.LastOrDefault(v => v.Loop && v.Bus == AudioBus.Music).Clip;
}
