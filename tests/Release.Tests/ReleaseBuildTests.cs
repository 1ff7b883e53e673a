/*
 * Checks the unpacked release as a player would meet it: its file list, version, simulation
 * output, saved game, window and desktop entry. The ReleaseBuild fixture makes and unpacks the zip
 * once for the class, and the cases share that folder. Each case starts real processes through
 * GameRuns and judges them by exit code, output and the files they leave. Whatever a run writes to
 * its home goes to a folder made for that case, so saved data and installed entries don't carry
 * over.
 */
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Bladerow.Release.Tests.Support;
using Raylib_cs;

namespace Bladerow.Release.Tests;

[SupportedOSPlatform("linux")]
public sealed class ReleaseBuildTests : IClassFixture<ReleaseBuild>, IDisposable
{
    private readonly ReleaseBuild _build;
    private readonly string _home;

    /// <summary>
    /// xUnit creates a new instance for each case but passes the same fixture, so the home folder
    /// is fresh while the build is reused. The random suffix keeps the homes apart under the shared
    /// root.
    /// </summary>
    public ReleaseBuildTests(ReleaseBuild build)
    {
        _build = build;
        _home = Path.Combine(build.Root, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_home);
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [ReleaseFact]
    public void Zip_HoldsOneFolder_WithTheExecutableItsLibrariesAndContent_AndNothingElse()
    {
        Assert.Equal([Path.GetFileName(_build.GameFolder)], Directory.GetFileSystemEntries(_build.Unpacked).Select(Path.GetFileName));
        // Ordinal order puts capitals before lower-case letters, so the expected list below must
        // be kept in that order: LICENSE comes before appsettings.json.
        var entries = Directory.GetFileSystemEntries(_build.GameFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["LICENSE", "THIRD-PARTY-NOTICES.txt", "appsettings.json", "bladerow", "bladerow.desktop", "install-desktop-entry.sh", "libe_sqlite3.so", "libraylib.so", "resources", "server-values.json"],
            entries);
        Assert.Equal(File.ReadAllText(Path.Combine(ReleaseBuild.RepositoryRoot, "LICENSE")), File.ReadAllText(Path.Combine(_build.GameFolder, "LICENSE")));
        Assert.Contains("DejaVu Sans Bold", File.ReadAllText(Path.Combine(_build.GameFolder, "THIRD-PARTY-NOTICES.txt")), StringComparison.Ordinal);
        // Extraction takes the file mode from the zip entry, so this fails when the archive was
        // made without the execute bit.
        Assert.True(File.GetUnixFileMode(_build.Executable).HasFlag(UnixFileMode.UserExecute));
        var content = Path.Combine(ReleaseBuild.RepositoryRoot, "resources");
        // Walks the repository's resources rather than a fixed list, so a newly added file is
        // checked without touching this test. It compares presence by relative path, not content.
        foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            var shipped = Path.Combine(_build.GameFolder, "resources", Path.GetRelativePath(content, file));
            Assert.True(File.Exists(shipped), $"{shipped} is missing from the zip.");
        }
    }

