namespace Bladerow.Engine.Audio;

/// <summary>Where a voice is mixed: each bus has its own volume, and only the music bus is ducked.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
