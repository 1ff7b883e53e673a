using System.Text;
using Bladerow.LevelDesigner;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;

// leveldesigner [--out DIR] [--report FILE] [--scripts DIR] [--verify | --playtest]
// Generates the level tables and layouts, proves every level in the model, and writes them with
// the good player's winning finger of each level (or, with --verify, only checks that the files on
// disk are what the design gives). --playtest replays the scripts on disk in the real game, headless,
// on the data on disk, and prints what each level came to.
const string Usage = "usage: leveldesigner [--out DIR] [--report FILE] [--scripts DIR] [--verify | --playtest]";
string? root = RepoPaths.FindRoot();
string? outDir = root == null ? null : Path.Combine(root, "resources", "Data");
string? reportPath = root == null ? null : Path.Combine(root, "tools", "LevelDesigner", "FeasibilityReport.md");
string? scriptsDir = root == null ? null : Path.Combine(root, "tools", "LevelDesigner", Playthroughs.Folder);
bool verify = false;
bool playtest = false;
int trace = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = Path.GetFullPath(args[++i]);
            break;
        case "--report" when i + 1 < args.Length:
            reportPath = Path.GetFullPath(args[++i]);
            break;
        case "--scripts" when i + 1 < args.Length:
            scriptsDir = Path.GetFullPath(args[++i]);
            break;
        case "--verify":
            verify = true;
            break;
        case "--playtest":
            playtest = true;
            break;
        case "--trace" when i + 1 < args.Length && int.TryParse(args[i + 1], out int traced):
            // A development aid: one level's script in the model and in the game, step by step.
            trace = traced;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; {Usage}");
            return 2;
    }
}
if (outDir == null || reportPath == null || scriptsDir == null)
{
    Console.Error.WriteLine("cannot find the repository (Bladerow.sln); pass --out, --report and --scripts");
    return 2;
}
if (verify && playtest)
{
    Console.Error.WriteLine($"--verify and --playtest do not go together; {Usage}");
    return 2;
}

if (trace > 0)
{
    Console.Write(Trace.Run(trace, Path.GetDirectoryName(outDir)!, scriptsDir, Bladerow.LevelDesigner.Model.ModelSettings.Nominal));
    return 0;
}
if (playtest)
{
    // The data folder's parent is the game's content folder.
    var contentRoot = Path.GetDirectoryName(outDir)!;
    var levels = Playtest.Run(contentRoot, scriptsDir);
    Console.Write(Playtest.Report(levels));
    int off = levels.Count(l => !l.AsDesigned);
    if (off > 0)
    {
        Console.Error.WriteLine($"{off} level(s) do not play as designed in the game: the script loses, costs a heart or misses a sword pair");
        return 1;
    }
    Console.Error.WriteLine($"all {levels.Count} scripts win in the game with no heart lost and every sword pair taken");
    return 0;
}

var content = ContentSet.Build();
var checks = content.Checks!;
string report = ReportWriter.Write(checks);
Console.Write(report);

int infeasible = checks.Count(c => !c.Feasible);
if (infeasible > 0)
{
    Console.Error.WriteLine($"{infeasible} level(s) fail the feasibility check; nothing written");
    return 1;
}

var expected = new Dictionary<string, string>(StringComparer.Ordinal);
foreach (var (relative, text) in content.Files)
{
    expected[Path.Combine(outDir, relative)] = text;
}
expected[reportPath] = report;
expected[Path.Combine(Path.GetDirectoryName(reportPath)!, ContentSet.ReshufflesFile)] = content.ReshufflesJson;
foreach (var (name, text) in Playthroughs.Files(checks))
{
    expected[Path.Combine(scriptsDir, name)] = text;
}

if (verify)
{
    var stale = expected.Where(kv => !File.Exists(kv.Key) || File.ReadAllText(kv.Key, Encoding.UTF8) != kv.Value).Select(kv => kv.Key).ToList();
    foreach (var path in stale)
    {
        Console.Error.WriteLine($"out of date: {path}");
    }
    return stale.Count == 0 ? 0 : 1;
}

foreach (var folder in new[] { Path.Combine(outDir, "Levels"), scriptsDir })
{
    if (Directory.Exists(folder))
    {
        foreach (var old in Directory.GetFiles(folder, "*.json"))
        {
            if (!expected.ContainsKey(old))
            {
                File.Delete(old);
            }
        }
    }
}
var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
foreach (var (path, text) in expected)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text, utf8);
}
Console.Error.WriteLine($"wrote {content.Files.Count} files under {outDir}, the report {reportPath} and {checks.Count} scripts under {scriptsDir}");
return 0;
