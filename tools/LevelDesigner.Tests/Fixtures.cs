using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.LevelDesigner.Output;

namespace Bladerow.LevelDesigner.Tests;

internal static class Fixtures
{
    private static readonly Lazy<ContentSet> _content = new(Rebuild);

    /// <summary>The tool's folder in the repository: its report, reshuffles and playthroughs.</summary>
    public static string ToolDir => Path.Combine(RepoPaths.FindRoot()!, "tools", "LevelDesigner");

    /// <summary>The generated content, laid once for the whole test run from the reshuffles the tool took.</summary>
    public static ContentSet Content => _content.Value;

    /// <summary>One straight holding the given groups, closed at the end.</summary>
    public static List<LayoutRow> Layout(params (string Form, StartFrom From, int Distance)[] groups)
    {
        var rows = new List<LayoutRow>();
        foreach (var (form, from, distance) in groups)
        {
            rows.Add(new LayoutRow(rows.Count + 1, form, from, distance, 0));
        }
        rows.Add(LayoutRow.Closing(rows.Count + 1));
        return rows;
    }

    public static Course Course(params (string Form, StartFrom From, int Distance)[] groups) =>
        CourseBuilder.Build(Layout(groups), FindForm);

    public static ContentSet Rebuild() => ContentSet.Rebuild(File.ReadAllText(Path.Combine(ToolDir, ContentSet.ReshufflesFile)));

    public static FormRow? FindForm(string id) => FormCatalog.Forms.FirstOrDefault(f => f.ComObsId == id);
}
