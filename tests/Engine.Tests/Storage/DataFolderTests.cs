/*
 * Checks which data folder DataFolder.Resolve picks. The environment lookup, the platform flag and
 * the local folder are all passed in, so the rules of each platform run on any system.
 */
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

public class DataFolderTests
{
    // Rooted on every system, so the cases read the same everywhere.
    private static readonly string _xdg = Path.Combine(Path.GetTempPath(), "xdg-data");
    private static readonly string _local = Path.Combine(Path.GetTempPath(), "local-app-data");
    private static readonly string _chosen = Path.Combine(Path.GetTempPath(), "chosen");

    /// <summary>
    /// A blank override counts as none, and an empty or relative XDG_DATA_HOME gives way to the
    /// local folder. "Bladerow" is appended to the system's folders but not to an override.
    /// </summary>
    [Theory]
    [InlineData(null, "<xdg>", true, "<xdg>/Bladerow")]
    [InlineData(null, "relative/data", true, "<local>/Bladerow")]
    [InlineData(null, "", true, "<local>/Bladerow")]
    [InlineData(null, null, true, "<local>/Bladerow")]
    [InlineData(null, "<xdg>", false, "<local>/Bladerow")]
    [InlineData("<chosen>", "<xdg>", true, "<chosen>")]
    [InlineData("  ", "<xdg>", true, "<xdg>/Bladerow")]
    public void Resolve_PicksTheOverride_ThenXdgOnLinux_ThenLocalAppData(string? overrideFolder, string? xdg, bool isLinux, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Expand(xdg) };

        var folder = DataFolder.Resolve(Expand(overrideFolder), name => env.GetValueOrDefault(name), isLinux, _local);

        // GetFullPath evens out the separators, since the cases are written with "/".
        Assert.Equal(Path.GetFullPath(Expand(expected)!), folder);
    }

    [Fact]
    public void Resolve_MakesARelativeOverrideFull()
    {
        var folder = DataFolder.Resolve("saves", _ => null, isLinux: true, _local);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folder);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases carry placeholders that are filled in
    /// here. Null stays null and stands for an unset value.
    /// </summary>
    private static string? Expand(string? text) =>
        text?.Replace("<xdg>", _xdg).Replace("<local>", _local).Replace("<chosen>", _chosen);
}
