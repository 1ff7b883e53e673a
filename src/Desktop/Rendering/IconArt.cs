using Bladerow.Engine.Assets;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The game's icon: a sword picture (rendered from its model by <see cref="PictureRenderer"/>) laid
/// over a round blue badge with a darker rim, on a transparent square. Pixels are RGBA bytes, rows
/// top-down, alpha not premultiplied, as pictures hold them.
/// </summary>
public static class IconArt
{
    /// <summary>The sword pictured: the last and most splendid blade, red on the blue badge.</summary>
    public const int DefaultSword = 85;

    /// <summary>The sword's turn in the picture: its tip to the upper right, the hilt to the lower left.</summary>
    public const float SwordRoll = -45f;

    /// <summary>The sword picture's side as a share of the icon's.</summary>
    public const float SwordShare = 0.9f;

    private const float BadgeRadius = 0.47f;
    private const float RimWidth = 0.045f;

    private static readonly (float R, float G, float B) _top = (0.36f, 0.68f, 1f);
    private static readonly (float R, float G, float B) _bottom = (0.14f, 0.4f, 0.86f);
    private static readonly (float R, float G, float B) _rim = (0.08f, 0.2f, 0.5f);

    /// <summary>Side of the sword picture to render for an icon of <paramref name="size"/> pixels.</summary>
    public static int SwordSize(int size) => Math.Max(8, (int)MathF.Round(size * SwordShare));

    /// <summary>The icon of <paramref name="size"/> pixels with <paramref name="sword"/> centred on the badge.</summary>
    public static byte[] Compose(Picture sword, int size)
    {
        if (sword.Pixels == null || sword.Pixels.Length != sword.Width * sword.Height * 4)
        {
            throw new ArgumentException($"The picture '{sword.Name}' has no pixels to lay on the icon.", nameof(sword));
        }
        var pixels = new byte[size * size * 4];
        PaintBadge(pixels, size);
        int left = (size - sword.Width) / 2;
        int top = (size - sword.Height) / 2;
        for (int y = 0; y < sword.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= size)
            {
                continue;
            }
            for (int x = 0; x < sword.Width; x++)
            {
                int tx = left + x;
                if (tx >= 0 && tx < size)
                {
                    Over(pixels, (ty * size + tx) * 4, sword.Pixels, (y * sword.Width + x) * 4);
                }
            }
        }
        return pixels;
    }

    /// <summary>The badge, its edge smoothed over one pixel; a vertical gradient inside, a rim at its edge.</summary>
    private static void PaintBadge(byte[] pixels, int size)
    {
        float centre = size / 2f;
        float radius = size * BadgeRadius;
        float rimStart = radius - size * RimWidth;
        for (int y = 0; y < size; y++)
        {
            float t = (float)y / Math.Max(1, size - 1);
            var inside = Mix(_top, _bottom, t);
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre;
                float dy = y + 0.5f - centre;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var color = Mix(inside, _rim, Math.Clamp(d - rimStart + 0.5f, 0f, 1f));
                int o = (y * size + x) * 4;
                pixels[o] = ToByte(color.R);
                pixels[o + 1] = ToByte(color.G);
                pixels[o + 2] = ToByte(color.B);
                pixels[o + 3] = ToByte(coverage);
            }
        }
    }

    /// <summary>Source over destination, both with straight alpha.</summary>
    private static void Over(byte[] target, int t, byte[] source, int s)
    {
        float sa = source[s + 3] / 255f;
        if (sa <= 0f)
        {
            return;
        }
        float da = target[t + 3] / 255f;
        float a = sa + da * (1f - sa);
        for (int c = 0; c < 3; c++)
        {
            float v = (source[s + c] * sa + target[t + c] * da * (1f - sa)) / a;
            target[t + c] = (byte)MathF.Round(v);
        }
        target[t + 3] = ToByte(a);
    }

    private static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
