/*
 * Stands in for a sound device by keeping a table of live voices and a log of starts and stops.
 * Play adds a voice, SetVolume rewrites its entry and Stop removes it; no voice ends by itself, so
 * a clip's length has no effect here.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;

namespace Bladerow.Engine.Tests.Audio;

/// <summary>An audible backend that remembers its voices, for checking what a source asked for.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private int _nextVoice;

    public Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> Playing { get; } = new();

    public List<string> Calls { get; } = new();

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = ++_nextVoice;
        Playing[voice] = (clip, volume, loop);
        Calls.Add($"play {clip.Name} #{voice}");
        return voice;
    }

    public void Stop(int voice)
    {
        // An unknown or already stopped voice is ignored and leaves no line in Calls, so each
        // logged stop matches a voice that was live.
        if (Playing.Remove(voice))
        {
            Calls.Add($"stop #{voice}");
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Playing.TryGetValue(voice, out var v))
        {
            Playing[voice] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice) => Playing.ContainsKey(voice);
}
