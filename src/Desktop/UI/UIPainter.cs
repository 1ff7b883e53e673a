using System.Numerics;
using System.Runtime.InteropServices;
using Bladerow.Desktop.Fonts;
using Bladerow.Engine.Assets;
using Bladerow.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Bladerow.Engine.Mathematics.Color;

namespace Bladerow.Desktop.UI;

/// <summary>
/// Draws the interface's draw list with raylib, over whatever is already on screen. The window calls
/// <see cref="Draw"/> once per frame, after the 3D scene (outside any 3D mode) and before the frame
/// ends. Images become textured or plain triangles through their four corners (so rotation and
/// scale need nothing special), clip rectangles become scissor boxes, texts are drawn with the
/// fonts handed in (a faux bold when no bold font is given). Pictures made in memory are uploaded
/// on first use and unloaded by <see cref="Dispose"/>; a picture whose <see cref="Picture.BackendHandle"/>
/// already holds a <see cref="Texture2D"/> or <see cref="RenderTexture2D"/> is drawn from it.
/// With the distance-field fonts, shapes without a picture are drawn with the interface's plain
/// shader and the rest with its textured one, switching (a draw call each) only where the two meet.
/// </summary>
public sealed class UIPainter : IDisposable
{
    private readonly ShapeMesher _mesher = new();
    private readonly List<Texture2D> _ownedTextures = new();
    private int[] _codepoints = new int[128];

    // Texture of the draw call our last triangles went into, while no text has been drawn since.
    private uint? _lastQuadTexture;

    // The batch ends in glyph quads of the native library's font (a text drawn pass by pass).
    private bool _fontQuads;

    // The interface's plain shader is the current one (and not its textured one).
    private bool _plainShader;

    /// <summary>
    /// Paints with <paramref name="font"/> (and <paramref name="boldFont"/> for bold texts); with
    /// <paramref name="outlines"/>, the distance fields of <paramref name="font"/>, texts are drawn
    /// from them: a shadow, an outline and a fill pass in place of one pass per outline direction.
    /// </summary>
    public UIPainter(Font font, Font? boldFont = null, DistanceFieldFont? outlines = null)
    {
        Font = font;
        BoldFont = boldFont;
        Outlines = outlines;
        TextMeasurer = new RaylibTextMeasurer(font, boldFont);
    }

    public Font Font { get; }

    public Font? BoldFont { get; }

    public DistanceFieldFont? Outlines { get; }

    /// <summary>Measures with the same fonts; give it to the interface system so layout matches the drawing.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Shape triangles (images, panels, bars) of the last <see cref="Draw"/>.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Glyph quads of the last <see cref="Draw"/>, every pass of a text (shadow, outline, fill) counted.</summary>
    public int LastGlyphQuads { get; private set; }

    // Glyph quads drawn with the native library's text calls during this Draw.
    private int _nativeGlyphs;

    public void Draw(UIDrawList list)
    {
        LastTriangles = 0;
        _nativeGlyphs = 0;
        long fieldQuads = Outlines?.QuadsDrawn ?? 0;
        Rlgl.DrawRenderBatchActive();
        _lastQuadTexture = null;
        _fontQuads = false;
        Rlgl.DisableBackfaceCulling();
        if (Outlines != null)
        {
            BeginShaderMode(Outlines.Shader.Shader);
        }
        _plainShader = false;
        bool scissor = false;
        var scissorRect = default(Rect);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Clipped)
            {
                if (cmd.ClipRect.IsEmpty)
                {
                    continue;
                }
                if (!scissor || cmd.ClipRect != scissorRect)
                {
                    if (scissor)
                    {
                        EndScissorMode();
                    }
                    BeginScissor(cmd.ClipRect);
                    _lastQuadTexture = null; // scissor changes flush the batch
                    scissor = true;
                    scissorRect = cmd.ClipRect;
                }
            }
            else if (scissor)
            {
                EndScissorMode();
                scissor = false;
                _lastQuadTexture = null;
            }

