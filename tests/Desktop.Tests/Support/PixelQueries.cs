using Bladerow.Desktop.Hosting;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>Questions about a picture: where pixels of a kind are, how many colours it has.</summary>
internal static class PixelQueries
{
    /// <summary>How many pixels match, and their mean position.</summary>
    public static (int Count, double MeanX, double MeanY) Find(this ScreenPixels p, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                var (r, g, b, _) = p[x, y];
                if (match(r, g, b))
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }
        return count == 0 ? (0, double.NaN, double.NaN) : (count, sx / count, sy / count);
    }

    /// <summary>Distinct colours after dropping the low bits (so noise does not count).</summary>
    public static int DistinctColors(this ScreenPixels p)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            seen.Add((p.Rgba[i] >> 3) << 10 | (p.Rgba[i + 1] >> 3) << 5 | (p.Rgba[i + 2] >> 3));
        }
        return seen.Count;
    }
}
