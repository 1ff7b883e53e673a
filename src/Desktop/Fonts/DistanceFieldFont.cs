using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Fonts;

/// <summary>
/// The window font's glyphs as signed distance fields (<see cref="DistanceField"/>) in one texture,
/// made once when the window opens, with the shader that draws them. One quad per glyph then draws
/// the glyph at any size, grown by any outline up to <see cref="Spread"/> atlas pixels, with a
/// pixel-wide antialiased edge: an outlined text costs an outline pass and a fill pass instead of
/// one pass per outline direction. Glyph placement follows the native library's text drawing
/// exactly, and advances come from the font the texts are measured with, so layout is unchanged.
/// </summary>
public sealed unsafe class DistanceFieldFont : IDisposable
{
    /// <summary>How far from its edge a glyph's field reaches, in atlas pixels (at <see cref="BaseSize"/>).</summary>
    public const int Spread = 36;

    private const int AtlasWidth = 2048;

    private readonly Glyph[] _glyphs;
    private Texture2D _texture;

    private DistanceFieldFont(int baseSize, Glyph[] glyphs, Texture2D texture, InterfaceShader shader)
    {
        BaseSize = baseSize;
        _glyphs = glyphs;
        _texture = texture;
        Shader = shader;
    }

    /// <summary>Glyph size of the atlas, the same as the measuring font's.</summary>
    public int BaseSize { get; }

    /// <summary>The shader to draw with (<see cref="InterfaceShader"/>): it draws plain quads too, so an interface needs only this one.</summary>
    public InterfaceShader Shader { get; }

    /// <summary>
    /// Makes the fields of <paramref name="codepoints"/> from <paramref name="file"/>, the bytes of the
    /// checked TrueType file <paramref name="path"/> (<see cref="FontFileCheck"/>), at
    /// <paramref name="baseSize"/> and uploads them; null (with a log line) when it gives no glyphs or
    /// the shader does not compile, and the texts are then drawn pass by pass as before.
    /// </summary>
    public static DistanceFieldFont? Build(byte[] file, string path, int baseSize, int[] codepoints, ILogger log)
    {
        var coverages = ReadCoverage(file, baseSize, codepoints, out var glyphs);
        if (coverages == null)
        {
            log.LogWarning("The font '{Path}' gave no glyphs for its outlines; texts are outlined pass by pass.", path);
            return null;
        }
        var atlas = Pack(glyphs, out int height);
        var pixels = new byte[AtlasWidth * height];
        // The fields are independent: one glyph per task, each task with its own scratch space.
        Parallel.For(0, glyphs.Length, () => new DistanceField(), (i, _, field) =>
        {
            ref readonly var g = ref glyphs[i];
            if (g.FieldWidth == 0)
            {
                return field;
            }
            var cells = new byte[g.FieldWidth * g.FieldHeight];
            field.Build(coverages[i], g.Width, g.Height, Spread, Spread, cells);
            for (int row = 0; row < g.FieldHeight; row++)
            {
                cells.AsSpan(row * g.FieldWidth, g.FieldWidth).CopyTo(pixels.AsSpan((g.AtlasY + row) * AtlasWidth + g.AtlasX, g.FieldWidth));
            }
            return field;
        }, _ => { });
        var shader = InterfaceShader.TryLoad();
        if (shader == null)
        {
            log.LogWarning("The text shader did not compile; texts are outlined pass by pass.");
            return null;
        }
        var texture = Upload(pixels, AtlasWidth, height);
        return new DistanceFieldFont(baseSize, atlas, texture, shader);
    }

    /// <summary>Draws each glyph's quad over its whole field rather than its <see cref="Reach"/> (tests compare the two).</summary>
    internal bool WholeFields { get; set; }

    /// <summary>Glyph quads queued by <see cref="Draw"/> since the font was made (the benchmark counts what a frame draws from it).</summary>
    public long QuadsDrawn { get; private set; }

    /// <summary>
    /// Whether a text of <paramref name="size"/> pixels can be grown by <paramref name="dilation"/>
    /// pixels (with its antialiased edge) within the fields' reach.
    /// </summary>
    public bool CanDilate(float size, float dilation)
    {
        float scale = size / BaseSize;
        return scale > 0f && (dilation + 1f) / scale <= Spread - 1;
    }

