using Bladerow.Desktop.Fonts;

namespace Bladerow.Desktop.Tests.Fonts;

public class DistanceFieldTests
{
    /// <summary>A disc of radius 10 centred in a 30 × 30 bitmap, each pixel covered by the share of it inside the disc, as a rasterizer leaves it.</summary>
    private static byte[] Disc(out int size)
    {
        const int Samples = 8;
        size = 30;
        var coverage = new byte[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / Samples - 15f;
                        float py = y + (sy + 0.5f) / Samples - 15f;
                        inside += px * px + py * py <= 100f ? 1 : 0;
                    }
                }
                coverage[y * size + x] = (byte)(inside * 255 / (Samples * Samples));
            }
        }
        return coverage;
    }

    [Theory]
    [InlineData(15, 9.29f)] // the pixel at the centre (its middle 0.71 from the disc's)
    [InlineData(22, 2.48f)] // inside, near the rim
    [InlineData(25, -0.51f)] // just outside the rim
    [InlineData(29, -4.51f)] // outside
    [InlineData(45, -20.5f)] // far out in the margin
    public void TheField_GivesTheDistanceToTheEdge_WithinAFractionOfAPixel(int x, float inside)
    {
        const int Margin = 24;
        const float Spread = 24f;
        var coverage = Disc(out int size);
        int width = size + 2 * Margin;
        var field = new byte[width * width];

        new DistanceField().Build(coverage, size, size, Margin, Spread, field);

        // Along the row through the centre; x counts from the field's left edge (the margin included).
        int row = 15 + Margin;
        float measured = (field[row * width + x + Margin] / 255f - 0.5f) * 2f * Spread;
        Assert.True(Math.Abs(measured - inside) <= 0.6f, $"measured {measured:F2}, expected {inside:F2}");
    }
}
