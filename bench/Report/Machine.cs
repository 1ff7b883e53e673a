namespace Bladerow.Bench.Report;

/// <summary>What the report says about the machine it ran on.</summary>
public static class Machine
{
    /// <summary>The processor's model and the number of cores (and the memory, on Linux).</summary>
    public static string Describe()
    {
        string model = "";
        string memory = "";
        if (File.Exists("/proc/cpuinfo"))
        {
            model = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "";
        }
        if (File.Exists("/proc/meminfo"))
        {
            var total = File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
            if (total != null && long.TryParse(total.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], out long kb))
            {
                memory = $", {kb / (1024 * 1024)} GiB";
            }
        }
        var name = string.IsNullOrEmpty(model) ? System.Runtime.InteropServices.RuntimeInformation.OSDescription : model;
        return $"{name}, {Environment.ProcessorCount} cores{memory}";
    }

    /// <summary>The 1, 5 and 15 minute load averages, or "unknown" off Linux.</summary>
    public static string LoadAverage()
    {
        if (!File.Exists("/proc/loadavg"))
        {
            return "unknown";
        }
        var parts = File.ReadAllText("/proc/loadavg").Split(' ');
        return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "unknown";
    }
}
