using System.Text;
using Bladerow.LevelDesigner;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;

// leveldesigner [--out DIR] [--report FILE] [--verify]
// Generates the level tables and layouts, proves every level in the model, and writes them
// (or, with --verify, only checks that the files on disk are what the design gives).
string? root = RepoPaths.FindRoot();
string? outDir = root == null ? null : Path.Combine(root, "resources", "Data");
string? reportPath = root == null ? null : Path.Combine(root, "tools", "LevelDesigner", "FeasibilityReport.md");
bool verify = false;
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
        case "--verify":
            verify = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: leveldesigner [--out DIR] [--report FILE] [--verify]");
            return 2;
    }
}
if (outDir == null || reportPath == null)
{
    Console.Error.WriteLine("cannot find the repository (Bladerow.sln); pass --out and --report");
    return 2;
}

var content = ContentSet.Build();
var checks = FeasibilityCheck.Run(content.Levels, content.Infos, FormCatalog.Forms);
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

if (verify)
{
    var stale = expected.Where(kv => !File.Exists(kv.Key) || File.ReadAllText(kv.Key, Encoding.UTF8) != kv.Value).Select(kv => kv.Key).ToList();
    foreach (var path in stale)
    {
        Console.Error.WriteLine($"out of date: {path}");
    }
    return stale.Count == 0 ? 0 : 1;
}

string levelsDir = Path.Combine(outDir, "Levels");
if (Directory.Exists(levelsDir))
{
    foreach (var old in Directory.GetFiles(levelsDir, "*.json"))
    {
        if (!expected.ContainsKey(old))
        {
            File.Delete(old);
        }
    }
}
var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
foreach (var (path, text) in expected)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text, utf8);
}
Console.Error.WriteLine($"wrote {content.Files.Count} files under {outDir} and the report {reportPath}");
return 0;
