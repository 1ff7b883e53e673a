namespace Bladerow.Desktop.Fonts;

/// <summary>
/// Signed distance fields of glyph bitmaps: for each pixel of a glyph's box grown by a margin, how
/// far the glyph's edge is, positive inside. The edge is found to a fraction of a pixel from the
/// bitmap's antialiased coverage (a half-covered pixel lies on it), and the distances come from two
/// exact Euclidean distance transforms (Felzenszwalb and Huttenlocher), one to the outside and one
/// to the inside. A value is stored in a byte as 0.5 + distance / (2 × spread), so 128 is the edge,
/// 255 lies <c>spread</c> pixels inside and 0 as far outside.
/// </summary>
internal sealed class DistanceField
{
    private const double Far = 1e20;

    private double[] _outer = [];
    private double[] _inner = [];
    private double[] _f = [];
    private double[] _z = [];
    private int[] _v = [];

    /// <summary>
    /// Writes the field of the <paramref name="width"/> × <paramref name="height"/> coverage bitmap
    /// (one byte a pixel, 255 covered) into <paramref name="field"/>, which holds the box grown by
    /// <paramref name="margin"/> on every side, row by row.
    /// </summary>
    public void Build(ReadOnlySpan<byte> coverage, int width, int height, int margin, float spread, Span<byte> field)
    {
        int w = width + 2 * margin;
        int h = height + 2 * margin;
        int n = w * h;
        if (field.Length < n || coverage.Length < width * height)
        {
            throw new ArgumentException("The field or the coverage is smaller than the glyph's box.");
        }
        Ensure(n, Math.Max(w, h));
        Array.Fill(_outer, Far, 0, n);
        Array.Fill(_inner, 0.0, 0, n);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int a = coverage[y * width + x];
                if (a == 0)
                {
                    continue;
                }
                int j = (y + margin) * w + x + margin;
                if (a == 255)
                {
                    _outer[j] = 0;
                    _inner[j] = Far;
                }
                else
                {
                    // The edge passes this pixel; a half-covered pixel's centre lies on it.
                    double d = 0.5 - a / 255.0;
                    _outer[j] = d > 0 ? d * d : 0;
                    _inner[j] = d < 0 ? d * d : 0;
                }
            }
        }
        Transform(_outer, w, h);
        Transform(_inner, w, h);
        double scale = 1.0 / (2.0 * spread);
        for (int i = 0; i < n; i++)
        {
            double inside = Math.Sqrt(_inner[i]) - Math.Sqrt(_outer[i]);
            double value = (0.5 + inside * scale) * 255.0;
            field[i] = (byte)Math.Clamp((int)Math.Round(value), 0, 255);
        }
    }

    private void Ensure(int cells, int line)
    {
        if (_outer.Length < cells)
        {
            _outer = new double[cells];
            _inner = new double[cells];
        }
        if (_f.Length < line)
        {
            _f = new double[line];
            _v = new int[line];
            _z = new double[line + 1];
        }
    }

    /// <summary>Squared distances to the nearest site (a cell holding 0, or a fraction for the edge's cells), columns then rows.</summary>
    private void Transform(double[] grid, int w, int h)
    {
        for (int x = 0; x < w; x++)
        {
            Line(grid, x, w, h);
        }
        for (int y = 0; y < h; y++)
        {
            Line(grid, y * w, 1, w);
        }
    }

    /// <summary>The one-dimensional transform over the lower envelope of parabolas rooted at each cell.</summary>
    private void Line(double[] grid, int offset, int stride, int length)
    {
        var f = _f;
        var v = _v;
        var z = _z;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        f[0] = grid[offset];
        for (int q = 1, k = 0; q < length; q++)
        {
            f[q] = grid[offset + q * stride];
            double q2 = (double)q * q;
            double s;
            do
            {
                int r = v[k];
                s = (f[q] - f[r] + q2 - (double)r * r) / (q - r) / 2;
            }
            while (s <= z[k] && --k > -1);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        for (int q = 0, k = 0; q < length; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            int r = v[k];
            double qr = q - r;
            grid[offset + q * stride] = f[r] + qr * qr;
        }
    }
}
