using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.LevelDesigner.Output;

namespace Bladerow.LevelDesigner.Tests;

internal static class Fixtures
{
    private static readonly Lazy<ContentSet> _content = new(Rebuild);
    private static readonly Lazy<ContentFolder> _committed = new(() => ContentFolder.Read(ResourcesDir));
    // Every core: the measurement is most of the suite's time, and a test run has the machine to itself.
    private static readonly Lazy<IReadOnlyList<LevelFigures>> _measured = new(() => Measurement.Run(Committed, jobs: Environment.ProcessorCount));

    public static string Root => RepoPaths.FindRoot()!;

    /// <summary>The tool's folder in the repository: its reshuffles.</summary>
    public static string ToolDir => Path.Combine(Root, "tools", "LevelDesigner");

    public static string ResourcesDir => Path.Combine(Root, "resources");

    /// <summary>The generated content, laid once for the whole test run from the reshuffles the tool took.</summary>
    public static ContentSet Content => _content.Value;

    /// <summary>The committed content folder as the game reads it: tables, layouts and playthroughs.</summary>
    public static ContentFolder Committed => _committed.Value;

    /// <summary>The committed content measured in the game for people, once for the whole test run (worker processes).</summary>
    public static IReadOnlyList<LevelFigures> Measured => _measured.Value;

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
        CourseBuilder.Build(Layout(groups), FormCatalog.Find);

    public static ContentSet Rebuild() => ContentSet.Rebuild(File.ReadAllText(Path.Combine(ToolDir, ContentSet.ReshufflesFile)));
}
