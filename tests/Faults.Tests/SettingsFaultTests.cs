/*
 * Starts the built game as a child process with settings, content or an output path it cannot use,
 * then checks how it refuses. Each case reads the exit code and the error stream from the finished
 * run, and most also check that standard output stayed empty or that no save data appeared on
 * disk. Values passed as environment variables go to the shared build output, while damaged files
 * go into an installed copy made for that case, so the build output stays intact.
 */
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>Settings the run cannot use, from the environment, a damaged settings file and damaged content.</summary>
public sealed class SettingsFaultTests
{
    /// <summary>
    /// A null value makes the runner remove the variable from the child's environment, so the child
    /// sees no display even when the tests themselves run under one. The dictionary is shared by
    /// the cases here, so copy it before adding an entry.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// A double underscore in the variable becomes a colon in the setting's name. The numeric rows
    /// cover both text that is no number and numbers out of range: RenderScale excludes 0 but
    /// allows 1, so "0" and "1.5" fall just outside on either side, and "1e9" parses but exceeds 1.
    /// </summary>
    [Theory]
    [InlineData("BLADEROW__Desktop__Antialias", "yes", "The setting Desktop:Antialias (from BLADEROW__Desktop__Antialias) is 'yes': it must be true or false.")]
    [InlineData("BLADEROW__Services__Mediation__FillRate", "abc", "The setting Services:Mediation:FillRate (from BLADEROW__Services__Mediation__FillRate) is 'abc': it must be a number, such as 0.5.")]
    [InlineData("BLADEROW__Services__RemoteConfig__FetchOutcome", "Sometimes", "The setting Services:RemoteConfig:FetchOutcome (from BLADEROW__Services__RemoteConfig__FetchOutcome) is 'Sometimes': it must be one of Success, Failure, Cancelled.")]
    [InlineData("BLADEROW__Logging__LogLevel__Default", "Loud", "The setting Logging:LogLevel:Default (from BLADEROW__Logging__LogLevel__Default) is 'Loud': it must be one of Trace, Debug, Information, Warning, Error, Critical, None.")]
    [InlineData("BLADEROW__Desktop__RenderScale", "sharp", "The setting Desktop:RenderScale (from BLADEROW__Desktop__RenderScale) is 'sharp': it must be a number above 0 and at most 1.")]
    [InlineData("BLADEROW__Desktop__RenderScale", "1.5", "The setting Desktop:RenderScale (from BLADEROW__Desktop__RenderScale) is '1.5': it must be a number above 0 and at most 1.")]
    [InlineData("BLADEROW__Desktop__RenderScale", "0", "The setting Desktop:RenderScale (from BLADEROW__Desktop__RenderScale) is '0': it must be a number above 0 and at most 1.")]
    [InlineData("BLADEROW__Seed", "-4", "The setting Seed (from BLADEROW__Seed) is '-4': a seed is a whole number from 0 to 18446744073709551615.")]
    [InlineData("BLADEROW__Desktop__EffectsVolume", "1e9", "The setting Desktop:EffectsVolume (from BLADEROW__Desktop__EffectsVolume) is '1e9': it must be a number from 0 to 1.")]
    [InlineData("BLADEROW__Desktop__EffectsVolume", "-1", "The setting Desktop:EffectsVolume (from BLADEROW__Desktop__EffectsVolume) is '-1': it must be a number from 0 to 1.")]
    [InlineData("BLADEROW__Desktop__EffectsVolume", "NaN", "The setting Desktop:EffectsVolume (from BLADEROW__Desktop__EffectsVolume) is 'NaN': it must be a number from 0 to 1.")]
    [InlineData("BLADEROW__Services__Mediation__LoadDelaySeconds", "Infinity", "The setting Services:Mediation:LoadDelaySeconds (from BLADEROW__Services__Mediation__LoadDelaySeconds) is 'Infinity': it must be a finite number.")]
    public void AValueOfTheWrongKind_IsRefusedInOneLine_NamingTheSettingAndTheValue(string variable, string value, string line)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var environment = new Dictionary<string, string?>(_noDisplay) { [variable] = value };

