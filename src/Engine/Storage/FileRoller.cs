namespace Bladerow.Engine.Storage;

/// <summary>
/// Keeps an append-only file (the event log, the game's log) from growing without bound: once it
/// holds <c>maxBytes</c> or more, it becomes <c>NAME.1</c> (replacing the older one) and writing
/// starts again on an empty file. One older file is kept, so at most about twice the limit is on disk.
/// Readers that want everything read <see cref="OlderFile"/> first, then the file itself.
/// </summary>
public static class FileRoller
{
    /// <summary>The roll size the game uses for its logs.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The name the older half of <paramref name="path"/> is kept under.</summary>
    public static string OlderFile(string path) => path + ".1";

    /// <summary>
    /// Rolls <paramref name="path"/> when it holds at least <paramref name="maxBytes"/>; returns
    /// whether it did. A missing file, or one the file system does not let us move, is left as it
    /// is (the caller appends to it all the same).
    /// </summary>
    public static bool RollIfFull(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length < maxBytes)
            {
                return false;
            }
            File.Move(path, OlderFile(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The files that hold <paramref name="path"/>'s lines, oldest first; only those that exist.</summary>
    public static IReadOnlyList<string> FilesOldestFirst(string path)
    {
        var files = new List<string>(2);
        if (File.Exists(OlderFile(path)))
        {
            files.Add(OlderFile(path));
        }
        if (File.Exists(path))
        {
            files.Add(path);
        }
        return files;
    }
}
