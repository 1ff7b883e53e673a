using System.Diagnostics;
using System.Runtime.InteropServices;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

public sealed class StoreCrashTests : IDisposable
{
    private static readonly TimeSpan _childTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Store_KeepsTheLastCommittedWrite_WhenTheWritingProcessIsKilled()
    {
        var path = _folder.File("store.db");
        var next = 1;

        // Each round reopens the file the killed writer of the round before left behind.
        for (var round = 0; round < 3; round++)
        {
            var lastPrinted = await RunAndKillWriter(path, next, valuesBeforeKill: 40);

            var log = new EngineLog();
            using (var store = SqliteKeyValueStore.Open(path, log))
            {
                var stored = store.GetInt("Counter", -1);
                // The writer prints a value only after its write returned; at most one more was in flight.
                Assert.InRange(stored, lastPrinted, lastPrinted + 1);
                next = stored + 1;
            }
            Assert.Empty(log.Recent);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        }
    }

    /// <summary>Starts the counting child, kills it after it printed some values, and returns the last value it printed in full.</summary>
    private static async Task<int> RunAndKillWriter(string path, int first, int valuesBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(ChildProcessEntry).Assembly.Location, ChildProcessEntry.CountUpRole, path, first.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var last = first - 1;
        try
        {
            using var timeout = new CancellationTokenSource(_childTimeout);
            for (var seen = 0; seen < valuesBeforeKill; seen++)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new Xunit.Sdk.XunitException($"The writer stopped early (exit {WaitExit(child)}): {await errors}");
                last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(new CancellationTokenSource(_childTimeout).Token);
        }

        // What the child printed before it died; a line cut short by the kill does not count.
        var rest = await child.StandardOutput.ReadToEndAsync();
        var lines = rest.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            last = int.Parse(lines[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        return last;
    }

    private static string WaitExit(Process child) => child.WaitForExit(5000) ? child.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Path.GetFileName(Environment.ProcessPath) == name)
        {
            return Environment.ProcessPath!;
        }
        // <root>/shared/Microsoft.NETCore.App/<version>/ holds the runtime; the host sits in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, name);
        return File.Exists(host) ? host : name;
    }
}
