/*
 * Draws the same texts twice, once with glyph quads of the whole distance field and once with
 * quads cut to their reach, and demands identical pixels. Paint renders one frame and captures it;
 * the test flips WholeFields between two calls and compares the captures. The last checks ask
 * DistanceFieldFont.Reach itself, so that the cut cannot pass by never happening.
 */
using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Raylib_cs;

namespace Bladerow.Desktop.Tests.Fonts;

public class DistanceFieldReachTests
{
    /// <summary>Outlined texts from small labels to a title, each pass as the painters draw them, over a patterned background.</summary>
    private static ScreenPixels Paint(DesktopFonts fonts, DistanceFieldFont outlines)
    {
        int[] codepoints = "Lv 7 POWER 241855 ×4 gjy".EnumerateRunes().Select(r => r.Value).ToArray();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(90, 96, 104, 255));
        for (int i = 0; i < 12; i++)
        {
            // Stripes 13 wide at a step of 27 put both edges and plain background behind the
            // glyphs; the last one ends at x = 310 of 320.
            Raylib.DrawRectangle(i * 27, 0, 13, 480, new Color(40 + i * 15, 37, 47, 255));
        }
        Raylib.BeginShaderMode(outlines.Shader.Shader);
        float y = 4f;
        foreach (var (size, outline) in new (float, float)[] { (9f, 0.6f), (12f, 1.5f), (16f, 2.5f), (24f, 3f), (40f, 4f), (72f, 8f), (110f, 14f) })
        {
            var at = new Vector2(3.3f, y + 0.4f);
            // Painted back to front with partly transparent colours: a shadow 8 % of the size
            // lower, the black outline, then the fill. Another order would give other pixels.
            outlines.Draw(fonts.Main, codepoints, at + new Vector2(0f, size * 0.08f), size, size * 0.02f, new Color(0, 0, 255, 160), 0f);
            outlines.Draw(fonts.Main, codepoints, at, size, size * 0.02f, new Color(0, 0, 0, 255), outline);
            outlines.Draw(fonts.Main, codepoints, at, size, size * 0.02f, new Color(255, 255, 255, 230), 0f);
            y += size * 1.1f + outline;
        }
        Raylib.EndShaderMode();
        // Captured before EndDrawing swaps the buffers, after which the back buffer need not hold
        // this frame.
        var pixels = ScreenPixels.Capture();
        Raylib.EndDrawing();
        return pixels;
    }

    [DisplayFact]
    public void GlyphQuadsCutToTheirReach_DrawTheSamePixelsAsQuadsOfTheWholeField()
    {
        using var window = new TestWindow(320, 480);
        using var fonts = DesktopFonts.Load(null, new ListLogger(), Bladerow.Engine.Assets.ResourceLibrary.FindContentRoot());
        var outlines = fonts.Outlines;
        Assert.NotNull(outlines);

        outlines.WholeFields = true;
        var whole = Paint(fonts, outlines);
        outlines.WholeFields = false;
        var cut = Paint(fonts, outlines);

        int changed = 0;
        for (int i = 0; i < whole.Rgba.Length; i += 4)
        {
            // Four bytes are one RGBA pixel, so a pixel counts once however many of its channels
            // differ.
            changed += whole.Rgba.AsSpan(i, 4).SequenceEqual(cut.Rgba.AsSpan(i, 4)) ? 0 : 1;
        }
        // Two blank pictures would be equal too, so the texts must first be shown to be there.
        Assert.True(whole.DistinctColors() > 200, "the texts left the picture nearly flat");
        Assert.Equal(0, changed);
        // The reach is a real cut for texts of interface size, and never past the field.
        Assert.True(DistanceFieldFont.Reach(40f / DesktopFonts.AtlasSize, 4f, DistanceFieldFont.TextReach) < DistanceFieldFont.Spread / 2);
        Assert.Equal(DistanceFieldFont.Spread, DistanceFieldFont.Reach(9f / DesktopFonts.AtlasSize, 0.6f, DistanceFieldFont.LabelReach));
    }
}
