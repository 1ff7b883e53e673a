using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Bladerow.Bench.Report;

/// <summary>
/// The game's speed in one go, from whole-process runs of the executable: the drawn frame of the
/// two benchmark cases and of the demo scene against the bare window (each pair run one after the
/// other, the ratio taken pair by pair, so a machine whose speed drifts still gives a fair ratio),
/// the simulation's real-time factor with one job and, where the executable offers it, with one job
/// per core, the time from launch to the first frame written, the managed bytes the window allocates
/// per frame and the peak memory. It prints a markdown table with the date, the machine and its load.
/// </summary>
public sealed partial class SpeedReport
{
    public const int DefaultPairs = 5;
    public const int DefaultFrames = 2400;
    public const int DefaultDemoFrames = 600;

    private static readonly CultureInfo _invariant = CultureInfo.InvariantCulture;

    private readonly ReportOptions _options;
    private readonly string _bladerow;
    private readonly Dictionary<string, string> _environment;
    private readonly TextWriter _progress;
    private readonly string _dataHome;

    private SpeedReport(ReportOptions options, string bladerow, string display, TextWriter progress)
    {
        _options = options;
        _bladerow = bladerow;
        // A data folder of the report's own: the bare window and the demo would otherwise open the
        // player's, which a game already running there holds.
        _dataHome = Directory.CreateTempSubdirectory("bladerow-report-").FullName;
        _environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["XDG_DATA_HOME"] = _dataHome };
        if (options.RasterThreads is { } threads)
        {
            _environment["LP_NUM_THREADS"] = threads.ToString(_invariant);
        }
        _progress = progress;
    }

    /// <summary>The "report" command: options, then the runs; 0 when every run went through, 1 for a bad option, 4 for a run that failed.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter progress)
    {
        if (!ReportOptions.TryParse(args, out var options, out var error))
        {
            progress.WriteLine(error);
            progress.WriteLine(ReportOptions.Usage);
            return 1;
        }
        try
        {
            var bladerow = options.Bladerow ?? BuildGame(progress);
            var window = options.Window.Split('x');
            using var display = window.Length == 2 && int.TryParse(window[0], out int w) && int.TryParse(window[1], out int h)
                ? VirtualDisplay.Open(w, h)
                : VirtualDisplay.Open();
            var report = new SpeedReport(options, bladerow, display.Name, progress);
            try
            {
                output.WriteLine(report.Measure(display.Kind));
            }
            finally
            {
                Directory.Delete(report._dataHome, recursive: true);
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException)
        {
            progress.WriteLine("report: " + e.Message);
            return 4;
        }
    }

    private string Measure(string displayKind)
    {
        var started = DateTime.Now;
        var loadBefore = Machine.LoadAverage();
        var rows = new List<(string What, string Value, string How)>();
        int pairs = _options.Pairs;
        int frames = _options.Frames;
        var empty = Bench("--bench-frames", Count(frames), "--empty");
        // One unmeasured run first: it brings the executable and the content into the file cache.
        Window(empty);

        bool reference = Offers("--reference");
        foreach (var name in new[] { "run", "end" })
        {
            string label = name == "run" ? "a run (level 66, the row full)" : "the end battle";
            string[] play = Bench("--bench-case", name, "--bench-frames", Count(frames));
            if (reference)
            {
                var (played, limit, bare, toLimit, toBare) = Triples(play, Bench("--bench-case", name, "--bench-frames", Count(frames), "--reference"), empty);
                rows.Add(($"{label} / its reference", Ratio(toLimit), string.Create(_invariant, $"{Ms(played.Select(b => b.Median))} / {Ms(limit.Select(b => b.Median))} median frame, {pairs} alternated rounds of {frames} frames")));
                rows.Add(($"{label} / the bare window", Ratio(toBare), string.Create(_invariant, $"{Ms(played.Select(b => b.Median))} / {Ms(bare.Select(b => b.Median))} median frame, the same rounds (descriptive)")));
                rows.Add(($"{label}: p95, p99, worst", Spread(played), "median over the rounds of each run's p95 and p99; the worst frame of any round"));
                rows.Add(($"its reference: p95, p99, worst", Spread(limit), "the same, for the reference scene"));
                AddMemory(rows, name, played);
            }
            else
            {
                var (played, bare, ratios) = Paired(play, empty);
                rows.Add(($"{label} / the bare window", Ratio(ratios), string.Create(_invariant, $"{Ms(played.Select(b => b.Median))} / {Ms(bare.Select(b => b.Median))} median frame, {pairs} pairs of {frames} frames")));
                rows.Add(($"{label}: p95, p99, worst", Spread(played), "median over the pairs of each run's p95 and p99; the worst frame of any run"));
                AddMemory(rows, name, played);
            }
        }

        if (_options.CasesOnly)
        {
            return Table(started, displayKind, loadBefore, Machine.LoadAverage(), rows);
        }

        var demoEmpty = Bench("--bench-frames", Count(_options.DemoFrames), "--empty");
        var (demo, demoBare, demoRatios) = Paired(Bench("--demo", "--bench-frames", Count(_options.DemoFrames)), demoEmpty);
        rows.Add(("the demo scene / the bare window", Ratio(demoRatios), string.Create(_invariant, $"{Ms(demo.Select(b => b.Median))} / {Ms(demoBare.Select(b => b.Median))} median frame, {pairs} pairs of {_options.DemoFrames} frames")));
        rows.Add(("the demo scene: p95, p99, worst", Spread(demo), "median over the pairs of each run's p95 and p99; the worst frame of any run"));

        int cores = Environment.ProcessorCount;
        bool parallel = SimulateHasJobs();
        string[] oneSeed = ["--levels", "1-77", "--policy", "pulse", "--seed", "7"];
        var oneJob = Repeat(() => Simulate([.. oneSeed, .. parallel ? new[] { "--jobs", "1" } : []]));
        rows.Add(("simulate, one job: game time / wall time", Factor(oneJob), $"levels 1-77, pulse, seed 7, median of {pairs}"));
        if (parallel)
        {
            // The level tool's kind of batch: each seed's whole sequence with the human-like player, one game per core.
            var allCores = Repeat(() => Simulate(["--levels", "1-77", "--policy", "human", "--seeds", "1-8", "--jobs", Count(cores)]));
            rows.Add(($"simulate, seeds 1-8 on {cores} jobs: game time / wall time", Factor(allCores), $"levels 1-77, human (skilled), median of {pairs}"));
        }
        else
        {
            rows.Add(($"simulate, {cores} jobs", "not offered", "this build's simulate has no --jobs"));
        }

        var shot = Path.Combine(Path.GetTempPath(), $"bladerow-report-{Environment.ProcessId}.png");
        var launches = Repeat(() => Window(["--screenshot", shot, "--frames", "1"]).WallSeconds);
        File.Delete(shot);
        rows.Add(("launch to the first frame written", Median(launches).ToString("F2", _invariant) + " s", $"--screenshot F --frames 1, whole process, median of {pairs}"));

        var loadAfter = Machine.LoadAverage();
        return Table(started, displayKind, loadBefore, loadAfter, rows);
    }

    private string Table(DateTime started, string displayKind, string loadBefore, string loadAfter, List<(string What, string Value, string How)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Create(_invariant, $"Measured {started:yyyy-MM-dd HH:mm} on {Machine.Describe()}, {displayKind}, window {_options.Window}, LP_NUM_THREADS {RasterThreads()}; load average {loadBefore} before, {loadAfter} after."));
        text.AppendLine();
        text.AppendLine("| what | figure | how |");
        text.AppendLine("|---|---|---|");
        foreach (var (what, value, how) in rows)
        {
            text.AppendLine($"| {what} | {value} | {how} |");
        }
        return text.ToString().TrimEnd();
    }

    private string[] Bench(params string[] arguments) => [.. arguments, "--window", _options.Window];

    private static void AddMemory(List<(string What, string Value, string How)> rows, string name, List<BenchFigures> played)
    {
        rows.Add(($"bytes allocated per frame ({name})", Median(played.Select(b => b.BytesPerFrame)).ToString("F0", _invariant), "managed, main thread, counted frames"));
        rows.Add(($"peak memory ({name})", Median(played.Select(b => b.PeakMegabytes)).ToString("F0", _invariant) + " MB", "largest resident set of the process"));
    }

    /// <summary>
    /// Runs <paramref name="play"/>, <paramref name="limit"/> and <paramref name="bare"/> one after the
    /// other, round after round, and gives each one's figures and the ratios of each round's medians:
    /// the play to the limit and the play to the bare window.
    /// </summary>
    private (List<BenchFigures> Play, List<BenchFigures> Limit, List<BenchFigures> Bare, List<double> ToLimit, List<double> ToBare) Triples(string[] play, string[] limit, string[] bare)
    {
        var (p, l, b) = (new List<BenchFigures>(), new List<BenchFigures>(), new List<BenchFigures>());
        var (toLimit, toBare) = (new List<double>(), new List<double>());
        for (int i = 0; i < _options.Pairs; i++)
        {
            // The order turns each round, so no one of the three always follows the same neighbour.
            var order = (i % 3) switch { 0 => new[] { 0, 1, 2 }, 1 => new[] { 1, 2, 0 }, _ => new[] { 2, 0, 1 } };
            var figures = new BenchFigures[3];
            foreach (int k in order)
            {
                var arguments = k == 0 ? play : k == 1 ? limit : bare;
                figures[k] = BenchFigures.Read(Window(arguments), arguments);
            }
            p.Add(figures[0]);
            l.Add(figures[1]);
            b.Add(figures[2]);
            toLimit.Add(figures[0].Median / figures[1].Median);
            toBare.Add(figures[0].Median / figures[2].Median);
            _progress.WriteLine(string.Create(_invariant, $"  {string.Join(' ', play)}: {figures[0].Median:F2} ms, reference {figures[1].Median:F2} ms, bare {figures[2].Median:F2} ms: {toLimit[^1]:F2} / {toBare[^1]:F2}; load {Machine.LoadAverage()}"));
        }
        return (p, l, b, toLimit, toBare);
    }

    private bool Offers(string option) => ProcessRun.Start(_bladerow, ["--help"]).Output.Contains(option, StringComparison.Ordinal);

    private static string Spread(List<BenchFigures> runs) => runs.All(r => r.P99 <= 0)
        ? "not printed by this build"
        : string.Create(_invariant, $"{Median(runs.Select(r => r.P95)):F2} / {Median(runs.Select(r => r.P99)):F2} / {runs.Max(r => r.Worst):F2} ms");

    /// <summary>Runs <paramref name="a"/> and <paramref name="b"/> in turn, pair after pair, and gives each one's figures and the ratio of each pair's medians.</summary>
    private (List<BenchFigures> A, List<BenchFigures> B, List<double> Ratios) Paired(string[] a, string[] b)
    {
        var first = new List<BenchFigures>();
        var second = new List<BenchFigures>();
        var ratios = new List<double>();
        for (int i = 0; i < _options.Pairs; i++)
        {
            var x = BenchFigures.Read(Window(a), a);
            var y = BenchFigures.Read(Window(b), b);
            first.Add(x);
            second.Add(y);
            ratios.Add(x.Median / y.Median);
            _progress.WriteLine(string.Create(_invariant, $"  {string.Join(' ', a)}: {x.Median:F2} ms / {y.Median:F2} ms = {x.Median / y.Median:F2}"));
        }
        return (first, second, ratios);
    }

    /// <summary>The software rasterizer's thread count the runs had: the option's, this process's, or the driver's default.</summary>
    private string RasterThreads() => _environment.TryGetValue("LP_NUM_THREADS", out var threads)
        ? threads
        : Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } inherited ? inherited : $"unset (the driver's default, one per core: {Environment.ProcessorCount})";

    private ProcessRun Window(string[] arguments)
    {
        var run = ProcessRun.Start(_bladerow, arguments, _environment);
        return run.Checked($"bladerow {string.Join(' ', arguments)}");
    }

    /// <summary>Game seconds per wall second of one simulation, from the line it prints on standard error.</summary>
    private double Simulate(string[] options)
    {
        string[] arguments = ["simulate", .. options];
        var run = ProcessRun.Start(_bladerow, arguments).Checked("bladerow " + string.Join(' ', arguments));
        var match = SimulatedLine().Match(run.Errors);
        double game = match.Success ? double.Parse(match.Groups["game"].Value, _invariant) : 0;
        double wall = match.Success ? double.Parse(match.Groups["wall"].Value, _invariant) : run.WallSeconds;
        if (game <= 0 || wall <= 0)
        {
            throw new InvalidOperationException($"simulate printed no time of play: {run.Errors.Trim()}");
        }
        _progress.WriteLine(string.Create(_invariant, $"  simulate {string.Join(' ', options)}: {game:F0} s of play in {wall:F3} s"));
        return game / wall;
    }

    private bool SimulateHasJobs() => ProcessRun.Start(_bladerow, ["simulate", "--help"]).Output.Contains("--jobs", StringComparison.Ordinal);

    private List<double> Repeat(Func<double> measure)
    {
        var values = new List<double>();
        for (int i = 0; i < _options.Pairs; i++)
        {
            values.Add(measure());
        }
        return values;
    }

    /// <summary>Builds the game in Release and gives its executable.</summary>
    private static string BuildGame(TextWriter progress)
    {
        var root = RepositoryRoot();
        progress.WriteLine("Building the game (Release)...");
        var project = Path.Combine(root, "src", "Desktop", "Bladerow.Desktop.csproj");
        ProcessRun.Start("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "q"]).Checked("dotnet build");
        var exe = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "bladerow.exe" : "bladerow");
        return File.Exists(exe) ? exe : throw new InvalidOperationException($"The build made no '{exe}'.");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bladerow.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The report runs from the repository's bench project (no Bladerow.sln above " + AppContext.BaseDirectory + "); give --bladerow PATH otherwise.");
    }

    private static string Count(int n) => n.ToString(_invariant);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Ms(IEnumerable<double> values) => Median(values).ToString("F2", _invariant) + " ms";

    private static string Ratio(List<double> ratios) =>
        string.Create(_invariant, $"**{Median(ratios):F2}×** ({ratios.Min():F2}–{ratios.Max():F2})");

    private static string Factor(List<double> factors) =>
        string.Create(_invariant, $"{Median(factors):F0}× real time ({factors.Min():F0}–{factors.Max():F0})");

    [GeneratedRegex(@"\((?<game>[0-9.]+) s of play\) in (?<wall>[0-9.]+) s")]
    private static partial Regex SimulatedLine();
}
