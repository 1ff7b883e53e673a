using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

public class DataFolderTests
{
    private const string LocalAppData = "/home/player/.local/share";

    [Theory]
    [InlineData(null, "/xdg/data", true, "/xdg/data/Bladerow")]
    [InlineData(null, "relative/data", true, LocalAppData + "/Bladerow")]
    [InlineData(null, "", true, LocalAppData + "/Bladerow")]
    [InlineData(null, null, true, LocalAppData + "/Bladerow")]
    [InlineData(null, "/xdg/data", false, LocalAppData + "/Bladerow")]
    [InlineData("/chosen/by/user", "/xdg/data", true, "/chosen/by/user")]
    [InlineData("  ", "/xdg/data", true, "/xdg/data/Bladerow")]
    public void Resolve_PicksTheOverride_ThenXdgOnLinux_ThenLocalAppData(string? overrideFolder, string? xdg, bool isLinux, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };

        var folder = DataFolder.Resolve(overrideFolder, name => env.GetValueOrDefault(name), isLinux, LocalAppData);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Resolve_MakesARelativeOverrideFull()
    {
        var folder = DataFolder.Resolve("saves", _ => null, isLinux: true, LocalAppData);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folder);
    }
}
