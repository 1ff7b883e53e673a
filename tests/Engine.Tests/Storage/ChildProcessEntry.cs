using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

/// <summary>
/// Entry point when a test runs this assembly as a child process (`dotnet exec
/// Bladerow.Engine.Tests.dll ROLE ...`), for behaviour that needs a real process to die.
/// The test runner loads the assembly as a library and never calls it.
/// </summary>
public static class ChildProcessEntry
{
    public const string CountUpRole = "store-count-up";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == CountUpRole)
        {
            CountUp(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        Console.Error.WriteLine($"usage: {CountUpRole} STORE_PATH FIRST_VALUE");
        return 2;
    }

    /// <summary>Writes "Counter" = first, first + 1, ... and prints each value only after its write returned.</summary>
    private static void CountUp(string path, int first)
    {
        using var store = SqliteKeyValueStore.Open(path, new EngineLog());
        var output = Console.Out;
        // Bounded so a child the test failed to kill still ends.
        for (var value = first; value < first + 1_000_000; value++)
        {
            store.SetInt("Counter", value);
            output.WriteLine(value);
            output.Flush();
        }
    }
}
