using Bladerow.Desktop.Configuration;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// Checks, before a run starts, that what it will write can be written: a run that plays to its
/// end and then fails to save would lose the player's time and, worse, could quietly keep its
/// results in memory.
/// </summary>
internal static class OutputChecks
{
    /// <summary>Makes <paramref name="folder"/> if needed and proves a file can be made in it; <paramref name="who"/> names the option or setting.</summary>
    public static string PrepareFolder(string folder, string who)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".bladerow-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Refusal(who, folder, "the folder cannot be made or written", e);
        }
        return full;
    }

    /// <summary>Proves <paramref name="file"/> can be written (its folder is made if needed) without leaving it behind.</summary>
    public static void CheckFile(string file, string who)
    {
        try
        {
            if (Directory.Exists(file))
            {
                throw new IOException("it is a folder");
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            bool existed = File.Exists(file);
            using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Refusal(who, file, "the file cannot be written", e);
        }
    }

    private static SettingsException Refusal(string who, string value, string problem, Exception e) =>
        new($"{char.ToUpperInvariant(who[0])}{who[1..]} is '{value}': {problem} ({SettingsCheck.OneLine(e.Message)}).", e);
}
