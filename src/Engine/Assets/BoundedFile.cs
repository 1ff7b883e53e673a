using System.Globalization;

namespace Bladerow.Engine.Assets;

/// <summary>
/// Reads a file the player or a folder could have replaced with anything: only a regular file with
/// something in it is opened (a pipe would block for ever, a device would never end), and no more
/// than a cap is read, so a file far larger than any the game writes costs one line, not the memory.
/// The system reports no size for pipes and devices, so an empty file is refused with them.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap of a settings file (appsettings.json, desktop.json, the remote-config values).</summary>
    public const long SettingsBytes = 1024 * 1024;

    /// <summary>The cap of one content file (a table, a layout, a playthrough).</summary>
    public const long ContentBytes = 16 * 1024 * 1024;

    /// <summary>The cap of a font file.</summary>
    public const long FontBytes = 64 * 1024 * 1024;

    /// <summary>The cap of a sound clip.</summary>
    public const long SoundBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="InvalidDataException"/> for a file that is
    /// no regular one or holds more than <paramref name="maxBytes"/>; the usual I/O exceptions otherwise.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
        // A link is measured by what it leads to.
        if (info.LinkTarget != null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (info is not FileInfo { Exists: true })
            {
                throw new FileNotFoundException($"Could not find file '{path}' (a link that leads nowhere usable).", path);
            }
        }
        long length = ((FileInfo)info).Length;
        // Checked before opening: opening a pipe waits for a writer.
        if (length == 0)
        {
            throw new InvalidDataException($"'{path}' is empty or not a regular file (a pipe or a device).");
        }
        if (length > maxBytes)
        {
            throw TooLarge(path, length, maxBytes);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (!stream.CanSeek || stream.Length == 0)
        {
            throw new InvalidDataException($"'{path}' is not a regular file (a pipe or a device).");
        }
        // The file may have grown since it was measured: never read past the cap.
        var bytes = new byte[Math.Min(stream.Length, maxBytes + 1)];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        if (read > maxBytes || stream.ReadByte() >= 0)
        {
            throw TooLarge(path, Math.Max(read, stream.Length), maxBytes);
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The text of <paramref name="path"/> as UTF-8, with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(string path, long bytes, long maxBytes) => new(string.Create(
        CultureInfo.InvariantCulture,
        $"'{path}' holds {bytes} bytes, more than the {maxBytes} such a file may hold."));
}
