/*
 * Stands in for a sound device by adding played clip names and pause changes to a journal owned by
 * the caller, who can thus check their order among other entries.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>A sound backend that plays nothing and writes what it is asked into a journal.</summary>
internal sealed class RecordingAudio(List<string> journal) : IAudioBackend
{
    private readonly HashSet<int> _voices = new();
    private int _nextVoice;

    public bool Paused { get; private set; }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        journal.Add($"play {clip.Name}");
        // Voice numbers start at 1 and are not reused. A voice counts as playing until Stop is
        // called, even when its clip does not loop.
        _voices.Add(++_nextVoice);
        return _nextVoice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => _voices.Contains(voice);

    public void SetPaused(bool paused)
    {
        Paused = paused;
        journal.Add(paused ? "sound paused" : "sound goes on");
    }
}