            if (cmd.Kind == UIDrawKind.Quad)
            {
                DrawQuad(in cmd);
            }
            else
            {
                UsePlainShader(false);
                DrawTextRun(in cmd);
                _lastQuadTexture = null;
            }
        }
        if (scissor)
        {
            EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        if (Outlines != null)
        {
            EndShaderMode();
        }
        Rlgl.EnableBackfaceCulling();
        LastGlyphQuads = _nativeGlyphs + (int)((Outlines?.QuadsDrawn ?? 0) - fieldQuads);
    }

    public void Dispose()
    {
        foreach (var t in _ownedTextures)
        {
            UnloadTexture(t);
        }
        _ownedTextures.Clear();
    }

    private static void BeginScissor(Rect r)
    {
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(r.YMax) - y);
    }

    private void DrawQuad(in UIDrawCommand cmd)
    {
        _mesher.Build(in cmd);
        var triangles = _mesher.Triangles;
        if (triangles.Count == 0)
        {
            return;
        }
        uint texture = Rlgl.GetTextureIdDefault();
        bool flipV = false;
        bool textured = cmd.Picture != null && TryGetTexture(cmd.Picture, out texture, out flipV);
        if (!textured)
        {
            texture = Rlgl.GetTextureIdDefault();
        }
        UsePlainShader(!textured);
        var c = ToRaylib(cmd.Color);
        var origin = cmd.TopLeft;
        var across = cmd.TopRight - cmd.TopLeft;
        var down = cmd.BottomLeft - cmd.TopLeft;

        // rlgl keeps one primitive mode and texture per draw call. Begin opens a call with the default
        // texture when the mode changes (texts are quads), so the texture is set after it; but a texture
        // change on a call that already holds our triangles would open a call with no mode, so the
        // batch is flushed first in that one case.
        if (_lastQuadTexture.HasValue && _lastQuadTexture.Value != texture)
        {
            Rlgl.DrawRenderBatchActive();
        }
        _fontQuads = false;
        Rlgl.CheckRenderBatchLimit(triangles.Count);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < triangles.Count; i++)
        {
            var uv = triangles[i];
            var p = origin + across * uv.X + down * uv.Y;
            Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _lastQuadTexture = texture;
        LastTriangles += triangles.Count / 3;
    }

    /// <summary>Switches between the interface's plain and textured shaders (when it has both); a switch ends the draw call.</summary>
    private void UsePlainShader(bool plain)
    {
        if (plain == _plainShader || Outlines?.Shader is not { } shaders || shaders.Plain is not { } plainShader)
        {
            return;
        }
        BeginShaderMode(plain ? plainShader : shaders.Shader);
        _plainShader = plain;
        _lastQuadTexture = null;
        _fontQuads = false;
    }

    private unsafe bool TryGetTexture(Picture picture, out uint id, out bool flipV)
    {
        flipV = false;
        switch (picture.BackendHandle)
        {
            case Texture2D t:
                id = t.Id;
                return true;
            case RenderTexture2D rt:
                id = rt.Texture.Id;
                flipV = true; // render targets are stored bottom row first
                return true;
        }
        id = 0;
        if (picture.Pixels == null || picture.Width <= 0 || picture.Height <= 0 || picture.Pixels.Length < picture.Width * picture.Height * 4)
        {
            return false;
        }
        var handle = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            Rendering.RenderEvents.TextureUploaded();
            SetTextureFilter(texture, TextureFilter.Bilinear);
            _ownedTextures.Add(texture);
            picture.BackendHandle = texture;
            id = texture.Id;
            return true;
        }
        finally
        {
            handle.Free();
        }
    }

    private void DrawTextRun(in UIDrawCommand cmd)
    {
        var text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0f)
        {
            return;
        }
        bool fakeBold = cmd.Bold && !BoldFont.HasValue;
        var font = cmd.Bold && BoldFont.HasValue ? BoldFont.Value : Font;
        var across = cmd.TopRight - cmd.TopLeft;
        var down = cmd.BottomLeft - cmd.TopLeft;
        float boxWidth = across.Length();
        float boxHeight = down.Length();
        float angle = boxWidth > 0f ? MathF.Atan2(across.Y, across.X) : MathF.Atan2(down.Y, down.X) - MathF.PI / 2f;
        float size = cmd.FontSize;
        float lineHeight = size * cmd.LineSpacing;
        int lines = 1;
        foreach (char ch in text)
        {
            lines += ch == '\n' ? 1 : 0;
        }
        float blockHeight = size + lineHeight * (lines - 1);
        float y = cmd.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => boxHeight - blockHeight,
            _ => (boxHeight - blockHeight) * 0.5f,
        };
        // The shadow offset comes in screen axes; the text is drawn in the box's turned axes.
        float cos = MathF.Cos(-angle);
        float sin = MathF.Sin(-angle);
        var shadow = new Vector2(cmd.ShadowOffset.X * cos - cmd.ShadowOffset.Y * sin, cmd.ShadowOffset.X * sin + cmd.ShadowOffset.Y * cos);

        Rlgl.PushMatrix();
        Rlgl.Translatef(cmd.TopLeft.X, cmd.TopLeft.Y, 0f);
        Rlgl.Rotatef(angle * 180f / MathF.PI, 0f, 0f, 1f);
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            int n = FontMetrics.Decode(line, ref _codepoints);
            float width = FontMetrics.Width(font, _codepoints.AsSpan(0, n), size) + (fakeBold && n > 0 ? FontMetrics.FakeBoldShift(size) : 0f);
            float x = cmd.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => boxWidth - width,
                _ => (boxWidth - width) * 0.5f,
            };
            DrawLine(in cmd, font, n, new Vector2(x, y), shadow, fakeBold);
            if (nl < 0)
            {
                break;
            }
            rest = rest[(nl + 1)..];
            y += lineHeight;
        }
        Rlgl.PopMatrix();
    }

    private unsafe void DrawLine(in UIDrawCommand cmd, Font font, int count, Vector2 at, Vector2 shadow, bool fakeBold)
    {
        if (count == 0)
        {
            return;
        }
        float size = cmd.FontSize;
        // The fields are of the main font; a bold font of its own is drawn pass by pass.
        var outlines = font.Texture.Id == Font.Texture.Id ? Outlines : null;
        if (outlines != null && outlines.CanDilate(size, cmd.OutlineWidth))
        {
            // Each pass covers every copy (a faux bold has two) before the next begins, as below.
            var cps = _codepoints.AsSpan(0, count);
            if (_fontQuads)
            {
                Rlgl.DrawRenderBatchActive();
                _fontQuads = false;
            }
            float bold = fakeBold ? FontMetrics.FakeBoldShift(size) : 0f;
            if (cmd.HasShadow)
            {
                FieldGlyphs(outlines, font, cps, at + shadow, size, ToRaylib(cmd.ShadowColor), 0f, bold);
            }
            if (cmd.OutlineWidth > 0f)
            {
                FieldGlyphs(outlines, font, cps, at, size, ToRaylib(cmd.OutlineColor), cmd.OutlineWidth, bold);
            }
            FieldGlyphs(outlines, font, cps, at, size, ToRaylib(cmd.Color), 0f, bold);
            return;
        }
        fixed (int* cps = _codepoints)
        {
            if (cmd.HasShadow)
            {
                Glyphs(font, cps, count, at + shadow, size, ToRaylib(cmd.ShadowColor), fakeBold);
            }
            if (cmd.OutlineWidth > 0f)
            {
                var outline = ToRaylib(cmd.OutlineColor);
                int steps = cmd.OutlineWidth > 3f ? 16 : 8;
                for (int i = 0; i < steps; i++)
                {
                    float a = i * MathF.Tau / steps;
                    Glyphs(font, cps, count, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * cmd.OutlineWidth, size, outline, fakeBold);
                }
            }
            Glyphs(font, cps, count, at, size, ToRaylib(cmd.Color), fakeBold);
        }
        _fontQuads = true;
    }

    private static void FieldGlyphs(DistanceFieldFont outlines, Font font, ReadOnlySpan<int> codepoints, Vector2 at, float size, Color color, float dilation, float boldShift)
    {
        outlines.Draw(font, codepoints, at, size, 0f, color, dilation);
        if (boldShift > 0f)
        {
            outlines.Draw(font, codepoints, at + new Vector2(boldShift, 0f), size, 0f, color, dilation);
        }
    }

    private unsafe void Glyphs(Font font, int* codepoints, int count, Vector2 at, float size, Color color, bool fakeBold)
    {
        DrawTextCodepoints(font, codepoints, count, at, size, 0f, color);
        if (fakeBold)
        {
            DrawTextCodepoints(font, codepoints, count, at + new Vector2(FontMetrics.FakeBoldShift(size), 0f), size, 0f, color);
        }
        int visible = 0;
        for (int i = 0; i < count; i++)
        {
            visible += codepoints[i] is ' ' or '\t' ? 0 : 1;
        }
        _nativeGlyphs += visible * (fakeBold ? 2 : 1);
    }

    private static Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
