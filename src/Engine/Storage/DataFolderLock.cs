namespace Bladerow.Engine.Storage;

/// <summary>
/// Keeps a data folder to one game process at a time: the holder keeps "bladerow.lock" in the
/// folder open for exclusive use until it is disposed (the system lets go when the process dies,
/// however it dies). Two processes on one save would each read a counter, add to it and write it
/// back, losing the other's updates. A folder that cannot hold the file (read-only, missing
/// rights) is used without the lock: nothing can be written there, so nothing can be lost.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "bladerow.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Whether this process holds the folder; false when the folder cannot hold a lock file.</summary>
    public bool IsHeld => _file != null;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (made when missing). Null, with the one line to
    /// tell the player in <paramref name="busy"/>, when another process holds it or the lock's path
    /// is a folder (which no process could hold).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? busy)
    {
        ArgumentNullException.ThrowIfNull(folder);
        busy = null;
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            // Nothing could hold such a lock, so every process would pass: fail closed instead.
            busy = $"The lock of the data folder, '{path}', is a folder, so no game can hold it and two could play on one save; remove it (it holds nothing of the game) and start again.";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            busy = BusyMessage(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder may still have the file from an earlier session: lock it for reading.
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), folder);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            busy = BusyMessage(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, folder);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static string BusyMessage(string folder) =>
        $"Bladerow is already running on the data folder '{folder}'; close it first, or give this one another folder with --data-dir.";

    /// <summary>
    /// A sharing violation: another open of the file holds it exclusively. Windows reports
    /// ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix the runtime's flock fails with
    /// EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS).
    /// </summary>
    public static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            return false;
        }
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows()
            ? code is 32 or 33
            : e.HResult == 11 || ((OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && e.HResult == 35);
    }
}
