/*
 * Draws into one flat byte array, three bytes a pixel (R, G, B), row after row from the top.
 * Shapes and text all end in Plot, which drops pixels outside the picture and blends when alpha is
 * below 1, so callers may draw past the edges. Line builds a polygon, or a circle when it has no
 * length, and Text builds squares through FillRect. Nothing is layered: later calls paint over
 * earlier ones, so the order of calls decides what stays visible.
 */
namespace Bladerow.LevelDesigner.Output.Pictures;

/// <summary>
/// A small software rasterizer for the report's pictures: an RGB pixel buffer with filled rectangles,
/// polygons, circles, thick lines and text in a built-in 5×7 pixel font. Coordinates are pixels, y down.
/// </summary>
public sealed class Canvas
{
    private readonly byte[] _pixels;

    /// <summary>
    /// Width and Height must be set before FillRect runs, because the clipping and the index in
    /// Plot read them. A new array is all zero, which would be black, so the background has to be
    /// painted.
    /// </summary>
    public Canvas(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 3];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Does no clipping, unlike Plot: x must lie in 0 to Width - 1, since the index is a flat
    /// offset and x equal to Width lands on the first pixel of the next row.
    /// </summary>
    public Rgb this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return new Rgb(_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>
    /// The target needs room for at least Width * 3 bytes, or CopyTo throws.
    /// </summary>
    public void CopyRow(int y, Span<byte> target) => _pixels.AsSpan(y * Width * 3, Width * 3).CopyTo(target);

    public void Plot(int x, int y, Rgb c, float alpha = 1f)
    {
        // The cast turns a negative coordinate into a huge unsigned one (-1 becomes 4294967295),
        // so one comparison rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 3;
        if (alpha < 1f)
        {
            c = c.Over(new Rgb(_pixels[i], _pixels[i + 1], _pixels[i + 2]), alpha);
        }
        _pixels[i] = c.R;
        _pixels[i + 1] = c.G;
        _pixels[i + 2] = c.B;
    }

    /// <summary>Fills the pixels from (x0, y0) up to, not including, (x1, y1).</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Rgb c, float alpha = 1f)
    {
        // Corners may come in either order. Rectangles that share an edge value round it alike, so
        // they meet without gap or overlap; one from 10.1 to 10.4 rounds to no width and draws
        // nothing.
        int ax = (int)MathF.Round(MathF.Min(x0, x1)), bx = (int)MathF.Round(MathF.Max(x0, x1));
        int ay = (int)MathF.Round(MathF.Min(y0, y1)), by = (int)MathF.Round(MathF.Max(y0, y1));
        for (int y = Math.Max(0, ay); y < Math.Min(Height, by); y++)
        {
            for (int x = Math.Max(0, ax); x < Math.Min(Width, bx); x++)
            {
                Plot(x, y, c, alpha);
            }
        }
    }

    /// <summary>Fills a convex or concave polygon by the even-odd rule, sampling pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> points, Rgb c, float alpha = 1f)
    {
        if (points.Length < 3)
        {
            return;
        }
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var crossings = new List<float>();
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            float cy = y + 0.5f;
            crossings.Clear();
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                // One end of the edge counts and the other does not, so a corner lying exactly on
                // the sample row is not counted twice where the outline passes through it. Level
                // edges never match, which keeps the division below from dividing by zero.
                if (a.Y <= cy && b.Y > cy || b.Y <= cy && a.Y > cy)
                {
                    crossings.Add(a.X + (cy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Keeps the pixels whose centres lie between the two crossings: 2.0 and 5.0 give
                // x0 = 2 and x1 = 4, with centres 2.5 to 4.5.
                int x0 = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                int x1 = Math.Min(Width - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                for (int x = x0; x <= x1; x++)
                {
                    Plot(x, y, c, alpha);
                }
            }
        }
    }

    public void FillCircle(float cx, float cy, float r, Rgb c, float alpha = 1f)
    {
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
        {
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r)
                {
                    Plot(x, y, c, alpha);
                }
            }
        }
    }

    /// <summary>A line <paramref name="width"/> pixels thick, as a filled quadrilateral.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Rgb c, float alpha = 1f)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A line this short has no usable direction to divide by, so it becomes a dot as wide as
        // the line.
        if (len < 1e-6f)
        {
            FillCircle(x0, y0, width / 2f, c, alpha);
            return;
        }
        // The line's normal, scaled to half the width: from (0, 0) to (10, 0) at width 2 it is (0,
        // 1), and the quadrilateral covers y from -1 to 1. The ends are cut flat at the end
        // points.
        float nx = -dy / len * width / 2f, ny = dx / len * width / 2f;
        FillPolygon([(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)], c, alpha);
    }

    /// <summary>Text in the 5×7 font, <paramref name="scale"/> pixels a font pixel, left-aligned at (x, y) top.</summary>
    public void Text(float x, float y, string text, Rgb c, int scale = 2)
    {
        int px = (int)MathF.Round(x);
        int py = (int)MathF.Round(y);
        foreach (char ch in text)
        {
            var glyph = PixelFont.Glyph(ch);
            for (int row = 0; row < PixelFont.Height; row++)
            {
                for (int col = 0; col < PixelFont.Width; col++)
                {
                    if (glyph[row][col] != ' ')
                    {
                        FillRect(px + col * scale, py + row * scale, px + (col + 1) * scale, py + (row + 1) * scale, c);
                    }
                }
            }
            // One empty font column separates the characters; TextWidth counts the same advance,
            // less the gap after the last character.
            px += (PixelFont.Width + 1) * scale;
        }
    }

    /// <summary>The width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale = 2) => text.Length * (PixelFont.Width + 1) * scale - scale;
}
