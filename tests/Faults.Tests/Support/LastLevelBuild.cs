using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// The game installed afresh (<see cref="InstalledCopy"/>) with its last level row (77) replaced by
/// one short straight with nothing to hit: any finger, even none, wins it in about four seconds of
/// play. A win of row 77 is the result that writes the most (the win, the stored level looping to
/// 41, the shown level), and the shipped row 77 is too hard for a scripted finger.
/// </summary>
public sealed class LastLevelBuild : IDisposable
{
    private readonly InstalledCopy _copy = new();

    public LastLevelBuild()
    {
        var table = JsonNode.Parse(File.ReadAllText(_copy.Content("Data/LevelInfo.json")))!["Infos"]!.AsArray();
        var row = table.Single(r => (int)r!["lv_id"]! == 77)!;
        var forms = JsonNode.Parse(File.ReadAllText(_copy.Content("Data/ObsFroms.json")))!["Forms"]!.AsArray();
        // Coins cost nothing: the hero picks them up and no heart is lost.
        var coin = (string)forms.First(f => (int)f!["obs_type"]! == 3)!["com_obs_id"]!;
        var layout = new JsonArray(
            new JsonObject { ["node_id"] = 1, ["com_obs_id"] = coin, ["start_from"] = 2, ["distance"] = 50, ["turn_enable"] = 0 },
            new JsonObject { ["node_id"] = 2, ["com_obs_id"] = "", ["start_from"] = -1, ["distance"] = 0, ["turn_enable"] = 1 });
        File.WriteAllText(_copy.Content($"Data/Levels/{(string)row["file_name"]!}.json"), layout.ToJsonString(new JsonSerializerOptions()));
    }

    public string Folder => _copy.Path;

    public RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Executable.RunFile(System.IO.Path.Combine(Folder, "bladerow.dll"), args, environment);

    public void Dispose() => _copy.Dispose();
}
