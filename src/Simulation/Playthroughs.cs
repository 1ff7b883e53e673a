using System.Globalization;
using Bladerow.Engine.Assets;

namespace Bladerow.Simulation;

/// <summary>
/// The designer's winning finger of every level row, one finger script per row, in the content
/// folder's "Playthroughs" ("Playthroughs/Level_01.json" …), written by the level tool.
/// </summary>
public static class Playthroughs
{
    public const string Folder = "Playthroughs";

    /// <summary>"Level_07": the same name as the row's layout file.</summary>
    public static string Name(int row) => "Level_" + row.ToString("00", CultureInfo.InvariantCulture);

    public static string ResourcePath(int row) => Folder + "/" + Name(row);

    /// <summary>The playthrough of <paramref name="row"/>; a missing or damaged file throws, naming it.</summary>
    public static FingerScript Load(ResourceLibrary resources, int row)
    {
        string path = ResourcePath(row);
        string text = resources.LoadText(path)
            ?? throw new FileNotFoundException($"Level row {row} has no playthrough '{path}.json' in the content folder.", path + ".json");
        return FingerScript.Parse(text, path + ".json");
    }
}
