/*
 * Paints the same outlined, shadowed label with two UIPainters, one given the distance-field
 * outlines and one not, and checks that the results look alike. Scene builds the label once; Paint
 * then turns it, runs a frame to refresh the draw list, draws it and captures the pixels. The test
 * compares how many fill, outline and shadow pixels there are and where their mean lies. The
 * window is opened first and, being declared first, is closed last, after the painters and fonts.
 */
using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Desktop.UI;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Raylib_cs;
using EngineColor = Bladerow.Engine.Mathematics.Color;

namespace Bladerow.Desktop.Tests.UI;

public class OutlinedTextTests
{
    /// <summary>The pixels of a red, black-outlined, shadowed label on grey, painted by <paramref name="painter"/>.</summary>
    private static ScreenPixels Paint(UIPainter painter, UISystem ui, float angle)
    {
        // Set before the frame runs, so that the text is laid out with the measurer of the painter
        // that will draw it.
        ui.TextMeasurer = painter.TextMeasurer;
        var label = ui.World.Scenes.ActiveScene.Roots[0].Find("Label")!;
        label.LocalEulerAngles = new Vector3(0f, 0f, angle);
        ui.World.Frame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(128, 128, 128, 255));
        painter.Draw(ui.DrawList);
        ScreenPixels? pixels = null;
        // Read before EndDrawing swaps the buffers, after which the drawn picture need no longer
        // be there to read.
        pixels = ScreenPixels.Capture();
        Raylib.EndDrawing();
        return pixels;
    }

    private static UISystem Scene(World world)
    {
        world.Screen.Width = 320;
        world.Screen.Height = 480;
        var ui = new UISystem(world);
        world.AddSystem(ui);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        world.Scenes.ActiveScene.AddRoot(canvas);
        var node = new Node("Label");
        node.SetParent(canvas, false);
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 300);
        var text = node.AddComponent<Text>();
        text.Value = "Level 12";
        text.FontSize = 150;
        // Fill, outline and shadow get pure red, black and blue, so a pixel can be told apart by
        // colour alone.
        text.Color = new EngineColor(1f, 0f, 0f);
        text.OutlineWidth = 14;
        text.OutlineColor = new EngineColor(0f, 0f, 0f);
        text.HasShadow = true;
        text.ShadowOffset = new Vector2(0f, -50f);
        text.ShadowColor = new EngineColor(0f, 0f, 1f);
        return ui;
    }

    [DisplayFact]
    public void TextsDrawnFromTheDistanceFields_LookLikeTextsDrawnPassByPass_StraightAndTurned()
    {
        using var window = new TestWindow(320, 480);
        using var fonts = DesktopFonts.Load(null, new ListLogger(), Bladerow.Engine.Assets.ResourceLibrary.FindContentRoot());
        Assert.NotNull(fonts.Outlines);
        var ui = Scene(window.World);
        using var passes = new UIPainter(fonts.Main);
        using var fields = new UIPainter(fonts.Main, outlines: fonts.Outlines);

        foreach (float angle in new[] { 0f, 30f })
        {
            var before = Paint(passes, ui, angle);
            var after = Paint(fields, ui, angle);
            // The limits leave out blended edge pixels and the grey background: 128 in all three
            // channels matches none of them.
            foreach (var (name, match) in new (string, Func<byte, byte, byte, bool>)[]
            {
                ("fill", (r, g, b) => r > 200 && g < 60 && b < 60),
                ("outline", (r, g, b) => r < 40 && g < 40 && b < 40),
                ("shadow", (r, g, b) => r < 60 && g < 60 && b > 200),
            })
            {
                var a = before.Find(match);
                var b = after.Find(match);
                // Guards the comparison: with no matching pixels, Find returns a count of 0 and
                // NaN means, and the ranges below would say nothing.
                Assert.True(a.Count > 100, $"{name} at {angle}°: the pass-by-pass text left only {a.Count} pixels");
                // For 1000 pixels in the first picture, the second may have 800 to 1250; the means
                // may differ by 1.5 pixels along each axis.
                Assert.InRange(b.Count, a.Count * 0.8, a.Count * 1.25);
                Assert.InRange(b.MeanX, a.MeanX - 1.5, a.MeanX + 1.5);
                Assert.InRange(b.MeanY, a.MeanY - 1.5, a.MeanY + 1.5);
            }
        }
    }
}
