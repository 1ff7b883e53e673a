namespace Bladerow.Engine.Audio;

/// <summary>The backend of headless runs and of machines without a sound device: accepts everything, plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
}
