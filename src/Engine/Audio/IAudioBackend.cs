using Bladerow.Engine.Assets;

namespace Bladerow.Engine.Audio;

/// <summary>
/// Plays what the audio sources ask for. Every playing sound is a voice, named by a number the
/// backend hands out (never 0, which means "nothing is playing"). Looping voices repeat until
/// stopped; other voices end by themselves and may overlap each other freely. The backend loads
/// a clip's samples on first use and keeps them in <see cref="AudioClip.BackendHandle"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when sound reaches no device (headless runs, machines without a sound card).</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0 to 1); returns its voice, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>
    /// As <see cref="Play(AudioClip, float, bool)"/>, on <paramref name="bus"/> and at <paramref name="pitch"/>
    /// times the clip's speed (2 is an octave up). Backends without buses or pitch play it plainly.
    /// </summary>
    int Play(AudioClip clip, float volume, bool loop, AudioBus bus, float pitch) => Play(clip, volume, loop);

    /// <summary>Silences a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Whether a voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Lowers the music bus to <paramref name="gain"/> (0 to 1) for <paramref name="seconds"/>, then lets it come back; a deeper or longer duck that is under way wins.</summary>
    void Duck(float gain, float seconds)
    {
    }

    /// <summary>
    /// Takes the game's level of <paramref name="bus"/> to <paramref name="gain"/> (0 to 1) over
    /// <paramref name="seconds"/>: the mix of the moment (the music lower during a run), apart from
    /// the listener's volume of the bus, which multiplies it.
    /// </summary>
    void SetBusLevel(AudioBus bus, float gain, float seconds)
    {
    }

    /// <summary>Loads a clip's samples ahead of its first use, so that it starts without a pause.</summary>
    void Preload(AudioClip clip)
    {
    }

    /// <summary>Called by the host once per frame, after the world's frame (streams are refilled here).</summary>
    void Update()
    {
    }

    /// <summary>
    /// Called by the host when the application goes to the background (true) and comes back (false):
    /// every voice holds where it is and goes on from there, as a phone silences an app it sends away.
    /// </summary>
    void SetPaused(bool paused)
    {
    }
}
