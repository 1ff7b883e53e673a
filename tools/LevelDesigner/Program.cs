using System.Globalization;
using Bladerow.LevelDesigner;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;

// leveldesigner [--jobs N] [--keep-going] [--remeasure | --levels A-B,C,...] | --verify [--jobs N] | --measure DIR | --playtest [DIR] | --trace LEVEL [DIR] | --try LEVEL [VARIANT [STAGE]] | --gates
// Generates the level tables, layouts and playthroughs, judging every reshuffle of every level for
// people in the model, measures the result in the real game (headless, on threads of this process) and
// writes it with the difficulty report; --verify does the same in memory and only checks that the
// files on disk are what it gives; --remeasure only measures the committed content again and
// rewrites what comes of that (the playthroughs' results, the report, its chart and maps); --levels
// 4-10,46 searches only those levels again, the others keeping the reshuffles of the committed Reshuffles.json. The other modes look at content: --measure prints what a content
// folder comes to for people, --playtest replays its playthroughs in the model and in the game,
// --trace follows one level step by step in both, --try judges one reshuffle of one level in the
// model, --gates lists the gates' row windows.
const string Usage = "usage: leveldesigner [--jobs N] [--keep-going] [--remeasure | --levels A-B,C,...] | --verify [--jobs N] | --measure DIR | --playtest [DIR] | --trace LEVEL [DIR] | --try LEVEL [VARIANT [STAGE]] | --gates";
var inv = CultureInfo.InvariantCulture;

string? root = RepoPaths.FindRoot();
string? resources = root == null ? null : Path.Combine(root, "resources");
int jobs = GameRuns.DefaultJobs;
bool verify = false, keepGoing = false, remeasure = false;
IReadOnlySet<int>? only = null;
string? mode = null;
var operands = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, inv, out int j) && j >= 1:
            jobs = j;
            i++;
            break;
        case "--verify":
            verify = true;
            break;
        case "--keep-going":
            keepGoing = true;
            break;
        case "--remeasure":
            remeasure = true;
            break;
        case "--levels" when i + 1 < args.Length && LevelList(args[i + 1]) is { } list:
            only = list;
            i++;
            break;
        case "--measure" or "--playtest" or "--trace" or "--try" or "--gates" or "--map" when mode == null:
            mode = args[i];
            break;
        default:
            if (mode == null || args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown argument \"{args[i]}\"; {Usage}");
                return 2;
            }
            operands.Add(args[i]);
            break;
    }
}
string? ContentDir(int at) => at < operands.Count ? Path.GetFullPath(operands[at]) : resources;
int? Number(int at) => at < operands.Count && int.TryParse(operands[at], NumberStyles.None, inv, out int n) ? n : null;

switch (mode)
{
    case "--gates":
        foreach (var gate in GateCatalog.All)
        {
            Console.WriteLine($"{gate.Name,-18} {Bladerow.LevelDesigner.Generation.GateWindow.Of(gate).Describe()}");
        }
        return 0;
    case "--try" when Number(0) is int tried and >= 1 and <= DesignTable.Levels:
        Console.Write(Tryout.Describe(tried, Number(1) ?? 0, operands.Count > 2 ? Path.GetFullPath(operands[2]) : null, resources));
        return 0;
    case "--measure" or "--playtest" or "--trace" or "--map":
        string? dir = ContentDir(mode == "--trace" ? 1 : mode == "--map" ? 2 : 0);
        if (dir == null || !Directory.Exists(Path.Combine(dir, "Data")))
        {
            Console.Error.WriteLine($"no content folder to read; {Usage}");
            return 2;
        }
        var content = ContentFolder.Read(dir);
        if (mode == "--trace")
        {
            if (Number(0) is not int traced || traced < 1 || traced > content.Levels.Count)
            {
                Console.Error.WriteLine($"--trace takes a level from 1 to {content.Levels.Count}; {Usage}");
                return 2;
            }
            Console.Write(Trace.Run(content.Levels[traced - 1], content.Root, window: Environment.GetEnvironmentVariable("TRACE_WINDOW") == "1"));
            return 0;
        }
        if (mode == "--map")
        {
            int lv = Number(0) ?? 1;
            Bladerow.LevelDesigner.Output.Pictures.PngWriter.Write(Bladerow.LevelDesigner.Output.Pictures.LevelMap.Draw(content.Levels[lv - 1], $"LEVEL {lv}"), Path.GetFullPath(operands[1]));
            return 0;
        }
        if (mode == "--playtest")
        {
            var off = Playtest.Compare(content, Console.Out);
            Console.Error.WriteLine(off == 0 ? $"all {content.Levels.Count} playthroughs play in the game as the model and their files say" : $"{off} level(s) differ");
            return off == 0 ? 0 : 1;
        }
        var measured = Measurement.Run(content, jobs: jobs, progress: Console.Error);
        Console.Write(BandTable.Write(measured));
        Console.WriteLine();
        Console.Write(BandTable.WriteFixed(measured));
        foreach (var m in TargetCheck.Misses(measured))
        {
            Console.WriteLine($"level {m.Level}: {m.Target}: asked {m.Asked}, measured {m.Measured}");
        }
        return 0;
    case null:
        break;
    default:
        Console.Error.WriteLine(Usage);
        return 2;
}

