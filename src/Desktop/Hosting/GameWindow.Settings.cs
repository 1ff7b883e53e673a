using Bladerow.Desktop.Audio;
using Bladerow.Desktop.Configuration;
using Bladerow.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// What the settings panel changes on the window while it runs: the two bus volumes of the mixer,
/// full screen (as F11 does, at the start of the next frame) and the window's size. The volumes are
/// kept here too, so a window without a sound device still shows what was set.
/// </summary>
public sealed partial class GameWindow
{
    private float? _musicVolume;
    private float? _effectsVolume;

    /// <summary>The listener's volume of <paramref name="bus"/>, 0 to 1.</summary>
    public float Volume(AudioBus bus) =>
        Math.Clamp(bus == AudioBus.Music ? _musicVolume ?? _settings.MusicVolume : _effectsVolume ?? _settings.EffectsVolume, 0f, 1f);

    public void SetVolume(AudioBus bus, float volume)
    {
        volume = AudioMixer.ClampVolume(volume);
        if (bus == AudioBus.Music)
        {
            _musicVolume = volume;
        }
        else
        {
            _effectsVolume = volume;
        }
        (_audio as RaylibAudioBackend)?.Mixer.SetBusVolume(bus, volume);
    }

    /// <summary>Whether the window fills its screen, or will from the next frame on.</summary>
    public bool FullScreen => _fullScreenAsked != IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fills the screen or goes back to the window, from the next frame on.</summary>
    public void SetFullScreen(bool on)
    {
        if (on != FullScreen)
        {
            _fullScreenAsked = !_fullScreenAsked;
        }
    }

    /// <summary>The window's size, windowed (its drawing area).</summary>
    public WindowSize WindowedSize =>
        IsWindowState(ConfigFlags.BorderlessWindowMode) && _windowed is { } windowed
            ? new WindowSize(windowed.Width, windowed.Height)
            : new WindowSize(GetScreenWidth(), GetScreenHeight());

    /// <summary>Resizes the window (kept on its screen); while it fills the screen, the size it goes back to.</summary>
    public void Resize(WindowSize size)
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = (_windowed ?? CurrentPlacement()) with { Width = size.Width, Height = size.Height };
            return;
        }
        var at = GetWindowPosition();
        var placed = new WindowPlacement((int)at.X, (int)at.Y, size.Width, size.Height, false).ClampTo(Screens());
        SetWindowSize(placed.Width, placed.Height);
        SetWindowPosition(placed.X, placed.Y);
    }

    /// <summary>The largest screen's height, which the window sizes to choose from must fit.</summary>
    public static int TallestScreen()
    {
        int tallest = 0;
        foreach (var s in Screens())
        {
            tallest = Math.Max(tallest, s.Height);
        }
        return tallest;
    }

    private void ApplyVolumes()
    {
        if (_audio is RaylibAudioBackend backend)
        {
            backend.Mixer.SetBusVolume(AudioBus.Music, Volume(AudioBus.Music));
            backend.Mixer.SetBusVolume(AudioBus.Effects, Volume(AudioBus.Effects));
        }
    }
}
