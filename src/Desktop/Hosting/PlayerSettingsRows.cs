using Bladerow.Desktop.Configuration;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Content;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The rows the window offers the game's settings panel (<see cref="HostSettings"/>), each showing
/// the value in effect and applying a change at once: the music and effects volumes, reduce
/// motion, full screen, the frame-rate read-out and the window's size. The volumes, reduce motion
/// and the read-out are kept in settings.json in the data folder (<see cref="PlayerSettingsFile"/>)
/// when the panel closes and when the window does, only the ones changed; full screen and the size
/// are the window's own and kept with its place in desktop.json, as F11 and resizing keep them.
/// To add a row, add it in <see cref="Offer"/> (and its name to <see cref="PlayerSettingsFile.Kept"/>
/// when settings.json is to keep it).
/// </summary>
public sealed class PlayerSettingsRows
{
    /// <summary>Portrait sizes the window row offers, those that fit the tallest screen.</summary>
    public static readonly WindowSize[] Sizes = [new(540, 960), new(720, 1280), new(900, 1600), new(1080, 1920)];

    private readonly string? _folder;
    private readonly ILogger _log;
    private readonly Dictionary<string, object> _changed = new(StringComparer.Ordinal);

    private PlayerSettingsRows(string? folder, ILogger log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>
    /// Offers the rows in <paramref name="world"/>; changes are kept in <paramref name="folder"/>'s
    /// settings.json (null keeps nothing: the demo, scripted runs).
    /// </summary>
    public static PlayerSettingsRows Offer(World world, GameWindow window, DesktopSettings settings, string? folder, ILogger log)
    {
        var rows = new PlayerSettingsRows(folder, log);
        var host = HostSettings.Of(world);
        host.Add(new HostSetting("Desktop:MusicVolume", "MUSIC", HostSettingKind.Slider,
            () => window.Volume(AudioBus.Music),
            v => rows.Set(nameof(DesktopSettings.MusicVolume), v, () => window.SetVolume(AudioBus.Music, v))));
        host.Add(new HostSetting("Desktop:EffectsVolume", "EFFECTS", HostSettingKind.Slider,
            () => window.Volume(AudioBus.Effects),
            v => rows.Set(nameof(DesktopSettings.EffectsVolume), v, () => window.SetVolume(AudioBus.Effects, v))));
        bool reduce = settings.ReduceMotion;
        host.Add(new HostSetting("Desktop:ReduceMotion", "REDUCE MOTION", HostSettingKind.Switch,
            () => RunningOptions.ReduceMotion(world) || reduce ? 1f : 0f,
            v => rows.Set(nameof(DesktopSettings.ReduceMotion), v >= 0.5f, () =>
            {
                reduce = v >= 0.5f;
                RunningOptions.SetReduceMotion(world, reduce);
            })));
        host.Add(new HostSetting("Desktop:FullScreen", "FULL SCREEN", HostSettingKind.Switch,
            () => window.FullScreen ? 1f : 0f,
            v => window.SetFullScreen(v >= 0.5f)));
        host.Add(new HostSetting("Desktop:ShowFps", "FRAME RATE", HostSettingKind.Switch,
            () => RunningOptions.FrameRateShown(world) ? 1f : 0f,
            v => rows.Set(nameof(DesktopSettings.ShowFps), v >= 0.5f, () => RunningOptions.SetFrameRateShown(world, v >= 0.5f))));
        var sizes = SizeChoices(window.WindowedSize, GameWindow.TallestScreen());
        host.Add(new HostSetting("Desktop:Window", "WINDOW", HostSettingKind.Choice,
            () => Nearest(sizes, window.WindowedSize),
            v => window.Resize(sizes[Math.Clamp((int)MathF.Round(v), 0, sizes.Count - 1)]),
            sizes.ConvertAll(s => s.ToString())));
        host.Keep = rows.Keep;
        return rows;
    }

    /// <summary>The sizes to choose from: the preset ones that fit a screen of <paramref name="tallest"/> pixels, and the window's own when it is none of them.</summary>
    public static List<WindowSize> SizeChoices(WindowSize current, int tallest)
    {
        var sizes = new List<WindowSize>();
        foreach (var s in Sizes)
        {
            if (s.Height <= tallest || sizes.Count == 0)
            {
                sizes.Add(s);
            }
        }
        if (!sizes.Contains(current))
        {
            sizes.Add(current);
            sizes.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        }
        return sizes;
    }

    /// <summary>Writes the changed settings to settings.json (a line in the log when the folder takes no file); nothing when none changed.</summary>
    public void Keep()
    {
        if (_folder == null || _changed.Count == 0)
        {
            return;
        }
        if (PlayerSettingsFile.Write(_folder, _changed) is { } problem)
        {
            _log.LogWarning("{Problem}", problem);
            return;
        }
        _log.LogInformation("Settings kept in {Path}: {Names}.", PlayerSettingsFile.PathIn(_folder), string.Join(", ", _changed.Keys));
        _changed.Clear();
    }

    private static float Nearest(List<WindowSize> sizes, WindowSize size)
    {
        int best = 0;
        long bestGap = long.MaxValue;
        for (int i = 0; i < sizes.Count; i++)
        {
            long gap = Math.Abs((long)sizes[i].Width * sizes[i].Height - (long)size.Width * size.Height);
            if (gap < bestGap)
            {
                (best, bestGap) = (i, gap);
            }
        }
        return best;
    }

    private void Set(string name, object value, Action apply)
    {
        apply();
        _changed[name] = value is float f ? Math.Round(f, 3) : value;
    }
}
