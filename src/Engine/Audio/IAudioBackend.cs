namespace Bladerow.Engine.Audio;

/// <summary>Plays what the audio sources ask for. (Filled in by the audio work.)</summary>
public interface IAudioBackend
{
}
