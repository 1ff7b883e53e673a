using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;

namespace Bladerow.Release.Tests.Support;

/// <summary>
/// The linux-x64 release zip, made once by build/release.sh into a temporary folder and unpacked
/// there into a folder whose path has a space and a '$' in it, as a player's might. The build goes
/// to the script's own output folder, so it never touches the working tree's bin/ and obj/.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    public const string Rid = "linux-x64";

    private static readonly TimeSpan _buildTimeout = TimeSpan.FromMinutes(15);

    public ReleaseBuild()
    {
        Root = Path.Combine(Path.GetTempPath(), "bladerow-release-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (!IsSupportedHost)
        {
            return;
        }

        var output = Path.Combine(Root, "out");
        var log = Path.Combine(Root, "release.log");
        // The build's output goes to a file: build servers it may leave behind would hold a pipe open.
        var start = new ProcessStartInfo("bash") { UseShellExecute = false };
        foreach (var a in new[] { "-c", "exec \"$0\" --out \"$1\" \"$2\" > \"$3\" 2>&1", Path.Combine(RepositoryRoot, "build", "release.sh"), output, Rid, log })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        start.Environment["UseSharedCompilation"] = "false";
        using (var process = Process.Start(start)!)
        {
            if (!process.WaitForExit(_buildTimeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"build/release.sh did not finish in {_buildTimeout.TotalMinutes} minutes:\n{Tail(log)}");
            }
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"build/release.sh failed with exit code {process.ExitCode}:\n{Tail(log)}");
            }
        }

        var zips = Directory.GetFiles(output, "bladerow-*-" + Rid + ".zip");
        if (zips.Length != 1)
        {
            throw new InvalidOperationException($"build/release.sh made {zips.Length} zips for {Rid}:\n{Tail(log)}");
        }
        Zip = zips[0];
        Unpacked = Path.Combine(Root, "unpacked game $HOME");
        ZipFile.ExtractToDirectory(Zip, Unpacked);
    }

    /// <summary>The release zips are made and run on a Linux x64 machine.</summary>
    public static bool IsSupportedHost =>
        OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64;

    /// <summary>The checkout these tests were built from: the nearest folder above them with build/release.sh.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "build", "release.sh")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds build/release.sh.");
        }
    }

    /// <summary>The version the build stamped on these tests, from the same property as the game's.</summary>
    public static string BuildVersion =>
        typeof(ReleaseBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    public string Root { get; }

    public string Zip { get; } = "";

    /// <summary>Where the zip was unpacked; the zip's one folder is inside.</summary>
    public string Unpacked { get; } = "";

    /// <summary>The folder the zip holds: bladerow-VERSION-linux-x64.</summary>
    public string GameFolder => Path.Combine(Unpacked, Path.GetFileNameWithoutExtension(Zip));

    public string Executable => Path.Combine(GameFolder, "bladerow");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string Tail(string log)
    {
        if (!File.Exists(log))
        {
            return "(no output)";
        }
        var lines = File.ReadAllLines(log);
        return string.Join('\n', lines[Math.Max(0, lines.Length - 40)..]);
    }
}
