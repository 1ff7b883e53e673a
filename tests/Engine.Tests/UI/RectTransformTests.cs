/*
 * Checks how a rect transform turns anchors, pivot, size delta and anchored position into a local
 * position and a rect, and how these follow later changes. The tests place elements under a parent
 * of known size, change the parent, the node's position or the place in the tree, and read the
 * result without stepping a frame. Rects are relative to the element's own pivot, and local
 * positions are relative to the parent's pivot.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size, plus the size delta. The local position is
    /// the point the pivot picks within the anchor span, plus the anchored position. In the last
    /// row the span is half of 400, so the width is 200 + 10 = 210, and the zero pivot picks the
    /// left anchor at x = -200 + 100 = -100.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector3, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → local position, local rect (parent 400 × 200)
        { new(0.5f), new(0.5f), new(0.5f), new(100, 50), new(10, 20), new(10, 20, 0), new(-50, -25, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -20), new(-190, 80, 0), new(0, -50, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(100, 50), new(-5, 5), new(195, -95, 0), new(-100, 0, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), new(-20, -20), Vector2.Zero, Vector3.Zero, new(-190, -90, 380, 180) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 60), new(0, 10), new(0, -90, 0), new(-200, 0, 400, 60) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(10, 0), new(0, 0), new(-100, -100, 0), new(0, 0, 210, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_FollowsAnchorsPivotAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta,
        Vector2 anchored, Vector3 expectedLocal, Rect expectedRect)
    {
        var ui = new UIFixture();
        var parent = UIFixture.Element(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Element(parent.Node, "Child", Vector2.Zero, Vector2.Zero);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        Assert.Equal(expectedLocal, child.Node.LocalPosition);
        Assert.Equal(expectedRect, child.Rect);
        // Reading the anchored position back must undo the conversion to a local position exactly.
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void ParentResize_KeepsAnchoredOffsets_AndStretchesStretchedChildren()
    {
        var ui = new UIFixture();
        var parent = UIFixture.Element(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var corner = UIFixture.Element(parent.Node, "Corner", Vector2.Zero, new Vector2(50, 50));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(0, 1);
        corner.AnchoredPosition = new Vector2(10, -10);
        var fill = UIFixture.Element(parent.Node, "Fill", Vector2.Zero, Vector2.Zero);
        fill.FillParent();
        fill.OffsetMin = new Vector2(5, 5);
        fill.OffsetMax = new Vector2(-5, -15);

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(10, -10), corner.AnchoredPosition);
        // The parent's top-left corner moved to (-300, 150), and the offset (10, -10) is kept from
        // there.
        Assert.Equal(new Vector3(-290, 140, 0), corner.Node.LocalPosition);
        // The offsets keep their distance from the parent's edges: x runs from -295 to 295 and y
        // from -145 to 135.
        Assert.Equal(new Rect(-295, -145, 590, 280), RectInParent(fill));
    }

    [Fact]
    public void LocalPositionMovedDirectly_IsTheAnchoredPosition_AndStaysAnOffsetFromTheAnchor()
    {
        var ui = new UIFixture();
        var parent = UIFixture.Element(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var top = UIFixture.Element(parent.Node, "Top", Vector2.Zero, new Vector2(50, 50));
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1);

        top.Node.LocalPosition = new Vector3(30, 60, 0); // as a position tween writes it
        // The anchor is the middle of the parent's top edge, at y = 100, so a local y of 60 is an
        // offset of -40.
        Assert.Equal(new Vector2(30, -40), top.AnchoredPosition);

        parent.SizeDelta = new Vector2(400, 400);
        // The top edge is now at y = 200, and the offset of -40 gives 160. The directly written
        // position has become the anchored one and is not lost in the resize.
        Assert.Equal(new Vector3(30, 160, 0), top.Node.LocalPosition);
    }

    [Fact]
    public void CopyOfADetachedTemplate_PlacedUnderTheCanvas_FillsIt_AndAnchorsItsChildrenToItsEdges()
    {
        var ui = new UIFixture(540, 1200); // a tall screen: the canvas is 1080 × 2400
        // The template has no parent while it is set up, so its final size can come just from the
        // canvas that the copy is placed under.
        var template = new Node("Panel");
        var panel = template.AddComponent<RectTransform>();
        panel.FillParent();
        var bar = UIFixture.Element(template, "TopBar", Vector2.Zero, new Vector2(0, 120));
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);

        var copy = ui.World.Instantiate(template, ui.Root);

        var copyPanel = copy.RequireComponent<RectTransform>();
        var copyBar = copy.Find("TopBar")!.RequireComponent<RectTransform>();
        Assert.Equal(new Rect(-540, -1200, 1080, 2400), copyPanel.Rect);
        // The bar hangs by its top-centre pivot from the canvas's top edge, 2400 / 2 = 1200 above
        // the centre.
        Assert.Equal(new Vector3(0, 1200, 0), copyBar.Node.LocalPosition);
        Assert.Equal(1080, copyBar.Width);
    }

    [Fact]
    public void ReparentKeepingWorldPlacement_KeepsTheElementWhereItWas()
    {
        var ui = new UIFixture();
        var a = UIFixture.Element(ui.Root, "A", new Vector2(-200, 0), new Vector2(100, 100));
        var b = UIFixture.Element(ui.Root, "B", new Vector2(200, 300), new Vector2(300, 50));
        var item = UIFixture.Element(a.Node, "Item", new Vector2(10, 10), new Vector2(20, 20));
        // Anchoring to the bottom-left corner makes the parent's size matter. A and B differ in
        // size, so the anchored position has to change if the item is to stay in place.
        item.AnchorMin = item.AnchorMax = Vector2.Zero;
        var before = item.Node.Position;

        item.Node.SetParent(b.Node, worldPositionStays: true);

        _ = item.AnchoredPosition; // reconciles with the new parent

        Assert.Equal(before, item.Node.Position);
    }

    [Fact]
    public void SetWidth_KeepsStretchAnchors()
    {
        var ui = new UIFixture();
        var parent = UIFixture.Element(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Element(parent.Node, "Child", Vector2.Zero, Vector2.Zero);
        child.FillParent();

        child.SetWidth(100);

        // The width is the parent's 400 plus the size delta, so 100 needs a delta of -300. With
        // the anchors still stretched, a parent of 500 then gives 200.
        Assert.Equal(new Vector2(-300, 0), child.SizeDelta);
        Assert.Equal(100, child.Width);
        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal(200, child.Width);
    }

    /// <summary>
    /// Shifts the pivot-relative rect by the local position, which gives its place in the parent.
    /// Rotation and scale are left out, so it suits unrotated elements at scale 1.
    /// </summary>
    private static Rect RectInParent(RectTransform rt)
    {
        var r = rt.Rect;
        var p = rt.Node.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }
}
