using Bladerow.Desktop.Audio;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Logging;
using Bladerow.Desktop.Rendering;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The desktop window. It opens the window, makes the world and gives it its desktop services (log,
/// content folder, sound, pictures from templates); then each <see cref="Frame"/>: report the pointer
/// (left button, touch, space bar or a gamepad button) and the screen size to the world, run the
/// world's frame, refill sound, draw the scene, its labels, the edge vignette and the overlays, and
/// present. While the presentation asks for a hit-stop (<see cref="HostEffects"/>) the window goes on
/// drawing and presenting but runs no world frame, so the world sees the same frame times as without
/// the stop. While the game holds the world for its pause (<see cref="HostPause"/>, Esc or a
/// gamepad's Start) the window runs held frames, which move no clock, and holds the sound; while it
/// is in the background (<see cref="SetAway"/>) the sound holds too. A played window opens where it
/// last closed (GameWindow.Placement.cs). The window runs no loop: the ways of running it (playing,
/// a screenshot, a benchmark, a replay) are the runners beside it (Hosting/Runners), which boot the
/// world and run its frames until the window closes, a stop signal comes or their frames are done.
/// Disposing releases everything and closes the world's store.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    public const string Title = "Bladerow";

    /// <summary>Frame time of scripted runs (screenshots and benchmarks), so they repeat exactly.</summary>
    public const float ScriptedFrameTime = 1f / 60f;

    private readonly DesktopSettings _settings;
    private readonly WindowSize _size;
    private readonly ILoggerFactory _logging;
    private readonly ILogger _log;
    private DesktopFonts? _fonts;
    private SceneRenderer? _renderer;
    private PictureRenderer? _pictures;
    private IAudioBackend? _audio;
    private readonly VignettePainter _vignette = new();
    private readonly SceneTarget _sceneTarget = new();
    private bool _windowOpen;
    private int _appliedFrameRate = int.MinValue;
    private bool _pausedByGame;
    private bool _inBackground;
    private FrameBreakdown? _breakdown;

    public GameWindow(DesktopSettings settings, WindowSize size, ILoggerFactory logging)
    {
        _settings = settings;
        _size = size;
        _logging = logging;
        _log = logging.CreateLogger("Window");
    }

    /// <summary>Painted after the scene each frame, in order (disposed with the window when they are disposable).</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    public World? World { get; private set; }

    /// <summary>SIGINT and SIGTERM: once one came, the run ends at the next frame and returns its exit code.</summary>
    public StopSignals? Stop { get; init; }

    /// <summary>A stop signal came: the run ends at the next frame.</summary>
    public bool Stopping => Stop?.Requested == true;

    /// <summary>The window was asked to close (its close button, or the window system).</summary>
    public bool ShouldClose => WindowShouldClose();

    /// <summary>The window's drawing area now, in pixels.</summary>
    public int Width => GetScreenWidth();

    /// <summary>The window's drawing area now, in pixels.</summary>
    public int Height => GetScreenHeight();

    /// <summary>Seconds the last frame took, from one present to the next.</summary>
    public float FrameSeconds => GetFrameTime();

    /// <summary>Whether the window's settings pause a played window in the background.</summary>
    public bool PausesInBackground => _settings.PauseInBackground;

    /// <summary>The window's log ("Window"), where the runners say how a run went.</summary>
    internal ILogger Log => _log;

    /// <summary>World frames held back for hit-stops so far.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Where the play loop learns whether the window has the focus or is minimised (tests give their own).</summary>
    public IWindowFocus Focus { get; init; } = RaylibWindowFocus.Instance;

    /// <summary>The gamepads, whose buttons hold the finger (tests give their own).</summary>
    public IGamepadInput Gamepads { get; init; } = RaylibGamepads.Instance;

    /// <summary>The sound backend to use instead of opening the sound device (tests); null opens the device as the settings say.</summary>
    public IAudioBackend? Sound { get; init; }

    internal SceneRenderer? Renderer => _renderer;

    /// <summary>While set, each frame's passes are timed into it (the renderer's too).</summary>
    internal FrameBreakdown? Breakdown
    {
        get => _breakdown;
        set
        {
            _breakdown = value;
            _renderer!.Breakdown = value;
        }
    }

    private static bool _glPinned;

    /// <summary>
    /// Keeps the system's OpenGL library loaded for the life of the process. The windowing layer loads
    /// it when a window opens and unloads it when the window closes; a process that opens windows one
    /// after another (the window tests) could then meet GL entry points of an unmapped library.
    /// </summary>
    private static void PinSystemGl()
    {
        if (_glPinned || !OperatingSystem.IsLinux())
        {
            return;
        }
        _glPinned = true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so", out _);
        }
    }

    /// <summary>Opens the window and loads the GPU resources (without a world); a run calls it first.</summary>
    public void Open()
    {
        if (_windowOpen)
        {
            return;
        }
        PinSystemGl();
        SetTraceLogLevel(NativeLogLevel(_settings.NativeLog));
        // Always run: the native library would otherwise stop inside its event poll while the window is
        // minimised, before the loop could pause the game; the loop idles by itself when away.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_settings.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        SetConfigFlags(flags);
        var remembered = PlacementFolder != null ? WindowPlacementStore.Load(PlacementFolder, _log) : null;
        var opening = OpeningSize(remembered);
        InitWindow(opening.Width, opening.Height, Title);
        if (!IsWindowReady())
        {
            throw new WindowStartException("The window could not be opened (is the display reachable?).");
        }
        _windowOpen = true;
        SetWindowMinSize(180, 320);
        if (remembered is { } placement)
        {
            Restore(placement);
        }
        SetExitKey(KeyboardKey.Null);
        _rawButtons = X11ButtonEvents.TryOpen();
        IconFile.ApplyToWindow(ResourceLibrary.FindContentRoot(), _log);
        _fonts = DesktopFonts.Load(_settings.Font, _log, ResourceLibrary.FindContentRoot());
        _renderer = new SceneRenderer();
        _pictures = new PictureRenderer(_renderer);
    }

    /// <summary>A world wired to this window's services, its screen set to the window's size.</summary>
    public World CreateWorld()
    {
        var world = new World();
        world.Log.Sink = new EngineLogForwarder(_logging.CreateLogger("Engine"));
        // A player's game carries on past a failing callback; the log says what failed.
        world.Errors.RethrowAtFrameEnd = false;
        world.Resources.ContentRoot = ResourceLibrary.FindContentRoot();
        world.Resources.PictureSource = new TemplatePictureSource(world.Resources, _pictures!, _settings.Pictures);
        _audio ??= Sound ?? RaylibAudioBackend.Start(_settings.Sound, _log, effectsVolume: _settings.EffectsVolume);
        ApplyVolumes();
        world.Audio = _audio;
        world.Screen.Width = GetScreenWidth();
        world.Screen.Height = GetScreenHeight();
        World = world;
        return world;
    }

    /// <summary>
    /// One frame: input, the world's frame, sound, drawing; <paramref name="beforePresent"/> runs just
    /// before the frame is shown. With <paramref name="readPointer"/> false the pointer is left as
    /// the caller reported it (scripted presses in tests).
    /// </summary>
    public void Frame(World world, float deltaTime, Action? beforePresent = null, bool readPointer = true)
    {
        _breakdown?.StartFrame();
        ReadInput(world, readPointer);
        if (_fullScreenAsked)
        {
            _fullScreenAsked = false;
            ToggleFullScreen();
        }
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        world.Screen.Width = width;
        world.Screen.Height = height;

        var effects = world.GetSystem<HostEffects>();
        if (HoldForPause(world))
        {
            world.HeldFrame();
        }
        else if (effects != null && effects.TakeHeldFrame(deltaTime))
        {
            HeldFrames++;
        }
        else
        {
            world.Frame(deltaTime);
        }
        _audio?.Update();
        _breakdown?.Lap(FramePass.World);

        Draw(world, width, height, beforePresent);
    }

    /// <summary>Draws the world as it stands (the scene, its labels, the edge flash, the overlays) and shows it; showing polls the window's events.</summary>
    private void Draw(World world, int width, int height, Action? beforePresent)
    {
        BeginDrawing();
        if (_sceneTarget.Size(_settings.SceneScale(width, height), width, height) is { } scene)
        {
            // The scene at its own resolution, scaled up; the labels and the interface at the window's.
            _sceneTarget.Begin(scene, width, height);
            _renderer!.DrawScene(world, scene.Width, scene.Height);
            _sceneTarget.EndAndShow(width, height);
            _renderer.DrawLabels(world, width, height, _fonts!);
        }
        else
        {
            _renderer!.Draw(world, width, height, _fonts!);
        }
        if (world.GetSystem<HostEffects>() is { } effects)
        {
            _vignette.Paint(effects, width, height);
        }
        LapOverlay(FramePass.Overlays);
        for (int i = 0; i < Overlays.Count; i++)
        {
            Overlays[i].Paint(world, _fonts!);
            LapOverlay(Overlays[i] is InterfaceOverlay ? FramePass.Interface : FramePass.Overlays);
        }
        beforePresent?.Invoke();
        Present();
    }

    /// <summary>Draws the world as it stands, at the window's size, and shows it; no frame runs (the still picture of a window in the background).</summary>
    public void Show(World world) => Draw(world, GetScreenWidth(), GetScreenHeight(), null);

    /// <summary>A frame drawn without the world: <paramref name="paint"/> draws it, then it is shown (timed into the breakdown when there is one).</summary>
    internal void PlainFrame(Action paint)
    {
        _breakdown?.StartFrame();
        BeginDrawing();
        paint();
        Present();
    }

    /// <summary>Shows the drawn frame; while a breakdown is recorded, the wait for the raster and the present each count as a pass and the frame ends.</summary>
    private void Present()
    {
        if (_breakdown is { } breakdown)
        {
            GlDirect.Finish();
            breakdown.Lap(FramePass.Raster);
        }
        EndDrawing();
        if (_breakdown is { } ended)
        {
            ended.Lap(FramePass.Present);
            ended.EndFrame();
        }
    }

    /// <summary>While a breakdown is recorded: counts the time since the last lap to <paramref name="pass"/>.</summary>
    private void LapOverlay(FramePass pass) => _breakdown?.Lap(pass);

    /// <summary>The pixels drawn so far in this frame, as PNG, written to <paramref name="path"/> (folders made as needed).</summary>
    public static unsafe void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            // A UTF-8 literal carries a terminating zero after its last byte.
            fixed (byte* extension = ".png"u8)
            {
                png = ExportImageToMemory(image, (sbyte*)extension, &size);
            }
            if (png == null || size <= 0)
            {
                throw new IOException("The screenshot could not be encoded as PNG.");
            }
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                MemFree(png);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var overlay in Overlays)
        {
            (overlay as IDisposable)?.Dispose();
        }
        _pictures?.Dispose();
        _pictures = null;
        _sceneTarget.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        _fonts?.Dispose();
        _fonts = null;
        (_audio as IDisposable)?.Dispose();
        _audio = null;
        _rawButtons?.Dispose();
        _rawButtons = null;
        if (_windowOpen)
        {
            KeepPlacement();
            CloseWindow();
            _windowOpen = false;
        }
        World?.Errors.ReportRepeats();
        if (World?.Store is IDisposable store)
        {
            store.Dispose();
        }
        World = null;
    }

    /// <summary>Whether the game holds the world for its pause; the sound holds with it, as when the window is away.</summary>
    private bool HoldForPause(World world)
    {
        bool held = world.GetSystem<HostPause>()?.Held == true;
        if (held != _pausedByGame)
        {
            _pausedByGame = held;
            _log.LogInformation(held ? "The game is paused." : "The pause is over: the game goes on.");
            if (!_inBackground)
            {
                _audio?.SetPaused(held);
            }
        }
        return held;
    }

    /// <summary>
    /// The window went to the background (<paramref name="away"/>) or came back: the world's
    /// application-pause hooks hear it and the sound holds, or goes on unless the game's pause holds it.
    /// </summary>
    public void SetAway(World world, bool away)
    {
        _inBackground = away;
        if (away)
        {
            _log.LogInformation("The window is in the background: the game is paused.");
            world.SetApplicationPaused(true);
            _audio?.SetPaused(true);
        }
        else
        {
            _log.LogInformation("The window is back: the game goes on.");
            if (!_pausedByGame)
            {
                _audio?.SetPaused(false);
            }
            world.SetApplicationPaused(false);
        }
    }

    /// <summary>Sets the frame rate the native library keeps by sleeping at each present; the runners keep it themselves and set 0.</summary>
    internal void ApplyFrameRate(int fps)
    {
        if (fps != _appliedFrameRate)
        {
            SetTargetFPS(fps);
            _appliedFrameRate = fps;
        }
    }

    private static TraceLogLevel NativeLogLevel(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "none" => TraceLogLevel.None,
        "warning" => TraceLogLevel.Warning,
        "info" => TraceLogLevel.Info,
        "debug" => TraceLogLevel.Debug,
        _ => TraceLogLevel.Error,
    };
}
