using System.CommandLine;
using Bladerow.Desktop.Boot;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Demo;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Logging;
using Bladerow.Desktop.Services;
using Bladerow.Services;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// The root command: plays in a window. The play options go through the configuration (so the
/// settings file and the environment can give them too); the development options choose how the
/// window runs: a screenshot after N frames, or a frame-time benchmark.
/// </summary>
public static class PlayCommand
{
    private static readonly Option<string> _window = new("--window")
    {
        Description = "Window size WxH (default 540x960).",
        HelpName = "WxH",
    };

    private static readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder for the saved game and the event log.",
        HelpName = "DIR",
    };

    private static readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random numbers.",
        HelpName = "S",
    };

    private static readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "Development: start the run by itself.",
    };

    private static readonly Option<bool> _reduceMotion = new("--reduce-motion")
    {
        Description = "Reduce motion and flashes: no camera shake, screen flashes or hit-stops.",
    };

    private static readonly Option<bool> _demo = new("--demo")
    {
        Description = "Show the renderer's demo scene.",
    };

    private static readonly Option<string> _screenshot = new("--screenshot")
    {
        Description = "Development: after --frames frames, write the window as PNG to FILE and exit.",
        HelpName = "FILE",
    };

    private static readonly Option<int?> _frames = new("--frames")
    {
        Description = "Frames to run before the screenshot (default 60).",
        HelpName = "N",
    };

    private static readonly Option<int?> _benchFrames = new("--bench-frames")
    {
        Description = "Development: run N frames uncapped and print the median and 95th percentile frame time.",
        HelpName = "N",
    };

    private static readonly Option<bool> _empty = new("--empty")
    {
        Description = "With --bench-frames: measure a window that only clears and presents.",
    };

    public static void Attach(RootCommand root)
    {
        foreach (var option in new Option[] { _window, _dataDir, _seed, _autoplay, _reduceMotion, _demo, _screenshot, _frames, _benchFrames, _empty })
        {
            root.Options.Add(option);
        }
        root.SetAction(Run);
    }

    private static int Run(ParseResult parse)
    {
        if (!TryReadMode(parse, out var mode, out var error))
        {
            Console.Error.WriteLine(error);
            return ExitCodes.Usage;
        }

        var configuration = AppConfiguration.Build(CommandLineSettings(parse));
        var settings = AppConfiguration.Desktop(configuration);
        if (!WindowSize.TryParse(settings.Window, out var size))
        {
            Console.Error.WriteLine($"The window size '{settings.Window}' is not of the form WxH (for example 540x960).");
            return ExitCodes.Usage;
        }

        // Raylib ends the process when it finds no display, so this check comes before any native call.
        if (!DisplayCheck.HasDisplay(out var message))
        {
            Console.Error.WriteLine(message);
            return ExitCodes.NoDisplay;
        }

        using var logging = LoggingSetup.Create(configuration);
        var log = logging.CreateLogger("Bladerow");
        using var session = new DesktopSession();
        var services = new StandInOptions();
        configuration.GetSection("Services").Bind(services);
        var boot = new BootOptions
        {
            Services = services,
            Session = session,
            DataDir = configuration["DataDir"],
            Seed = configuration.GetValue<int?>("Seed"),
            Autoplay = configuration.GetValue<bool>("Autoplay"),
            ReduceMotion = settings.ReduceMotion,
            Demo = settings.Demo,
            DemoShapes = settings.DemoScene.Shapes,
            DemoLabels = settings.DemoScene.Labels,
        };
        try
        {
            using var window = new GameWindow(settings, size, logging);
            window.Overlays.Add(new DemoOverlay());
            window.Overlays.Add(new InterfaceOverlay());
            return window.Run(mode, world => WorldBoot.Build(world, boot));
        }
        catch (WindowStartException e)
        {
            log.LogError("{Message}", e.Message);
            return ExitCodes.WindowFailed;
        }
    }

    private static Dictionary<string, string?> CommandLineSettings(ParseResult parse)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        void Given<T>(Option<T> option, string key, Func<T, string?> text)
        {
            var result = parse.GetResult(option);
            if (result != null && !result.Implicit)
            {
                values[key] = text(parse.GetValue(option)!);
            }
        }
        Given(_window, "Desktop:Window", v => v);
        Given(_dataDir, "DataDir", v => v);
        Given(_seed, "Seed", v => v?.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Given(_autoplay, "Autoplay", v => v ? "true" : "false");
        Given(_reduceMotion, "Desktop:ReduceMotion", v => v ? "true" : "false");
        Given(_demo, "Desktop:Demo", v => v ? "true" : "false");
        return values;
    }

    private static bool TryReadMode(ParseResult parse, out RunMode mode, out string error)
    {
        mode = RunMode.Play;
        error = "";
        var screenshot = parse.GetValue(_screenshot);
        var frames = parse.GetValue(_frames);
        var bench = parse.GetValue(_benchFrames);
        bool empty = parse.GetValue(_empty);
        if (screenshot != null && bench != null)
        {
            error = "--screenshot and --bench-frames cannot be used together.";
            return false;
        }
        if (empty && bench == null)
        {
            error = "--empty only goes with --bench-frames N.";
            return false;
        }
        if (frames != null && screenshot == null)
        {
            error = "--frames goes with --screenshot FILE.";
            return false;
        }
        if (screenshot != null)
        {
            if (string.IsNullOrWhiteSpace(screenshot))
            {
                error = "--screenshot needs a file name.";
                return false;
            }
            int n = frames ?? 60;
            if (n < 1)
            {
                error = "--frames must be at least 1.";
                return false;
            }
            mode = RunMode.Screenshot(Path.GetFullPath(screenshot), n);
        }
        else if (bench != null)
        {
            if (bench < 1)
            {
                error = "--bench-frames must be at least 1.";
                return false;
            }
            mode = RunMode.Bench(bench.Value, empty);
        }
        return true;
    }
}
