using System.CommandLine;
using Bladerow.Desktop.Boot;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Demo;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Hosting.Runners;
using Bladerow.Desktop.Logging;
using Bladerow.Desktop.Services;
using Bladerow.Engine.Storage;
using Bladerow.Simulation;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// The root command: plays in a window. The play options go through the configuration (so the
/// settings file and the environment can give them too); the development options choose how the
/// window runs: a screenshot after N frames, or a frame-time benchmark. Every option and setting
/// is checked, the display probed and the output folders proved writable before the window opens.
/// </summary>
public static class PlayCommand
{
    /// <summary>
    /// The validator sees only what is typed on the command line. A size from the settings file or
    /// the environment gets the same WindowSize.Problem test in Run.
    /// </summary>
    private static readonly Option<string> _window = new("--window")
    {
        Description = $"Window size WxH, each from {WindowSize.Min} to {WindowSize.Max} (default: as the window last closed, at first 540x960).",
        HelpName = "WxH",
        Validators =
        {
            static result =>
            {
                // Tokens can be empty, and indexing it then would throw, so the text falls back to
                // an empty string and goes through the same test.
                var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (WindowSize.Problem(text, out _) is { } problem)
                {
                    result.AddError($"--window is '{text}': {problem}.");
                }
            },
        },
    };

    private static readonly Option<string> _dataDir = CommonOptions.DataDir("Folder for the saved game and the event log.");

    private static readonly Option<ulong?> _seed = CommonOptions.Seed("Seed of the game's random numbers, from 0 to 18446744073709551615 (default: from the clock).");

