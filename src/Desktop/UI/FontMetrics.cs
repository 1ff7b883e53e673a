using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.UI;

/// <summary>Line widths and codepoints of a raylib font, without making strings.</summary>
internal static class FontMetrics
{
    /// <summary>Extra width of a bold line drawn twice, slightly shifted, when no bold font is given.</summary>
    public static float FakeBoldShift(float fontSize) => MathF.Max(1f, fontSize / 28f);

    /// <summary>The characters of <paramref name="text"/> that draw a glyph (not blanks nor line breaks), as the native library counts its quads.</summary>
    public static int VisibleGlyphs(ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c) && !char.IsLowSurrogate(c))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Writes the codepoints of <paramref name="text"/> (surrogate pairs joined) and returns their count.</summary>
    public static int Decode(ReadOnlySpan<char> text, ref int[] codepoints)
    {
        if (codepoints.Length < text.Length)
        {
            Array.Resize(ref codepoints, Math.Max(text.Length, codepoints.Length * 2));
        }
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                codepoints[n++] = c;
            }
        }
        return n;
    }

    /// <summary>Advance width of codepoints at <paramref name="fontSize"/>, as raylib lays them out with no extra spacing.</summary>
    public static unsafe float Width(Font font, ReadOnlySpan<int> codepoints, float fontSize)
    {
        if (font.BaseSize <= 0 || font.Glyphs == null)
        {
            return 0f;
        }
        float scale = fontSize / font.BaseSize;
        float width = 0f;
        foreach (int cp in codepoints)
        {
            int index = GetGlyphIndex(font, cp);
            float advance = font.Glyphs[index].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX) * scale;
        }
        return width;
    }
}
