/*
 * Builds a small UI scene, taps its button and paints the resulting draw list into a render
 * texture, whose pixels are then checked one by one. Element places the parts in canvas units from
 * their parent's centre with y upwards, while the checks use window pixels from the top left with
 * y downwards. One pixel is 4 units, so a part at (x, y) on the canvas is centred at pixel (135 +
 * x / 4, 240 - y / 4). The scene is built without a window, but the font, painter and texture need
 * one and are released before it closes.
 */
using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Desktop.UI;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Raylib_cs;
using EngineColor = Bladerow.Engine.Mathematics.Color;
using UIImage = Bladerow.Engine.UI.Image;

namespace Bladerow.Desktop.Tests.UI;

public class UIPainterTests
{
    private const int Width = 270;
    private const int Height = 480; // a quarter of the reference size: 4 canvas units per pixel
    /// <summary>
    /// May be null in spite of the mark; File.Exists is false for null, so the test's first
    /// assertion reports a missing font.
    /// </summary>
    private static readonly string _fontFile = DesktopFonts.ShippedFont(ResourceLibrary.FindContentRoot())!;

    [DisplayFact]
    public void Painter_DrawsAClickableLabelledButton_ShapesClipsAndPictures_OverTheScene()
    {
        Assert.True(File.Exists(_fontFile), $"The shipped font {_fontFile} is missing.");

        var world = new World();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var ui = new UISystem(world);
        world.AddSystem(ui);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        world.Scenes.ActiveScene.AddRoot(canvas);

        // A red bar across the top, a green circle, a blue block half hidden by a mask, a picture
        // and a white button with a black label.
        var bar = Element(canvas, "Bar", new EngineColor(1, 0, 0));
        // Anchors from (0, 1) to (1, 1) stretch the bar along the top edge. A SizeDelta of (0,
        // 200) then adds no width and makes it 50 pixels high, hanging down from its top pivot.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 200);
        bar.AnchoredPosition = Vector2.Zero;
        // Centred at pixel (60, 140) with a radius of 37.5. The probe at (30, 115) is about 39
        // pixels from the centre, so it is outside the circle but still inside its box.
        var circle = Element(canvas, "Circle", new EngineColor(0, 1, 0), new Vector2(-300, 400), new Vector2(300, 300));
        circle.Node.RequireComponent<UIImage>().Shape = ImageShape.Circle;
        var view = Element(canvas, "View", new EngineColor(0, 0, 0, 0), new Vector2(300, 400), new Vector2(200, 200));
        // The mask covers x from 185 to 235 and the block x from 210 to 260, so blue may show only
        // from 210 to 235. The probes at 220 and 245 lie on either side of the mask's edge. The
        // view's own image has alpha 0 and leaves no colour.
        view.Node.AddComponent<RectMask>();
        Element(view.Node, "Block", new EngineColor(0, 0, 1), new Vector2(100, 0), new Vector2(200, 200));
        var picture = Element(canvas, "Picture", EngineColor.White, new Vector2(0, -600), new Vector2(200, 200));
        picture.Node.RequireComponent<UIImage>().Picture = TwoTonePicture();
        // Covers x from 60 to 210 and y from 210 to 270 in pixels; the probe at x = 65 is just
        // inside its left edge.
        var button = Element(canvas, "Button", EngineColor.White, Vector2.Zero, new Vector2(600, 240));
        button.Node.RequireComponent<UIImage>().Shape = ImageShape.RoundedRectangle;
        int clicks = 0;
        button.Node.AddComponent<Button>().OnClick += () => clicks++;
        var label = Element(button.Node, "Label", new EngineColor(0, 0, 0), Vector2.Zero, new Vector2(600, 240), image: false);
        var text = label.Node.AddComponent<Text>();
        text.Value = "PLAY";
        text.FontSize = 160;
        text.Color = new EngineColor(0, 0, 0);
        var turned = Element(canvas, "Turned", EngineColor.White, new Vector2(300, -600), new Vector2(200, 200));
        // Both elements share one Picture, so any difference between them comes from the rotation
        // alone.
        turned.Node.RequireComponent<UIImage>().Picture = picture.Node.RequireComponent<UIImage>().Picture;
        turned.Node.LocalEulerAngles = new Vector3(0, 0, 90); // drawn after the label; its red half turns to the left

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must be set before InitWindow, which reads the flags when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Bladerow painter test");
        try
        {
            var font = Raylib.LoadFontEx(_fontFile, 96, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            using var painter = new UIPainter(font);
            // The tap below lays out the label, so the measurer has to be in place first.
            ui.TextMeasurer = painter.TextMeasurer;
            var host = new HeadlessHost(world);
            // Nothing else in this test runs frames, so both the click count and the draw list
            // painted below come from this tap.
            host.Tap(new Vector2(Width / 2f, Height / 2f)); // the button's centre

            var target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(128, 128, 128, 255)); // stands in for the 3D scene
            painter.Draw(ui.DrawList);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // OpenGL keeps a render texture's rows bottom first. Without the flip, y = 10 would
            // read the bottom of the picture and miss the bar.
            Raylib.ImageFlipVertical(ref image);
            try
            {
                Assert.Equal(1, clicks);
                AssertColor(image, 135, 10, 255, 0, 0); // the bar
                AssertColor(image, 135, 100, 128, 128, 128); // the scene between
                AssertColor(image, 60, 140, 0, 255, 0); // the circle's centre
                AssertColor(image, 30, 115, 128, 128, 128); // outside the circle, inside its box
                AssertColor(image, 220, 140, 0, 0, 255); // the block inside the mask
                AssertColor(image, 245, 140, 128, 128, 128); // the block beyond the mask
                AssertColor(image, 115, 370, 255, 0, 0); // the picture's upper half
                AssertColor(image, 155, 410, 0, 0, 255); // its lower half
                AssertColor(image, 195, 390, 255, 0, 0); // the turned picture's left half
                AssertColor(image, 225, 390, 0, 0, 255); // and its right half
                AssertColor(image, 135 - 70, 240, 255, 255, 255); // the button, left of its label
                Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "bladerow-ui-painter.png"));
                // The counted area, x from 75 to 194 and y from 215 to 264, lies wholly on the
                // white button, so dark pixels there can only be the label's.
                int ink = CountDark(image, 75, 215, 120, 50);
                Assert.True(ink > 150, $"the label should leave ink on the button, found {ink} dark pixels");
                Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "bladerow-ui-painter.png"));
            }
            finally
            {
                // Freed in the inner block because unloading textures needs the graphics context,
                // which CloseWindow in the outer block destroys.
                Raylib.UnloadImage(image);
                Raylib.UnloadRenderTexture(target);
                Raylib.UnloadFont(font);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Without an image the colour is not used, which is how the label gets a node with nothing but
    /// text on it. The parent is set without keeping the world position, so the given position
    /// counts from the parent.
    /// </summary>
    private static RectTransform Element(Node parent, string name, EngineColor color, Vector2 position = default, Vector2 size = default, bool image = true)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        if (image)
        {
            node.AddComponent<UIImage>().Color = color;
        }
        return rt;
    }

    /// <summary>Red on the upper-left half (top rows first), blue below.</summary>
    private static Picture TwoTonePicture()
    {
        const int Size = 8;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Four bytes per pixel, row by row: x = 3, y = 2 starts at (2 * 8 + 3) * 4 = 76.
                // Green is never written and stays 0.
                int i = (y * Size + x) * 4;
                bool upper = y < Size / 2;
                pixels[i] = upper ? (byte)255 : (byte)0;
                pixels[i + 2] = upper ? (byte)0 : (byte)255;
                pixels[i + 3] = 255;
            }
        }
        return new Picture("TwoTone", Size, Size) { Pixels = pixels };
    }

    /// <summary>
    /// Allows 8 steps per channel for filtering and rounding, and names the pixel with both colours
    /// when it fails.
    /// </summary>
    private static void AssertColor(Raylib_cs.Image image, int x, int y, int r, int g, int b)
    {
        var c = Raylib.GetImageColor(image, x, y);
        Assert.True(Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8,
            $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }

    private static int CountDark(Raylib_cs.Image image, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // The three channels are added up, so black text counts at 0, while the grey
                // background at 384 and pure red at 255 do not.
                n += c.R + c.G + c.B < 150 ? 1 : 0;
            }
        }
        return n;
    }
}
