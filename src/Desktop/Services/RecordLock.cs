using Bladerow.Engine.Storage;

namespace Bladerow.Desktop.Services;

/// <summary>
/// Keeps a <c>--record</c> file to one process: two sessions writing one file would each replace
/// the other's runs after every result, and one of them would be lost. The holder keeps
/// "FILE.lock" beside it open for exclusive use (the system lets go when the process dies) and
/// removes it when disposed.
/// </summary>
public sealed class RecordLock : IDisposable
{
    private FileStream? _file;
    private readonly string _path;

    private RecordLock(FileStream file, string path)
    {
        _file = file;
        _path = path;
    }

    /// <summary>Takes the lock of the replay file <paramref name="record"/>; null, with the one line to tell in <paramref name="busy"/>, when another process holds it.</summary>
    public static RecordLock? TryAcquire(string record, out string? busy)
    {
        busy = null;
        var path = Path.GetFullPath(record) + ".lock";
        try
        {
            return new RecordLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (DataFolderLock.IsHeldElsewhere(e))
        {
            busy = $"--record is '{record}': another bladerow process is recording to that file; give this one another file.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            busy = $"--record is '{record}': its lock '{path}' cannot be made ({e.Message}).";
            return null;
        }
    }

    public void Dispose()
    {
        if (_file == null)
        {
            return;
        }
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it locks nothing once this process has let go.
        }
        _file.Dispose();
        _file = null;
    }
}
