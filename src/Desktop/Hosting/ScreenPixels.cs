using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>An RGBA copy of pixels, rows from the top: what was drawn this frame, or a PNG file.</summary>
internal sealed class ScreenPixels
{
    private ScreenPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>The pixels drawn so far in this frame (call between drawing and the end of the frame).</summary>
    public static ScreenPixels Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return FromImage(image);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Decodes an image file (no window needed).</summary>
    public static ScreenPixels Load(string path)
    {
        var image = LoadImage(path);
        if (image.Width == 0)
        {
            throw new IOException($"'{path}' is not an image the native library can read.");
        }
        try
        {
            return FromImage(image);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public static ScreenPixels FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    private static unsafe ScreenPixels FromImage(Image image)
    {
        var colors = LoadImageColors(image);
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            return new ScreenPixels(image.Width, image.Height, bytes);
        }
        finally
        {
            UnloadImageColors(colors);
        }
    }
}
