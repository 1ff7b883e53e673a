using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>Draws every 3D label as outlined screen text centred on its projected point.</summary>
internal sealed unsafe class LabelPainter
{
    /// <summary>Labels smaller than this are noise, not text: far ones are left out.</summary>
    private const float MinReadablePixels = 9f;

    private static readonly Vector2[] _outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public void Draw(ComponentSet<Label3D> labels, Camera camera, int width, int height, DesktopFonts fonts)
    {
        var font = fonts.Main;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            {
                continue;
            }
            var p = camera.WorldToScreenPoint(label.WorldAnchor);
            if (p.Z <= camera.NearClip)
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
                float outline = label.OutlineWidth * height / Label3D.ReferenceHeight;
                if (outline > 0.25f && label.OutlineColor.A > 0f)
                {
                    var outlineColor = ColorConvert.ToRaylib(label.OutlineColor);
                    foreach (var d in _outlineDirections)
                    {
                        DrawTextEx(font, (sbyte*)utf8, at + d * outline, size, spacing, outlineColor);
                    }
                }
                DrawTextEx(font, (sbyte*)utf8, at, size, spacing, ColorConvert.ToRaylib(label.Color));
            }
        }
    }
}