    private static readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "Development: start the run by itself.",
    };

    private static readonly Option<bool> _reduceMotion = new("--reduce-motion")
    {
        Description = "Reduce motion and flashes: no camera shake, screen flashes or hit-stops.",
    };

    private static readonly Option<bool> _showFps = new("--show-fps")
    {
        Description = "Show the frame rate in the top-right corner of the game.",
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

    /// <summary>
    /// The value is nullable so that TryReadMode can tell "not given" from a number: it refuses
    /// --frames without --screenshot, and puts in the default of 60 itself.
    /// </summary>
    private static readonly Option<int?> _frames = CommonOptions.Count("--frames", "Frames to run before the screenshot (default 60).", 1);

    private static readonly Option<int?> _benchFrames = CommonOptions.Count("--bench-frames", "Development: run N frames uncapped and print the median, 95th and 99th percentile and worst frame time.", 1);

    private static readonly Option<bool> _empty = new("--empty")
    {
        Description = "With --bench-frames: measure a window that only clears and presents.",
    };

    private static readonly Option<string> _benchCase = new("--bench-case")
    {
        Description = "Development, with --bench-frames or --screenshot: count the frames in a fixed scene of play, once it is set up: "
            + "run (a last-band level, the finger held, the row full) or end (the end battle, lasting). "
            + "It plays on a fresh save in a folder of its own unless --data-dir is given, with the seed 1 unless --seed is.",
        HelpName = "run|end",
        Validators =
        {
            static result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (!BenchCase.TryParse(text, out _))
                {
                    result.AddError($"--bench-case is '{text}': it is run or end.");
                }
            },
        },
    };

    private static readonly Option<bool> _breakdown = new("--breakdown")
    {
        Description = "With --bench-frames: also print the time of each pass of the frame (the passes as the CPU spends them, then the one wait for the GPU before the present).",
    };

    private static readonly Option<string> _frameLog = new("--frame-log")
    {
        Description = "Development, with --bench-frames: write every counted frame's time and what happened in it (collections, allocation, compiles, uploads, buffer growth, the threads' involuntary switches) to FILE as CSV.",
        HelpName = "FILE",
    };

    private static readonly Option<bool> _reference = new("--reference")
    {
        Description = "Development, with --bench-frames N --bench-case run|end: measure the reference scene, the case's average content drawn with the native library's cheapest calls.",
    };

    private static readonly Option<int?> _level = new("--level")
    {
        Description = $"Open the window on level row N (1 to {Bladerow.Game.Play.PlayMgr.LastLevel}) with a saved game kept in memory, for looking at a level (no ads, nothing saved).",
        HelpName = "N",
        CustomParser = static result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && n >= 1 && n <= Bladerow.Game.Play.PlayMgr.LastLevel)
            {
                return n;
            }
            result.AddError($"--level is '{text}': it is a level row from 1 to {Bladerow.Game.Play.PlayMgr.LastLevel}.");
            return null;
        },
    };

    private static readonly Option<string> _record = new("--record")
    {
        Description = "Write a replay of the session's runs to FILE, rewritten after every result (bladerow replay FILE plays it back).",
        HelpName = "FILE",
    };

    public static void Attach(RootCommand root, StopSignals? stop = null)
    {
        foreach (var option in new Option[] { _window, _dataDir, _seed, _autoplay, _reduceMotion, _showFps, _demo, _screenshot, _frames, _benchFrames, _empty, _benchCase, _breakdown, _reference, _frameLog, _record, _level })
        {
            root.Options.Add(option);
        }
        root.SetAction(parse => Run(parse, stop));
    }

    private static int Run(ParseResult parse, StopSignals? stop)
    {
        if (!TryReadMode(parse, out var mode, out var error))
        {
            Console.Error.WriteLine(error);
            return ExitCodes.Usage;
        }

        var commandLine = CommandLineSettings(parse);
        var configuration = AppConfiguration.Build(commandLine);
        // The player's settings file sits in the data folder, which the layers name: read them once to find it.
        var playerProblems = new List<string>();
        string? playerLine = null;
        if (mode.Case == null && !SettingsCheck.Value(configuration, "Desktop:Demo", false))
        {
            var folder = DataFolder.Resolve(configuration["DataDir"]);
            var kept = PlayerSettingsFile.Read(folder, playerProblems);
            if (kept.Count > 0)
            {
                playerLine = $"The player's settings from {PlayerSettingsFile.PathIn(folder)}: {string.Join(", ", kept.Select(k => $"{k.Key} {k.Value}"))} (the environment and the command line go over them).";
            }
            configuration = AppConfiguration.Build(commandLine, player: new PlayerSettingsLayer(PlayerSettingsFile.PathIn(folder), kept));
        }
        var settings = AppConfiguration.Desktop(configuration);
        if (WindowSize.Problem(settings.Window, out var size) is { } problem)
        {
            throw AppConfiguration.Refuse(configuration, "Desktop:Window", settings.Window, problem, "--window");
        }
        var services = AppConfiguration.Services(configuration);
        var seed = ReadSeed(configuration);
        bool autoplay = SettingsCheck.Value(configuration, "Autoplay", false);
        if (autoplay)
        {
            mode = mode with { Autoplay = true };
        }
        var dataDir = configuration["DataDir"];
        using var caseFolder = mode.Case != null && dataDir == null ? new CaseFolder() : null;
        if (mode.Case != null)
        {
            // A benchmark's scene repeats: the same seed, a fresh save that no player's game shares.
            seed ??= BenchSeed;
            dataDir ??= caseFolder!.Path;
            autoplay = false;
        }
        SettingsCheck.CheckLogLevels(configuration);
        if (settings.KeepReplays < 0)
        {
            throw AppConfiguration.Refuse(configuration, "Desktop:KeepReplays", settings.KeepReplays.ToString(System.Globalization.CultureInfo.InvariantCulture), "it is how many sessions keep their replays, 0 or more");
        }
        var level = parse.GetValue(_level);
        if (level != null && (settings.Demo || mode.Case != null || parse.GetResult(_dataDir) != null || parse.GetValue(_record) != null))
        {
            Console.Error.WriteLine("--level keeps its saved game in memory: it goes with neither --data-dir, --record, --demo nor --bench-case.");
            return ExitCodes.Usage;
        }
        var record = parse.GetValue(_record);
        if (record != null && (autoplay || settings.Demo || mode.Kind == RunKind.Bench))
        {
            Console.Error.WriteLine("--record keeps a player's runs: it goes with neither --autoplay (which plays past the pointer), --demo nor --bench-frames.");
            return ExitCodes.Usage;
        }
        if (record != null)
        {
            OutputChecks.CheckFile(record, "--record");
        }

        var dataFolder = DataFolder.Resolve(dataDir);
        // The windowing layer crashes the process when it finds no usable display, so this comes before any native call.
        if (!DisplayCheck.HasDisplay(out var message, out int displayExit))
        {
            Console.Error.WriteLine(message);
            if (!settings.Demo && level == null)
            {
                KeepInFolderLog(dataFolder, message);
            }
            return displayExit;
        }
        if (mode.ScreenshotPath != null)
        {
            OutputChecks.CheckFile(mode.ScreenshotPath, "--screenshot");
        }
        if (mode.FrameLogPath != null)
        {
            OutputChecks.CheckFile(mode.FrameLogPath, "--frame-log");
        }

        // One process per save: a second window (or simulation) on it would lose the first one's counts.
        // A data folder the game cannot write is no reason to stop playing: the store and the event
        // log say so in a line each and keep the session in memory.
        string? busy = null;
        bool inMemory = level != null;
        using var folderLock = settings.Demo || inMemory ? null : DataFolderLock.TryAcquire(dataFolder, out busy);
        if (busy != null)
        {
            Console.Error.WriteLine(busy);
            return ExitCodes.AlreadyRunning;
        }

        // One process per replay file, as per data folder: a second session would write over the first one's runs.
        using var recordLock = record == null ? null : RecordLock.TryAcquire(record, out busy);
        if (record != null && recordLock == null)
        {
            Console.Error.WriteLine(busy);
            return ExitCodes.AlreadyRunning;
        }

        // The log goes to the data folder too once this process holds it, for a player who sees no terminal.
        using var logFile = folderLock?.IsHeld == true ? LogFile.Open(dataFolder, Console.Error) : null;
        using var logging = LoggingSetup.Create(configuration, logFile);
        var log = logging.CreateLogger("Bladerow");
        foreach (var passedOver in playerProblems)
        {
            log.LogWarning("{Problem}", passedOver);
        }
        if (playerLine != null)
        {
            log.LogInformation("{Settings}", playerLine);
        }
        if (inMemory)
        {
            log.LogInformation("Level row {Level} on a saved game kept in memory: nothing is saved and no ads are served.", level);
        }
        else if (!settings.Demo)
        {
            var where = $"The saved game, the event log and the game's log ({LogFile.FileName}) are in {dataFolder}";
            Console.Error.WriteLine(where);
            logFile?.Write("info", "Bladerow", where);
        }
        // A person's sessions keep their last runs; a scripted run or the demo keeps one only when --record asks.
        bool keep = !mode.Scripted && !settings.Demo && !inMemory;
        if (record != null || keep && settings.KeepReplays > 0)
        {
            seed ??= GameSeed.FromClock();
        }
        var replays = new ReplayWriter(
            SimulationRunner.WindowFrameSeconds,
            seed ?? 0,
            record,
            keep ? dataFolder : null,
            settings.KeepReplays,
            DateTime.Now,
            line => log.LogWarning("{Problem}", line));
        using var session = new DesktopSession();
        var boot = new BootOptions
        {
            Services = services,
            Session = inMemory ? null : session,
            DataDir = dataDir,
            Level = level,
            Seed = seed,
            Autoplay = autoplay,
            BenchCase = mode.Case,
            Guide = !mode.Scripted && !settings.Demo,
            ReduceMotion = settings.ReduceMotion,
            ShowFrameRate = settings.ShowFps,
            Demo = settings.Demo,
            DemoShapes = settings.DemoScene.Shapes,
            DemoLabels = settings.DemoScene.Labels,
        };
        try
        {
            // A person's window opens where it last closed; the demo, which holds no lock on the
            // folder, and the scripted runs leave the remembered placement alone.
            SqliteKeyValueStore? store = null;
            int code;
            using (var window = new GameWindow(settings, size, logging)
            {
                Stop = stop,
                PlacementFolder = mode.Scripted || settings.Demo || inMemory ? null : dataFolder,
                KeepSize = AppConfiguration.GivenForThisRun(configuration, "Desktop:Window"),
            })
            {
                window.Overlays.Add(new DemoOverlay());
                window.Overlays.Add(new InterfaceOverlay());
                // The settings panel's changes are kept for a person's game in a folder this process holds.
                var keepIn = !mode.Scripted && !settings.Demo && !inMemory && folderLock?.IsHeld == true ? dataFolder : null;
                PlayerSettingsRows? rows = null;
                code = WindowRunner.For(window, mode).Run(world =>
                {
                    WorldBoot.Build(world, boot);
                    store = world.Store as SqliteKeyValueStore;
                    if (!settings.Demo)
                    {
                        rows = PlayerSettingsRows.Offer(world, window, settings, keepIn, log);
                    }
                    if (replays.Writes)
                    {
                        replays.Attach(world);
                    }
                });
                rows?.Keep();
            }
            // Closing the window closed the store: what the disk still refused then is lost.
            if (store is { UnsavedAtClose: > 0 } lost)
            {
                Console.Error.WriteLine(SimulateCommand.NotSavedLine(lost));
                return ExitCodes.NotSaved;
            }
            return code;
        }
        catch (WindowStartException e)
        {
            log.LogError("{Message}", e.Message);
            WindowsConsole.ShowFatal(e.Message);
            return ExitCodes.WindowFailed;
        }
        catch (Exception e) when (logFile != null && KeptInLog(logFile, e))
        {
            // Never reached: the filter writes the line that ends the run into the log and lets it go on to the command line.
            throw;
        }
    }

    /// <summary>Writes the one line an error that ends the run gives into the log file; false, so the error goes on.</summary>
    private static bool KeptInLog(LogFile file, Exception error)
    {
        if (error is not SettingsException)
        {
            file.Write("crit", "Bladerow", FatalErrors.Line(error));
        }
        return false;
    }

    /// <summary>A line for a run that ends before the window opens, kept in the log of a data folder there already is, when no other process holds it.</summary>
    private static void KeepInFolderLog(string folder, string line)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        using var held = DataFolderLock.TryAcquire(folder, out _);
        if (held?.IsHeld == true)
        {
            using var file = LogFile.Open(folder, TextWriter.Null);
            file?.Write("fail", "Bladerow", line);
        }
    }

    /// <summary>The seed of a benchmark's scene of play when none is given.</summary>
    public const ulong BenchSeed = 1;

    /// <summary>The seed from --seed or the setting "Seed"; null leaves it to the clock.</summary>
    private static ulong? ReadSeed(IConfiguration configuration)
    {
        // A seed typed as --seed also arrives here, as text written by CommandLineSettings, so
        // both sources share one parser and one refusal.
        var text = configuration["Seed"];
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        // Text that does not parse is refused instead of falling back to the clock, which would
        // give a different game from the one asked for.
        return GameSeed.TryParse(text, out var seed)
            ? seed
            : throw AppConfiguration.Refuse(configuration, "Seed", text, GameSeed.Requirement, "--seed");
    }

    /// <summary>
    /// Holds only the options actually typed. A missing key lets the settings file or the
    /// environment decide, while a typed value is laid over them: --demo false writes "false" and
    /// so can turn off a demo that the file turns on. Keys ignore case, as configuration keys do.
    /// </summary>
    private static Dictionary<string, string?> CommandLineSettings(ParseResult parse)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        void Given<T>(Option<T> option, string key, Func<T, string?> text)
        {
            var result = parse.GetResult(option);
            // A result can exist just because the option has a default; Implicit marks that, and
            // copying it would override the settings file with a value nobody typed.
            if (result != null && !result.Implicit)
            {
                values[key] = text(parse.GetValue(option)!);
            }
        }
        Given(_window, "Desktop:Window", v => v);
        Given(_dataDir, "DataDir", v => v);
        // Written in the invariant culture because ReadSeed parses this text again.
        Given(_seed, "Seed", v => v?.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Given(_autoplay, "Autoplay", v => v ? "true" : "false");
        Given(_reduceMotion, "Desktop:ReduceMotion", v => v ? "true" : "false");
        Given(_showFps, "Desktop:ShowFps", v => v ? "true" : "false");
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
        var caseName = parse.GetValue(_benchCase);
        bool breakdown = parse.GetValue(_breakdown);
        bool reference = parse.GetValue(_reference);
        var frameLog = parse.GetValue(_frameLog);
        if (frameLog != null && bench == null)
        {
            error = "--frame-log goes with --bench-frames N.";
            return false;
        }
        if (reference && (bench == null || caseName == null))
        {
            error = "--reference goes with --bench-frames N and --bench-case run|end.";
            return false;
        }
        if (caseName != null && bench == null && screenshot == null)
        {
            error = "--bench-case goes with --bench-frames N or --screenshot FILE.";
            return false;
        }
        if (caseName != null && (empty || parse.GetValue(_demo) || parse.GetValue(_autoplay)))
        {
            error = "--bench-case plays the game by itself: it goes with neither --empty, --demo nor --autoplay.";
            return false;
        }
        if (breakdown && bench == null)
        {
            error = "--breakdown only goes with --bench-frames N.";
            return false;
        }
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
            mode = RunMode.Screenshot(Path.GetFullPath(screenshot), frames ?? 60);
        }
        else if (bench != null)
        {
            mode = RunMode.Bench(bench.Value, empty);
        }
        if (caseName != null && BenchCase.TryParse(caseName, out var kind))
        {
            mode = mode with { Case = kind };
        }
        mode = mode with { Breakdown = breakdown, Reference = reference, FrameLogPath = frameLog == null ? null : Path.GetFullPath(frameLog) };
        return true;
    }

    /// <summary>A fresh data folder for one benchmark's scene, removed when the run ends.</summary>
    private sealed class CaseFolder : IDisposable
    {
        /// <summary>
        /// The system adds a unique ending to the prefix and creates the folder at once, so two
        /// benchmarks running together do not share a save.
        /// </summary>
        public CaseFolder()
        {
            Path = Directory.CreateTempSubdirectory("bladerow-bench-").FullName;
        }

        /// <summary>
        /// Inside this class the name Path means this property, so a call to the static path
        /// helpers here would need System.IO.Path written out.
        /// </summary>
        public string Path { get; }

        /// <summary>
        /// Failures to delete are swallowed because Dispose runs while Run is returning or
        /// throwing, and an exception from here would replace the exit code or the real error. A
        /// folder already gone raises a kind of IOException and is covered too.
        /// </summary>
        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open (the log of a store being closed) leaves the folder behind; it is in the temporary folder.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