if (root == null || resources == null)
{
    Console.Error.WriteLine("cannot find the repository (Bladerow.sln)");
    return 2;
}
if (only != null && (remeasure || verify))
{
    Console.Error.WriteLine($"--levels searches again, which --remeasure and --verify do not; {Usage}");
    return 2;
}
var clock = System.Diagnostics.Stopwatch.StartNew();
Console.Error.WriteLine(remeasure ? "measuring the committed content again ..." : $"judging every reshuffle of every level for people, on {jobs} threads ...");
string? kept = only == null ? null : File.ReadAllText(Path.Combine(root, "tools", "LevelDesigner", ContentSet.ReshufflesFile));
var generated = remeasure ? Regeneration.Remeasure(resources, jobs, Console.Error) : Regeneration.Run(resources, jobs, Console.Error, only, kept);
Console.Error.WriteLine($"generated and measured in {clock.Elapsed.TotalSeconds:0} s");
for (int i = 0; i < generated.Figures.Count && generated.Set != null; i++)
{
    var f = generated.Figures[i];
    var chosen = generated.Set.Chosen![i];
    Console.Error.WriteLine(string.Create(inv, $"level {f.Level}: v{chosen.Level.Reshuffle} skilled {TargetCheck.Pct(f.SkilledWinRate)} (model {TargetCheck.Pct(chosen.ModelSkilledWinRate)}), casual {TargetCheck.Pct(f.CasualWinRate)} (model {TargetCheck.Pct(chosen.ModelCasualWinRate)}), jittered {TargetCheck.Pct(f.JitterWinRate)}, late press {TargetCheck.Pct(f.PressLateWinRate)}, late release {TargetCheck.Pct(f.ReleaseLateWinRate)}, window {f.NarrowestWindow:0.00}, cuts {f.ScriptCuts}, presses {f.Presses}"));
}
foreach (var problem in generated.Problems)
{
    Console.Error.WriteLine(problem);
}
foreach (var m in generated.Misses)
{
    Console.Error.WriteLine($"level {m.Level}: {m.Target}: asked {m.Asked}, measured {m.Measured}{(DesignTable.IsFrontier(m.Level, m.Target) ? " (the recorded frontier)" : "")}");
}
var unaccepted = generated.Misses.Where(m => !DesignTable.IsFrontier(m.Level, m.Target)).ToList();
if (generated.Problems.Count > 0 || unaccepted.Count > 0 && !keepGoing)
{
    Console.Error.WriteLine($"{generated.Problems.Count} problem(s), {unaccepted.Count} target(s) missed beyond the recorded frontier; nothing written");
    return 1;
}

var files = generated.Files(root);
if (verify)
{
    var stale = files.Where(kv => !File.Exists(kv.Key) || !File.ReadAllBytes(kv.Key).AsSpan().SequenceEqual(kv.Value)).Select(kv => kv.Key).ToList();
    foreach (var path in stale)
    {
        Console.Error.WriteLine($"out of date: {path}");
    }
    return stale.Count == 0 ? 0 : 1;
}
foreach (var folder in generated.OwnedFolders(root))
{
    if (Directory.Exists(folder))
    {
        foreach (var old in Directory.GetFiles(folder))
        {
            if (!files.ContainsKey(old))
            {
                File.Delete(old);
            }
        }
    }
}
foreach (var (path, bytes) in files)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
}
Console.Error.WriteLine($"wrote {files.Count} files: the tables and layouts, the playthroughs, the reshuffles, the report with its chart and maps");
return 0;

// "4-10,46": levels and ranges of levels of the table, separated by commas; null for anything else.
static IReadOnlySet<int>? LevelList(string text)
{
    var levels = new SortedSet<int>();
    foreach (var part in text.Split(','))
    {
        var ends = part.Split('-');
        if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || a > b || b > DesignTable.Levels)
        {
            return null;
        }
        for (int lv = a; lv <= b; lv++)
        {
            levels.Add(lv);
        }
    }
    return levels;
}