    /// <summary>
    /// Queues the glyphs of <paramref name="codepoints"/> as quads in <paramref name="color"/>, placed
    /// as the native library's text drawing places them at <paramref name="at"/> (the line's top
    /// left), grown by <paramref name="dilation"/> pixels (0 for the glyphs themselves), each quad
    /// reaching <paramref name="reach"/> pixels past the grown edge (see <see cref="Reach"/>). The
    /// interface shader must be the current one; advances come from <paramref name="metrics"/>. The
    /// batch must not end in quads of another texture (see the note in the body).
    /// </summary>
    public void Draw(Font metrics, ReadOnlySpan<int> codepoints, Vector2 at, float size, float spacing, Color color, float dilation, float reach = TextReach)
    {
        if (codepoints.IsEmpty || metrics.BaseSize <= 0)
        {
            return;
        }
        float scale = size / BaseSize;
        float advanceScale = size / metrics.BaseSize;
        var glyph = InterfaceShader.GlyphNormal(0.5f - dilation / (scale * 2f * Spread));
        int trim = WholeFields ? Spread : Reach(scale, dilation, reach);
        float invW = 1f / _texture.Width;
        float invH = 1f / _texture.Height;
        Rlgl.CheckRenderBatchLimit(4 * codepoints.Length);
        // The mode first: a change of mode opens a draw call with the default texture, which the
        // texture then replaces. A caller whose last quads used another texture flushes the batch
        // before this (a texture change on quads would open a call of no set mode).
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Normal3f(glyph.X, glyph.Y, glyph.Z);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x = 0f;
        foreach (int cp in codepoints)
        {
            int index = GetGlyphIndex(metrics, cp);
            if (cp != ' ' && cp != '\t' && (uint)index < (uint)_glyphs.Length && _glyphs[index].FieldWidth > 0)
            {
                ref readonly var g = ref _glyphs[index];
                float left = at.X + x + (g.OffsetX - trim) * scale;
                float top = at.Y + (g.OffsetY - trim) * scale;
                float right = left + (g.Width + 2 * trim) * scale;
                float bottom = top + (g.Height + 2 * trim) * scale;
                float u0 = (g.AtlasX + Spread - trim) * invW;
                float v0 = (g.AtlasY + Spread - trim) * invH;
                float u1 = (g.AtlasX + Spread + g.Width + trim) * invW;
                float v1 = (g.AtlasY + Spread + g.Height + trim) * invH;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
                QuadsDrawn++;
            }
            if ((uint)index < (uint)metrics.GlyphCount)
            {
                float advance = metrics.Glyphs[index].AdvanceX;
                x += (advance != 0 ? advance : metrics.Recs[index].Width) * advanceScale + spacing;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// How far past a glyph's bitmap its quad reaches, in atlas pixels: <paramref name="reach"/>
    /// screen pixels beyond the grown edge, and two atlas pixels for the texture's filtering, at most
    /// the whole field. The field's far margin shades to nothing: a quad of the whole field spends
    /// most of its pixels (three passes of an outlined text) leaving the screen as it was.
    /// </summary>
    internal static int Reach(float scale, float dilation, float reach) =>
        Math.Min(Spread, (int)MathF.Ceiling((dilation + reach) / scale) + 2);

    /// <summary>
    /// Screen pixels an interface text's glyph quads keep beyond the grown edge: its antialiased rim
    /// is about a pixel wide, and texts of every size drawn with quads cut this close come out the
    /// same to the pixel as with their whole fields.
    /// </summary>
    public const float TextReach = 2f;

    /// <summary>
    /// The same for the 3D labels. Cut 2 or 4 pixels out, a few pixels of the end battle's labels
    /// came out up to 11 levels apart from the whole fields' picture (where they overlap one
    /// another); from 10 pixels out every picture compared is the same to the pixel. Labels are
    /// small, so the wider reach costs little.
    /// </summary>
    public const float LabelReach = 10f;

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            UnloadTexture(_texture);
            _texture = default;
        }
        Shader.Dispose();
    }

    /// <summary>The glyph bitmaps the native library rasterizes, copied out; null when it gave none.</summary>
    private static byte[][]? ReadCoverage(byte[] file, int baseSize, int[] codepoints, out Glyph[] glyphs)
    {
        glyphs = [];
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            infos = LoadFontData(data, file.Length, baseSize, cps, codepoints.Length, FontType.Default);
        }
        if (infos == null)
        {
            return null;
        }
        try
        {
            glyphs = new Glyph[codepoints.Length];
            var coverages = new byte[codepoints.Length][];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                int w = info.Image.Data == null ? 0 : info.Image.Width;
                int h = info.Image.Data == null ? 0 : info.Image.Height;
                coverages[i] = w > 0 && h > 0 ? new ReadOnlySpan<byte>(info.Image.Data, w * h).ToArray() : [];
                glyphs[i] = new Glyph
                {
                    Width = w,
                    Height = h,
                    OffsetX = info.OffsetX,
                    OffsetY = info.OffsetY,
                    FieldWidth = w > 0 && h > 0 ? w + 2 * Spread : 0,
                    FieldHeight = w > 0 && h > 0 ? h + 2 * Spread : 0,
                };
            }
            return coverages;
        }
        finally
        {
            UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>Places the fields in rows across the atlas, tallest first; gives the atlas's height.</summary>
    private static Glyph[] Pack(Glyph[] glyphs, out int height)
    {
        var order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => glyphs[b].FieldHeight.CompareTo(glyphs[a].FieldHeight));
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            ref var g = ref glyphs[i];
            if (g.FieldWidth == 0)
            {
                continue;
            }
            if (x + g.FieldWidth > AtlasWidth)
            {
                x = 0;
                y += row;
                row = 0;
            }
            g.AtlasX = x;
            g.AtlasY = y;
            x += g.FieldWidth;
            row = Math.Max(row, g.FieldHeight);
        }
        height = Math.Max(1, y + row);
        return glyphs;
    }

    private static Texture2D Upload(byte[] pixels, int width, int height)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>One glyph's place in the atlas (its field: the bitmap's box grown by the spread) and its offsets at the base size.</summary>
    private struct Glyph
    {
        public int Width;
        public int Height;
        public int OffsetX;
        public int OffsetY;
        public int FieldWidth;
        public int FieldHeight;
        public int AtlasX;
        public int AtlasY;
    }
}
