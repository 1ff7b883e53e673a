namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The settings of the window, the renderer and the sound, bound from the "Desktop" section of the
/// configuration (appsettings.json beside the executable, then the player's settings.json in the
/// data folder, then BLADEROW__Desktop__... variables, then the command line).
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>Window size "WxH" (portrait by default).</summary>
    public string Window { get; set; } = WindowSize.Default.ToString();

    /// <summary>Multisampled edges: cheap on a GPU, but it doubles the frame time of software renderers (Xvfb), so it is off by default.</summary>
    public bool Antialias { get; set; }

    /// <summary>A TrueType font file; empty uses the DejaVu Sans Bold shipped in resources/Fonts, as does a file that cannot be loaded.</summary>
    public string? Font { get; set; }

    /// <summary>Try to open a sound device; false keeps the game silent.</summary>
    public bool Sound { get; set; } = true;

    /// <summary>Volume of the sound effects, 0 to 1 (a gain of the effects bus).</summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 1.0)]
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume of the music, 0 to 1 (a gain of the music bus, which plays 8 dB under the effects); the start screen's music switch still silences it.</summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 1.0)]
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Detail of the native library's own log: "None", "Error", "Warning", "Info" or "Debug".</summary>
    public string NativeLog { get; set; } = "Error";

    /// <summary>"Reduce motion and flashes": no camera shake, no screen flashes and no hit-stops.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The frame-rate read-out in the top-right corner of the game ("Frame: 70"), as --show-fps turns it on.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Whether a played window pauses, as a phone app sent to the background does, when it is minimised or loses the focus it had; false plays on.</summary>
    public bool PauseInBackground { get; set; } = true;

    /// <summary>
    /// The 3D scene's resolution as a share of the window's (above 0, at most 1), drawn off screen and
    /// scaled up to the window; the interface and the labels keep the window's own size. 1 draws the
    /// scene straight into the window. Unset, the scene's shorter side is held to <see cref="RenderScaleCap"/>
    /// pixels: 1 on windows up to that size, less on bigger ones.
    /// </summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 1.0, MinimumIsExclusive = true)]
    public float? RenderScale { get; set; }

    /// <summary>The shorter side, in pixels, the scene is drawn at most at when <see cref="RenderScale"/> is unset.</summary>
    public const int RenderScaleCap = 1080;

    /// <summary>The scene's share of a <paramref name="width"/> × <paramref name="height"/> window, as <see cref="RenderScale"/> says.</summary>
    public float SceneScale(int width, int height)
    {
        if (RenderScale is { } scale)
        {
            return scale;
        }
        int shorter = Math.Min(width, height);
        return shorter <= RenderScaleCap ? 1f : (float)RenderScaleCap / shorter;
    }

    /// <summary>Show the demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>How many of the latest window sessions keep a replay of their runs in the data folder's "replays" folder; 0 keeps none.</summary>
    public int KeepReplays { get; set; } = 5;

    public PictureSettings Pictures { get; set; } = new();

    public DemoSettings DemoScene { get; set; } = new();
}
