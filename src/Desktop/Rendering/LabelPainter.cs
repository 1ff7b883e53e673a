using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.UI;
using Bladerow.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Bladerow.Engine.Mathematics.Color;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Draws every 3D label as outlined screen text centred on its projected point: from the font's
/// distance fields when the window has them (an outline pass and a fill pass for all the labels,
/// in one draw call), else pass by pass.
/// </summary>
internal sealed unsafe class LabelPainter
{
    private int[] _codepoints = new int[32];

    /// <summary>Labels smaller than this are noise, not text: far ones are left out.</summary>
    private const float MinReadablePixels = 9f;

    /// <summary>Labels nearly gone in the fog are left out.</summary>
    private const float MinVisibility = 0.05f;

    private static readonly Vector2[] _outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Labels drawn in the last frame.</summary>
    public int LastLabels { get; private set; }

    /// <summary>Glyph quads the last frame's labels took, every pass counted.</summary>
    public int LastGlyphQuads { get; private set; }

    public void Draw(ComponentSet<Label3D> labels, Camera camera, int width, int height, DesktopFonts fonts)
    {
        var font = fonts.Main;
        var outlines = fonts.Outlines;
        bool shaded = false;
        long fieldQuads = outlines?.QuadsDrawn ?? 0;
        int glyphs = 0;
        LastLabels = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            {
                continue;
            }
            var p = camera.WorldToScreenPoint(label.WorldAnchor);
            float seen = Visibility(camera, p.Z);
            if (seen <= 0f)
            {
                continue;
            }
            float size = label.PixelSize(height, p.Z);
            if (size < MinReadablePixels)
            {
                continue;
            }
            if (label.BackendHandle is not LabelText text)
            {
                text = new LabelText();
                label.BackendHandle = text;
            }
            text.Update(label.Text);
            float spacing = size * 0.02f;
            fixed (byte* utf8 = text.Utf8)
            {
                var measure = MeasureTextEx(font, (sbyte*)utf8, size, spacing);
                var at = new Vector2(MathF.Round(p.X - measure.X * 0.5f), MathF.Round(p.Y - measure.Y * 0.5f));
                if (at.X > width || at.Y > height || at.X + measure.X < 0f || at.Y + measure.Y < 0f)
                {
                    continue;
                }
                LastLabels++;
                float outline = label.OutlineWidth * height / Label3D.ReferenceHeight;
                bool outlined = outline > 0.25f && label.OutlineColor.A > 0f;
                if (outlines != null && outlines.CanDilate(size, outlined ? outline : 0f))
                {
                    if (!shaded)
                    {
                        BeginShaderMode(outlines.Shader.Shader);
                        shaded = true;
                    }
                    int n = FontMetrics.Decode(label.Text, ref _codepoints);
                    var cps = _codepoints.AsSpan(0, n);
                    if (outlined)
                    {
                        outlines.Draw(font, cps, at, size, spacing, ColorConvert.ToRaylib(Faded(label.OutlineColor, seen)), outline, DistanceFieldFont.LabelReach);
                    }
                    outlines.Draw(font, cps, at, size, spacing, ColorConvert.ToRaylib(Faded(label.Color, seen)), 0f, DistanceFieldFont.LabelReach);
                    continue;
                }
                int visible = FontMetrics.VisibleGlyphs(label.Text);
                if (outlined)
                {
                    var outlineColor = ColorConvert.ToRaylib(Faded(label.OutlineColor, seen));
                    foreach (var d in _outlineDirections)
                    {
                        DrawTextEx(font, (sbyte*)utf8, at + d * outline, size, spacing, outlineColor);
                    }
                    glyphs += visible * _outlineDirections.Length;
                }
                DrawTextEx(font, (sbyte*)utf8, at, size, spacing, ColorConvert.ToRaylib(Faded(label.Color, seen)));
                glyphs += visible;
            }
        }
        if (shaded)
        {
            EndShaderMode();
        }
        LastGlyphQuads = glyphs + (int)((outlines?.QuadsDrawn ?? 0) - fieldQuads);
    }

    /// <summary>
    /// How much of a label <paramref name="depth"/> ahead of the camera shows: nothing behind the
    /// near plane or beyond the far one, and fading as the fog does (its square), so a label never
    /// floats over an enemy the fog has hidden.
    /// </summary>
    internal static float Visibility(Camera camera, float depth)
    {
        if (depth <= camera.NearClip || depth > camera.FarClip)
        {
            return 0f;
        }
        if (camera.FogEnd <= camera.FogStart)
        {
            return 1f;
        }
        float f = Math.Clamp((depth - camera.FogStart) / (camera.FogEnd - camera.FogStart), 0f, 1f);
        float seen = 1f - f * f;
        return seen < MinVisibility ? 0f : seen;
    }

    private static EngineColor Faded(EngineColor color, float seen) => seen >= 1f ? color : color.WithAlpha(color.A * seen);
}