        // The window checks them before it looks for a display; the headless commands check the same ones.
        var run = Executable.Run(["--data-dir", data, "--screenshot", folder.File("shot.png"), "--frames", "1"], environment);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(line, Assert.Single(run.ErrorLines));
        // The seed row is checked through the window command only; the other eleven rows must give
        // the identical line from simulate too.
        if (variable != "BLADEROW__Seed")
        {
            var simulate = Executable.Run(["simulate", "--levels", "1-1", "--data-dir", data], environment);
            Assert.Equal(1, simulate.ExitCode);
            Assert.Equal(line, Assert.Single(simulate.ErrorLines));
        }
        // Checked last so that it covers both runs: neither may create the data folder before
        // refusing the value.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void ANullSettingInTheFile_IsRefusedInOneLine()
    {
        using var copy = new InstalledCopy();
        copy.Write("appsettings.json", "{ \"Desktop\": { \"EffectsVolume\": null } }");

        var run = Executable.Run(["simulate", "--levels", "1-1"], _noDisplay, executable: copy.Program);

        Assert.Equal(1, run.ExitCode);
        // The middle of the line depends on where the copy was installed, so only the text on
        // either side of it is compared.
        Assert.StartsWith("The setting Desktop:EffectsVolume (in ", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.EndsWith(" is 'null': it must be a number from 0 to 1.", run.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenSettingsFile_IsNamedInOneLine_AndVerboseAddsTheTrace()
    {
        using var copy = new InstalledCopy();
        // The JSON stops in the middle of an object, so parsing itself fails and no single setting
        // can be blamed.
        copy.Write("appsettings.json", "{ \"Desktop\": { \"Window\": ");

        var run = Executable.Run(["events"], _noDisplay, executable: copy.Program);
        var verbose = Executable.Run(["events", "--verbose"], _noDisplay, executable: copy.Program);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"The settings file {Path.Combine(Path.GetDirectoryName(copy.Program)!, "appsettings.json")} cannot be read: ", line, StringComparison.Ordinal);
        // The JSON parser's own message carries "LineNumber", so this shows that the position of
        // the error reaches the user.
        Assert.Contains("LineNumber", line, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Assert.Equal(1, verbose.ExitCode);
        // Verbose output must keep the same first line and put the exception details after it.
        Assert.Equal(line, verbose.ErrorLines[0]);
        Assert.Contains("InvalidDataException", verbose.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedContent_StopsTheSimulationInOneLine_BeforeTheSaveIsTouched()
    {
        using var copy = new InstalledCopy();
        using var folder = new TempFolder();
        copy.Write(Path.Combine("resources", "Data", "LevelInfo.json"), "{ \"Infos\": [ { \"lv_id\": ");

        var run = Executable.Run(["simulate", "--levels", "1", "--data-dir", folder.Path], executable: copy.Program);

        // Damaged content ends with 4, whereas the unusable settings above end with 1.
        Assert.Equal(4, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("bladerow stopped: ", line, StringComparison.Ordinal);
        Assert.Contains("Data/LevelInfo", line, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        // The data folder already exists here, so the missing store file is what shows that the
        // save was not opened.
        Assert.False(File.Exists(folder.File("store.db")));
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWritten_IsRefusedBeforeTheRun()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a-file"), "");
        var data = folder.File("data");
        // The parent of this path is a regular file, so the write fails even for root, which
        // permissions alone would not stop.
        var shot = Path.Combine(folder.File("a-file"), "shot.png");

        var run = Executable.Run(["--data-dir", data, "--screenshot", shot, "--frames", "600"]);

        Assert.Equal(1, run.ExitCode);
        // The reason in the parentheses is left unchecked, and the missing data folder below shows
        // that the refusal came before the 600 frames began.
        Assert.StartsWith($"--screenshot is '{shot}': the file cannot be written (", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.False(Directory.Exists(data));
    }
}
