using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The icon file in the content folder (made by "bladerow icon"): the window's icon on every system
/// that has window icons, and the Linux desktop entry's icon. Files are read and written by .NET and
/// only decoded and encoded by the native library, so any path the system allows works.
/// </summary>
public static unsafe class IconFile
{
    /// <summary>Where the icon lies inside the content folder.</summary>
    public const string RelativePath = "Icons/bladerow.png";

    /// <summary>The icon's path under <paramref name="contentRoot"/>, or null without a content folder.</summary>
    public static string? PathIn(string? contentRoot) =>
        contentRoot == null ? null : Path.Combine(contentRoot, RelativePath);

    /// <summary>
    /// Gives the open window the icon from <paramref name="contentRoot"/>; a missing or unreadable file
    /// leaves the system's default icon. macOS windows have no icons of their own (the Dock shows the
    /// application's), so there it does nothing.
    /// </summary>
    public static bool ApplyToWindow(string? contentRoot, ILogger log)
    {
        var path = PathIn(contentRoot);
        if (path == null || !File.Exists(path) || OperatingSystem.IsMacOS())
        {
            return false;
        }
        byte[] png;
        try
        {
            png = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window icon {Path} could not be read: {Reason}", path, e.Message);
            return false;
        }
        var image = LoadImageFromMemory(".png", png);
        if (image.Data == null)
        {
            log.LogWarning("The window icon {Path} is not a PNG picture.", path);
            return false;
        }
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            SetWindowIcon(image);
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Writes square RGBA pixels (rows top-down) as PNG to <paramref name="path"/>, making its folder as needed.</summary>
    public static void Write(byte[] rgba, int size, string path)
    {
        if (rgba.Length != size * size * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not the pixels of a {size}x{size} picture.", nameof(rgba));
        }
        byte[] png;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int length = 0;
            byte* encoded;
            // A UTF-8 literal carries a terminating zero after its last byte.
            fixed (byte* extension = ".png"u8)
            {
                encoded = ExportImageToMemory(image, (sbyte*)extension, &length);
            }
            if (encoded == null || length <= 0)
            {
                throw new IOException("The icon could not be encoded as PNG.");
            }
            try
            {
                png = new ReadOnlySpan<byte>(encoded, length).ToArray();
            }
            finally
            {
                MemFree(encoded);
            }
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllBytes(path, png);
    }
}
