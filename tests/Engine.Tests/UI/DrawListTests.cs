/*
 * Checks what the UI puts in its draw list: which elements appear, in what order, and with what
 * colour, corners, clip and text settings. The usual path is to build a tree through UIFixture,
 * step the host so the list is filled, and then read the commands back. Sizes are set in canvas
 * units, while most expected values are screen pixels, so a 540 × 960 fixture halves them and
 * flips y. Two tests go further: one reads text size without stepping, the other checks that warm
 * frames allocate nothing.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Tweening;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawList_IsBackToFront_WithGroupAlphaMultiplied()
    {
        var ui = new UIFixture(540, 960);
        var panel = UIFixture.Element(ui.Root, "Panel", Vector2.Zero, new Vector2(800, 800));
        panel.Node.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var a = UIFixture.Element(panel.Node, "A", Vector2.Zero, new Vector2(200, 200));
        a.Node.RequireComponent<Image>().Color = new Color(1, 0, 0, 0.8f);
        var label = UIFixture.Element(a.Node, "Label", Vector2.Zero, new Vector2(200, 60), image: false);
        label.Node.AddComponent<Text>().Value = "Hi";
        var hidden = UIFixture.Element(panel.Node, "Hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.Node.SetActive(false);
        var inner = UIFixture.Element(panel.Node, "Inner", Vector2.Zero, new Vector2(100, 100), image: false);
        inner.Node.AddComponent<AlphaGroup>().Alpha = 0.5f;
        UIFixture.Element(inner.Node, "B", Vector2.Zero, new Vector2(50, 50));
        var back = ui.AddCanvas("Back", sortingOrder: -1); // made later, sorted behind
        UIFixture.Element(back.Node, "Sky", Vector2.Zero, new Vector2(1080, 1920));

        ui.Host.Step();

        var items = ui.UI.DrawList.Commands.ToArray();
        // A parent comes before its children and siblings keep their order, after canvases are
        // sorted by sorting order, so Sky leads although it was made last. Hidden is inactive and
        // Inner has no graphic, so neither has a command, yet Inner's group still affects B.
        Assert.Equal(["Sky", "Panel", "A", "Label", "B"], items.Select(c => c.Source!.Name));
        // Groups multiply down the tree but an image's own alpha stays with that image. A is 0.8 ×
        // 0.5 = 0.4, its child Label has just the panel's 0.5, and B is 0.5 × 0.5 = 0.25.
        Assert.Equal([1f, 0.5f, 0.4f, 0.5f, 0.25f], items.Select(c => MathF.Round(c.Color.A, 4)));
        Assert.Equal(UIDrawKind.Text, items[3].Kind);
        Assert.Equal(new Color(1, 0, 0, 0.4f), items[2].Color);
    }

    [Fact]
    public void Tweens_FadeAlphaGroups_AndMoveElementsInCanvasUnitsUp()
    {
        var ui = new UIFixture(540, 960);
        var panel = UIFixture.Element(ui.Root, "Panel", Vector2.Zero, new Vector2(100, 100));
        var group = panel.Node.AddComponent<AlphaGroup>();
        ui.World.Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear);
        ui.World.Tweens.MoveLocal(panel.Node, new Vector3(0, 200, 0), 1f).SetEase(Ease.Linear);

        ui.Host.FrameTime = 0.25f;
        // Two frames of 0.25 s bring both one-second linear tweens to their midpoint: alpha 1 to
        // 0.5, and y 0 to 100.
        ui.Host.Step(2);

        var q = ui.UI.DrawList[0];
        Assert.Equal(0.5f, q.Color.A, 3);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        // The last 25 is half the panel's height of 100 units, in pixels, since the top edge is
        // measured rather than the centre.
        Assert.Equal(480f - 50f - 25f, q.TopLeft.Y, 3); // 100 units up is 50 pixels up at half scale
    }

    [Fact]
    public void Quad_CarriesTheTransformedCorners_AndTheResolvedFill()
    {
        var ui = new UIFixture(540, 960); // canvas (x, y) is screen (270 + x/2, 480 - y/2)
        var e = UIFixture.Element(ui.Root, "E", new Vector2(100, 0), new Vector2(200, 100));
        e.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        var image = e.Node.RequireComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 80; // more than half the short side
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = 0.25f;

        ui.Host.Step();

        var q = ui.UI.DrawList[0];
        // Local top-left (-100, 50) turned a quarter counter-clockwise is (-50, -100), plus (100, 0).
        AssertNear(new Vector2(295, 530), q.TopLeft);
        // The corners keep their local names after the turn, so the local top edge now runs up the
        // left side of the screen. Local (100, 50) turns to (-50, 100), lands at canvas (50, 100),
        // and so at screen (295, 430).
        AssertNear(new Vector2(295, 430), q.TopRight);
        AssertNear(new Vector2(345, 430), q.BottomRight);
        AssertNear(new Vector2(345, 530), q.BottomLeft);
        // The local size stays in canvas units, unrotated and unscaled, unlike the corners, which
        // are pixels.
        Assert.Equal(new Vector2(200, 100), q.LocalSize);
        // The radius of 80 is cut to half the short side, 100 / 2 = 50, in the same units as the
        // local size.
        Assert.Equal(50f, q.CornerRadius);
        Assert.Equal(ImageFillMethod.Radial360, q.FillMethod);
        // The test sets no origin, so this pins the default for a radial fill.
        Assert.Equal(ImageFillOrigin.Top, q.FillOrigin);
        Assert.Equal(0.25f, q.FillAmount);
    }

    [Fact]
    public void ImagesThatShowNothing_AreLeftOut()
    {
        var ui = new UIFixture();
        var empty = UIFixture.Element(ui.Root, "EmptyFill", Vector2.Zero, new Vector2(100, 100));
        empty.Node.RequireComponent<Image>().FillMethod = ImageFillMethod.Horizontal;
        empty.Node.RequireComponent<Image>().FillAmount = 0f;
        var clear = UIFixture.Element(ui.Root, "Clear", Vector2.Zero, new Vector2(100, 100));
        clear.Node.RequireComponent<Image>().Color = Color.Clear;
        // Zero height gives the quad no area, which is reason enough to leave it out even though
        // its colour is opaque.
        var flat = UIFixture.Element(ui.Root, "Flat", Vector2.Zero, new Vector2(100, 0));
        var full = UIFixture.Element(ui.Root, "FullFill", Vector2.Zero, new Vector2(100, 100));
        full.Node.RequireComponent<Image>().FillMethod = ImageFillMethod.Vertical;

        ui.Host.Step();

        var only = Assert.Single(ui.UI.DrawList.Commands.ToArray());
        Assert.Equal("FullFill", only.Source!.Name);
        Assert.Equal(ImageFillMethod.None, only.FillMethod); // a fill of 1 is the whole image
    }

    [Fact]
    public void MaskedChildren_CarryTheMasksScreenBounds()
    {
        var ui = new UIFixture(540, 960);
        var view = UIFixture.Element(ui.Root, "View", new Vector2(0, 200), new Vector2(400, 300));
        view.Node.AddComponent<RectMask>();
        var inner = UIFixture.Element(view.Node, "Inner", Vector2.Zero, new Vector2(300, 200));
        inner.Node.AddComponent<RectMask>();
        // Row sits 500 units above the masks' centre, wholly outside them, yet it still gets a
        // command: a mask sets the clip rectangle and does not remove the child from the list.
        UIFixture.Element(inner.Node, "Row", new Vector2(0, 500), new Vector2(600, 50));
        UIFixture.Element(ui.Root, "Outside", Vector2.Zero, new Vector2(10, 10));

        ui.Host.Step();

        var items = ui.UI.DrawList.Commands.ToArray();
        var row = items.Single(c => c.Source!.Name == "Row");
        Assert.True(row.Clipped);
        // The inner mask is centred at canvas (0, 200), which is screen (270, 380), and measures
        // 150 × 100 pixels, so its top-left corner is (195, 330).
        Assert.Equal(new Rect(195, 330, 150, 100), row.ClipRect); // the inner mask, inside the outer one
        Assert.False(items.Single(c => c.Source!.Name == "Outside").Clipped);
    }

    [Fact]
    public void TextRun_IsInPixels_WithOutlineAndShadow()
    {
        var ui = new UIFixture(540, 960);
        var rt = UIFixture.Element(ui.Root, "Label", Vector2.Zero, new Vector2(400, 100), image: false);
        var text = rt.Node.AddComponent<Text>();
        text.Value = "POWER +10%";
        text.FontSize = 60;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleLeft;
        text.OutlineWidth = 4;
        text.HasShadow = true;
        text.ShadowOffset = new Vector2(6, -6);

        ui.Host.Step();

        var run = ui.UI.DrawList[0];
        Assert.Equal("POWER +10%", run.Text);
        // Font size, outline and shadow offset are halved by the canvas scale, and the shadow's y
        // also changes sign because screen y runs down.
        Assert.Equal(30f, run.FontSize, 4);
        Assert.Equal(2f, run.OutlineWidth, 4);
        AssertNear(new Vector2(3, 3), run.ShadowOffset); // right and down on screen
        Assert.True(run.Bold);
        Assert.Equal(TextAlignment.MiddleLeft, run.Alignment);
        // The rect's top-left corner, canvas (-200, 50), is 100 pixels left of and 25 above the
        // screen centre.
        AssertNear(new Vector2(170, 455), run.TopLeft);
    }

    [Fact]
    public void AutoWidthText_ResizesItsRect_AsSoonAsTheTextChanges()
    {
        var ui = new UIFixture();
        // A measurer with known widths makes the expected size independent of any real font.
        ui.UI.TextMeasurer = new FixedWidthMeasurer();
        var rt = UIFixture.Element(ui.Root, "Count", Vector2.Zero, new Vector2(10, 50), image: false);
        var text = rt.Node.AddComponent<Text>();
        text.FontSize = 20;
        text.AutoWidth = true;

        text.Value = "12345\n12";

        // No frame is stepped between setting the text and this read, so the width must be brought
        // up to date by the change or by the read itself.
        Assert.Equal(100f, rt.Width); // the widest line: 5 characters of 20
        Assert.Equal(20f + 24f, text.PreferredHeight);
    }

    [Fact]
    public void LayoutAndDispatch_AllocateNothing_OnceWarm()
    {
        var ui = new UIFixture();
        for (int i = 0; i < 20; i++)
        {
            var row = UIFixture.Element(ui.Root, "Row" + i, new Vector2(0, i * 60 - 600), new Vector2(600, 50));
            row.Node.AddComponent<Button>();
            row.Node.AddComponent<AlphaGroup>().Alpha = 0.9f;
            var label = UIFixture.Element(row.Node, "Label", Vector2.Zero, new Vector2(500, 40), image: false);
            var text = label.Node.AddComponent<Text>();
            text.Value = "Row";
            text.AutoWidth = true;
        }
        // The press and three frames come before the measurement, so one-time allocations from
        // first use are not counted. The pointer stays down for the loop that follows.
        ui.Host.PointerDown(ui.Screen(0, 0));
        ui.Host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The path climbs from (0, 0) to (87, 145) and crosses several rows, so hover changes
            // are measured as well as idle frames.
            ui.Host.PointerMove(ui.Screen(i * 3, i * 5));
            ui.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 rows with one image and one text apiece, which shows that the measured frames really
        // drew the tree.
        Assert.Equal(40, ui.UI.DrawList.Count);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Makes a character as wide as the font size and ignores bold, so "12345" at size 20 is 100.
    /// </summary>
    private sealed class FixedWidthMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => line.Length * fontSize;
    }
}
