/*
 * Turns the node tree into one frame's draw commands. OnLayoutPhase rebuilds the layers and
 * empties the draw list, then LayOutLayer sets the shared mapping fields for one layer and
 * LayOutNode walks its nodes, handing alpha and clip down by value. EmitImage and EmitText append
 * commands, with corners that go through ScreenCorners and ToScreen. Those helpers read the
 * mapping fields, so they give right results only while the layer that set them is being walked.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.UI;

/// <summary>
/// Layout: every active element's rectangle is mapped to the screen and the visible graphics are
/// written to the draw list, back to front. Nothing here allocates once the list has grown to the
/// size of the interface.
/// </summary>
public sealed partial class UISystem
{
    // Mapping of the layer being laid out: world → root canvas space → screen pixels.
    private Matrix4x4 _worldToCanvas;
    private float _scale;
    private Vector2 _screenCentre;

    public void OnLayoutPhase()
    {
        // With no draw list to fill, a changed measurer still forces one walk, which then only
        // refits auto-width labels.
        if (!FillsDrawList && !_measurerChanged)
        {
            // Texts fit themselves as they change: a walk would only find them fitted.
            return;
        }
        _measurerChanged = false;
        EnsureScanned();
        BuildLayers();
        DrawList.Clear();
        DrawList.ScreenWidth = World.Screen.Width;
        DrawList.ScreenHeight = World.Screen.Height;
        // A 1920×1080 screen gives (960, 540), the pixel where the root canvas's origin lands.
        _screenCentre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        // Layers append to the same list in turn, so a later layer is painted over an earlier one.
        for (int i = 0; i < _layers.Count; i++)
        {
            LayOutLayer(_layers[i]);
        }
    }

    private void LayOutLayer(Canvas layer)
    {
        var root = layer.RootCanvas;
        _scale = root.ScaleFactor;
        // A root whose matrix has no inverse, for example one scaled to zero on an axis, has no
        // usable mapping, so the layer is skipped.
        if (!Matrix4x4.Invert(root.Node.LocalToWorldMatrix, out _worldToCanvas))
        {
            return;
        }

        // A nested layer inherits the alpha and clipping of the tree above it.
        float alpha = 1f;
        // Holds no meaning until clipped is true; the first mask replaces it instead of
        // intersecting with it.
        var clip = default(Rect);
        bool clipped = false;
        // Starts at the parent because LayOutNode applies the layer node's own group and mask;
        // starting at the node would count its alpha twice.
        for (var n = layer.Node.Parent; n != null; n = n.Parent)
        {
            var components = n.Components;
            RectTransform? rt = null;
            bool mask = false;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case AlphaGroup g when g.IsActiveAndEnabled:
                        alpha *= g.Alpha;
                        break;
                    case RectMask m when m.IsActiveAndEnabled:
                        mask = true;
                        break;
                    case RectTransform r:
                        rt = r;
                        break;
                }
            }
            if (mask && rt != null)
            {
                var bounds = ScreenBounds(rt);
                clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
                clipped = true;
            }
        }
        LayOutNode(layer.Node, layer.Node, alpha, clip, clipped);
    }

    /// <summary>
    /// The first pass over the components gathers alpha, mask and rectangle whatever their order,
    /// so that the second can emit graphics with final values.
    /// </summary>
    private void LayOutNode(Node node, Node layerNode, float alpha, Rect clip, bool clipped)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        var components = node.Components;
        RectTransform? rt = null;
        bool mask = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The test against layerNode keeps a layer from skipping itself. A nested canvas
                // that doesn't override sorting is walked as part of this layer.
                case Canvas c when node != layerNode && c.IsActiveAndEnabled && c.OverrideSorting:
                    return; // drawn as a layer of its own
                case AlphaGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
                case RectTransform r:
                    rt = r;
                    break;
                case Text t when t.IsActiveAndEnabled && t.AutoWidth:
                    // Fitted before any rectangle on this node is read, so a mask or graphic here
                    // sees the new width.
                    t.FitWidth();
                    break;
            }
        }
        // Alpha only multiplies on the way down, so the whole subtree is dropped, including the
        // fitting of labels below this node.
        if (alpha <= 0f)
        {
            return;
        }
        // Clipping matters only to emitted commands. Without a draw list the empty-clip exit must
        // not run, or labels under it would miss their refit.
        if (mask && rt != null && FillsDrawList)
        {
            var bounds = ScreenBounds(rt);
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
            if (clip.IsEmpty)
            {
                return;
            }
        }
        // Graphics go out in component order and before the children, which therefore appear on
        // top of their parent.
        for (int i = 0; i < components.Count && FillsDrawList; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsActiveAndEnabled:
                    EmitImage(image, alpha, clip, clipped);
                    break;
                case Text text when text.IsActiveAndEnabled:
                    EmitText(text, alpha, clip, clipped);
                    break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            LayOutNode(node.GetChild(i), layerNode, alpha, clip, clipped);
        }
    }

    private void EmitImage(Image image, float alpha, Rect clip, bool clipped)
    {
        var color = Multiply(image.Color, image.Tint, alpha);
        bool filled = image.FillMethod != ImageFillMethod.None;
        if (color.A <= 0f || (filled && image.FillAmount <= 0f))
        {
            return;
        }
        var rt = image.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        // The reference points into the list's array, so it must be filled before the next Add,
        // which may move the items to a larger array.
        ref var cmd = ref DrawList.Add();
        cmd.Kind = UIDrawKind.Quad;
        cmd.Source = image.Node;
        ScreenCorners(rt, r, out cmd.TopLeft, out cmd.TopRight, out cmd.BottomRight, out cmd.BottomLeft);
        cmd.LocalSize = r.Size;
        cmd.Color = color;
        cmd.Clipped = clipped;
        cmd.ClipRect = clip;
        cmd.Shape = image.Shape;
        cmd.Picture = image.Picture;
        // Limited to half the shorter side: a radius of 30 on a 100×40 rectangle becomes 20, and a
        // negative one becomes 0.
        cmd.CornerRadius = MathF.Max(0f, MathF.Min(image.CornerRadius, 0.5f * MathF.Min(r.Width, r.Height)));
        cmd.RingThickness = MathF.Max(0f, MathF.Min(image.RingThickness, 0.5f * MathF.Min(r.Width, r.Height)));
        // A fill of 1 or more is sent as a plain, unfilled quad with amount 1; 0.4 keeps its
        // method and amount.
        cmd.FillMethod = filled && image.FillAmount < 1f ? image.FillMethod : ImageFillMethod.None;
        cmd.FillOrigin = image.ResolvedFillOrigin;
        cmd.FillAmount = cmd.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        cmd.FillClockwise = image.FillClockwise;
    }

    private void EmitText(Text text, float alpha, Rect clip, bool clipped)
    {
        var color = Multiply(text.Color, text.Tint, alpha);
        // The label's own alpha decides for the whole command, so a transparent text shows no
        // outline or shadow either.
        if (color.A <= 0f || text.Value.Length == 0)
        {
            return;
        }
        var rt = text.RectTransform;
        var r = rt.Rect;
        // Height is a divisor below, so zero must stop here. Zero width is allowed and handled
        // separately.
        if (r.Height <= 0f)
        {
            return;
        }
        ref var cmd = ref DrawList.Add();
        cmd.Kind = UIDrawKind.Text;
        cmd.Source = text.Node;
        ScreenCorners(rt, r, out cmd.TopLeft, out cmd.TopRight, out cmd.BottomRight, out cmd.BottomLeft);
        cmd.LocalSize = r.Size;
        cmd.Color = color;
        cmd.Clipped = clipped;
        cmd.ClipRect = clip;

        // Screen vectors of one local unit up and right; the font follows the vertical scale.
        var up = (cmd.TopLeft - cmd.BottomLeft) / r.Height;
        // With no width to measure, right is up turned a quarter: up (0, -2) gives right (2, 0).
        var right = r.Width > 0f ? (cmd.TopRight - cmd.TopLeft) / r.Width : new Vector2(-up.Y, up.X);
        float pixelsPerUnit = up.Length();
        cmd.Text = text.Value;
        cmd.FontSize = text.FontSize * pixelsPerUnit;
        cmd.Alignment = text.Alignment;
        cmd.Bold = text.Bold;
        cmd.LineSpacing = text.LineSpacing;
        cmd.OutlineWidth = MathF.Max(0f, text.OutlineWidth * pixelsPerUnit);
        // White leaves the colour unchanged, so outline and shadow take the group alpha but not
        // the label's tint.
        cmd.OutlineColor = Multiply(text.OutlineColor, Color.White, alpha);
        cmd.HasShadow = text.HasShadow;
        // At two pixels per unit without rotation, (4, -4) becomes (8, 0) + (0, 8) = (8, 8), right
        // and down on screen.
        cmd.ShadowOffset = right * text.ShadowOffset.X + up * text.ShadowOffset.Y;
        cmd.ShadowColor = Multiply(text.ShadowColor, Color.White, alpha);
    }

    private static Color Multiply(Color color, Color tint, float alpha) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * alpha);

    private void ScreenCorners(RectTransform rt, Rect r, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        // System.Numerics transforms row vectors, so the left matrix applies first: local to
        // world, then world to canvas.
        var m = rt.Node.LocalToWorldMatrix * _worldToCanvas;
        topLeft = ToScreen(Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m));
        topRight = ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m));
        bottomRight = ToScreen(Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m));
        bottomLeft = ToScreen(Vector3.Transform(new Vector3(r.X, r.Y, 0f), m));
    }

    /// <summary>
    /// Takes the smallest upright box around the four corners, so a rotated mask clips to that box:
    /// a 100-pixel square turned 45° clips to about 141×141.
    /// </summary>
    private Rect ScreenBounds(RectTransform rt)
    {
        ScreenCorners(rt, rt.Rect, out var a, out var b, out var c, out var d);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Subtracting y flips the axis from up to down: with centre (960, 540) and scale 2, canvas
    /// point (10, 20) lands at (980, 500).
    /// </summary>
    private Vector2 ToScreen(Vector3 canvasPoint) =>
        new(_screenCentre.X + canvasPoint.X * _scale, _screenCentre.Y - canvasPoint.Y * _scale);
}
