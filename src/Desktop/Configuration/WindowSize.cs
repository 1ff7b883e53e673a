using System.Globalization;

namespace Bladerow.Desktop.Configuration;

/// <summary>A window size written "WxH" ("540x960"), as the command line and the settings give it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 64;

    public const int Max = 16384;

    public static readonly WindowSize Default = new(540, 960);

    public static bool TryParse(string? text, out WindowSize size) => Problem(text, out size) == null;

    /// <summary>Why <paramref name="text"/> is not a window size, in words; null when it is one.</summary>
    public static string? Problem(string? text, out WindowSize size)
    {
        size = Default;
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return "a window size is written WxH, such as 540x960";
        }
        if (w < Min || h < Min || w > Max || h > Max)
        {
            return $"width and height must each be from {Min} to {Max} pixels, such as 540x960";
        }
        size = new WindowSize(w, h);
        return null;
    }

    public override string ToString() => $"{Width}x{Height}";
}
