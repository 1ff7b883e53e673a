using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// A copy of the built executable in a folder of its own whose last level row (77) is one short
/// straight with nothing to hit: any finger, even none, wins it in about four seconds of play. A
/// win of row 77 is the result that writes the most (the win, the stored level looping to 41, the
/// shown level), and the shipped row 77 is too hard for a scripted finger. The program and its
/// libraries are copied (the native ones linked), the content copied and edited.
/// </summary>
public sealed class LastLevelBuild : IDisposable
{
    public LastLevelBuild()
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladerow-faults-build-" + Guid.NewGuid().ToString("N"));
        Copy(AppContext.BaseDirectory, Folder);
        var data = System.IO.Path.Combine(Folder, "resources", "Data");
        var table = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(data, "LevelInfo.json")))!["Infos"]!.AsArray();
        var row = table.Single(r => (int)r!["lv_id"]! == 77)!;
        var forms = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(data, "ObsFroms.json")))!["Forms"]!.AsArray();
        // Coins cost nothing: the hero picks them up and no heart is lost.
        var coin = (string)forms.First(f => (int)f!["obs_type"]! == 3)!["com_obs_id"]!;
        var layout = new JsonArray(
            new JsonObject { ["node_id"] = 1, ["com_obs_id"] = coin, ["start_from"] = 2, ["distance"] = 50, ["turn_enable"] = 0 },
            new JsonObject { ["node_id"] = 2, ["com_obs_id"] = "", ["start_from"] = -1, ["distance"] = 0, ["turn_enable"] = 1 });
        File.WriteAllText(System.IO.Path.Combine(data, "Levels", (string)row["file_name"]! + ".json"), layout.ToJsonString(new JsonSerializerOptions()));
    }

    public string Folder { get; }

    public RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Executable.RunFile(System.IO.Path.Combine(Folder, "bladerow.dll"), args, environment);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        }
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetFileName(folder));
            if (System.IO.Path.GetFileName(folder) == "resources")
            {
                Copy(folder, target);
            }
            else
            {
                // The native libraries for every platform: tens of megabytes the program only reads.
                Directory.CreateSymbolicLink(target, folder);
            }
        }
    }
}