    [ReleaseFact]
    public void VersionOption_PrintsThePlainVersion_ThatNamesTheZip()
    {
        var run = GameRuns.Published(_build.Executable, _home, ["--version"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(ReleaseBuild.BuildVersion, run.Stdout.Trim());
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$"), run.Stdout.Trim());
        // The same version string has to appear in the program's output, in the zip's name and in
        // the test assembly, so a build that stamps them differently fails here.
        Assert.Equal($"bladerow-{ReleaseBuild.BuildVersion}-{ReleaseBuild.Rid}.zip", Path.GetFileName(_build.Zip));
    }

    [ReleaseFact]
    public void Simulate_PlaysLikeTheDevelopmentBuild_WithNoDotnetOnThePath()
    {
        // Proves the premise first: with a dotnet executable still reachable, the published run
        // below wouldn't show that it can do without one.
        Assert.DoesNotContain(
            GameRuns.PathWithoutDotnet().Split(Path.PathSeparator),
            dir => File.Exists(Path.Combine(dir, "dotnet")));

        var published = GameRuns.Published(_build.Executable, _home, ["simulate", "--levels", "1-3"]);
        var development = GameRuns.Development(_home, ["simulate", "--levels", "1-3"]);

        Assert.True(published.ExitCode == 0, published.ToString());
        Assert.True(development.ExitCode == 0, development.ToString());
        // Levels 1 to 3 give one line each, and the summary makes the fourth.
        Assert.Equal(4, published.Lines.Length);
        Assert.StartsWith("{\"summary\":true", published.Lines[^1]);
        Assert.Equal(development.Lines, published.Lines);
    }

    [ReleaseFact]
    public void SavedGame_IsKeptInTheDataFolder_WithTheSqliteLibraryBesideTheExecutable()
    {
        // The space in the name also checks that the path travels as one argument. Both runs must
        // get this same folder, since the second reads what the first saved.
        var data = Path.Combine(_home, "saved game");

        // Holding from the start wins the first level.
        var first = GameRuns.Published(_build.Executable, _home, ["simulate", "--levels", "1-1", "--policy", "hold", "--data-dir", data]);
        var second = GameRuns.Published(_build.Executable, _home, ["simulate", "--levels", "1-1", "--policy", "hold", "--data-dir", data]);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.True(File.Exists(Path.Combine(data, "store.db")));
        // The second run goes on from the record the first one saved: level 1 won, so the shown level is 2.
        Assert.Contains("\"shown_level\":1,", first.Lines[0]);
        Assert.Contains("\"shown_level\":2,", second.Lines[0]);
    }

    [ReleaseWindowFact]
    public void Window_OpensAndDrawsTheGame_InItsOwnFont()
    {
        var shot = Path.Combine(_home, "start.png");

        var run = GameRuns.Published(_build.Executable, _home, ["--screenshot", shot, "--frames", "400"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The zip's own font, whatever fonts the machine has: no line about a missing one.
        Assert.DoesNotContain("font", run.ToString(), StringComparison.OrdinalIgnoreCase);
        var colors = new HashSet<int>();
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Samples every fourth pixel both ways, 135 by 240 or 32,400 points, which is plenty
            // for counting colours and much quicker than reading the whole image.
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one integer, so that equal colours fall
                    // together in the set: (255, 128, 0) becomes 0xFF8000. Alpha is left out.
                    colors.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector doesn't free, so they are
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
        // A blank or single-colour window would also exit with code 0; the colour count tells a
        // drawn scene from that.
        Assert.True(colors.Count > 200, $"The screenshot has only {colors.Count} colours.");
    }

    [ReleaseFact]
    public void DesktopEntry_NamesTheUnpackedExecutable_QuotedForItsPath_AndInstallsTheIcon()
    {
        var script = Path.Combine(_build.GameFolder, "install-desktop-entry.sh");
        var path = Environment.GetEnvironmentVariable("PATH");

        // Passes the caller's own search path, because the default drops every folder holding
        // dotnet, and such a folder may also hold the shell tools the script needs.
        var install = GameRuns.Published(script, _home, [], path);

        Assert.True(install.ExitCode == 0, install.ToString());
        var entry = File.ReadAllLines(Path.Combine(_home, ".local", "share", "applications", "bladerow.desktop"));
        var template = File.ReadAllLines(Path.Combine(_build.GameFolder, "bladerow.desktop"));
        // In a desktop entry a '$' inside the quoted path is written as two backslashes and the '$'.
        var exec = "Exec=\"" + _build.Executable.Replace("$", "\\\\$", StringComparison.Ordinal) + "\"";
        // Only the Exec line may differ from the shipped template; the other lines must come
        // through unchanged and in the same order.
        Assert.Equal(template.Select(line => line.StartsWith("Exec=", StringComparison.Ordinal) ? exec : line), entry);
        var icon = Path.Combine(_home, ".local", "share", "icons", "hicolor", "256x256", "apps", "bladerow.png");
        Assert.Equal(File.ReadAllBytes(Path.Combine(_build.GameFolder, "resources", "Icons", "bladerow.png")), File.ReadAllBytes(icon));

        var remove = GameRuns.Published(script, _home, ["--remove"], path);

        Assert.True(remove.ExitCode == 0, remove.ToString());
        Assert.False(File.Exists(icon));
    }
}
