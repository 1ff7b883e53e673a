/*
 * Checks the triangles ShapeMesher builds from a draw command, in a unit square whose y runs
 * downwards. Each test calls Build on a fresh mesher and then reads its Triangles, its CoveredArea
 * or both. The area is compared with values worked out by geometry, the position of a partial fill
 * with the edge it starts from, and the winding of irregular shapes with itself.
 */
using System.Numerics;
using Bladerow.Desktop.UI;
using Bladerow.Engine.UI;

namespace Bladerow.Desktop.Tests.UI;

public class ShapeMesherTests
{
    // Area of the 48-gon the mesher uses for an ellipse filling the unit square.
    private static readonly float _disc = 24f * MathF.Sin(MathF.Tau / 48f) * 0.25f;

    /// <summary>
    /// The shares follow from plane geometry. The ring is 0.25 thick, so its hole has half the
    /// disc's radius and removes a quarter of the area. A tenth of a turn from the bottom is a 36°
    /// wedge that stays on that edge: height 0.5, base 0.5·tan 36°, area about 0.091. The star is
    /// ten triangles around the centre with sides 0.5 and 0.191, about 0.281 together. The
    /// triangle's upper half is 0.5 high and 0.5 wide at the cut, giving 0.125.
    /// </summary>
    public static TheoryData<ImageShape, ImageFillMethod, ImageFillOrigin, float, bool, float> Areas => new()
    {
        // shape, fill, origin, amount, clockwise → share of the rectangle covered
        { ImageShape.Rectangle, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true, 1f },
        { ImageShape.Rectangle, ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.3f, true, 0.3f },
        { ImageShape.Rectangle, ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.6f, true, 0.6f },
        { ImageShape.Rectangle, ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.25f, true, 0.25f },
        { ImageShape.Rectangle, ImageFillMethod.Radial360, ImageFillOrigin.Left, 0.625f, false, 0.625f },
        { ImageShape.Rectangle, ImageFillMethod.Radial360, ImageFillOrigin.Bottom, 0.1f, true, 0.125f * MathF.Tan(MathF.Tau * 0.1f) },
        { ImageShape.Circle, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true, _disc },
        { ImageShape.Circle, ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.5f, true, _disc * 0.5f },
        { ImageShape.Ring, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true, _disc * 0.75f },
        { ImageShape.RoundedRectangle, ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.5f, true, 0.5f - 2f * (1f - MathF.PI / 4f) * 0.04f }, // two corners of radius 0.2
        { ImageShape.Triangle, ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.5f, true, 0.125f },
        { ImageShape.Star, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true, 5f * 0.5f * 0.191f * MathF.Sin(MathF.PI / 5f) },
        { ImageShape.Arrow, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true, 0.25f + 0.2f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Mesh_CoversTheShapeCutByTheFill(ImageShape shape, ImageFillMethod fill, ImageFillOrigin origin, float amount, bool clockwise, float expected)
    {
        var mesher = new ShapeMesher();

        mesher.Build(Item(shape, fill, origin, amount, clockwise));

        // Both sides are rounded to two decimals. That is fine enough to tell the 48-gon, 0.783,
        // from a true circle, 0.785, since they round to 0.78 and 0.79.
        Assert.Equal(expected, mesher.CoveredArea(), 2);
        Assert.All(mesher.Triangles, p => Assert.True(p.X >= -1e-4f && p.X <= 1.0001f && p.Y >= -1e-4f && p.Y <= 1.0001f, $"{p} leaves the box"));
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.7f, 1f, 0f, 1f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0f, 1f, 0.7f, 1f)]
    [InlineData(ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.5f, 1f, 0f, 0.5f)] // clockwise from twelve: top-right quarter
    public void Fill_StartsAtItsOrigin(ImageFillMethod fill, ImageFillOrigin origin, float minU, float maxU, float minV, float maxV)
    {
        var mesher = new ShapeMesher();

        // A radial amount of 0.25 sweeps exactly one quadrant, which a box can describe. The
        // straight fills use 0.3, so one from the right spans 0.7 to 1.
        mesher.Build(Item(ImageShape.Rectangle, fill, origin, fill == ImageFillMethod.Radial360 ? 0.25f : 0.3f, true));

        Assert.All(mesher.Triangles, p =>
        {
            // This checks where the fill lies; how much it covers is measured by
            // Mesh_CoversTheShapeCutByTheFill.
            Assert.InRange(p.X, minU - 1e-4f, maxU + 1e-4f);
            Assert.InRange(p.Y, minV - 1e-4f, maxV + 1e-4f);
        });
    }

    [Theory]
    [InlineData(ImageShape.Heart)]
    [InlineData(ImageShape.Star)]
    public void IrregularShapes_AreFannedWithoutFolds(ImageShape shape)
    {
        var mesher = new ShapeMesher();
        mesher.Build(Item(shape, ImageFillMethod.None, ImageFillOrigin.Default, 1f, true));
        var t = mesher.Triangles;

        // Star-shaped fans and convex pieces only ever turn one way; a fold would flip a triangle.
        int positive = 0;
        int negative = 0;
        // Three consecutive points make one triangle.
        for (int i = 0; i < t.Count; i += 3)
        {
            // Twice the signed area of the triangle; its sign tells which way the points turn.
            float cross = (t[i + 1].X - t[i].X) * (t[i + 2].Y - t[i].Y) - (t[i + 1].Y - t[i].Y) * (t[i + 2].X - t[i].X);
            // Slivers with almost no area count for neither side, as rounding alone could decide
            // their sign.
            positive += cross > 1e-7f ? 1 : 0;
            negative += cross < -1e-7f ? 1 : 0;
        }
        Assert.True(positive == 0 || negative == 0, $"{positive} triangles one way, {negative} the other");
        // An empty mesh would pass the winding check with two zero counts, so the area must be
        // plausible too; the full star covers about 0.28.
        Assert.InRange(mesher.CoveredArea(), 0.25f, 0.8f);
    }

    /// <summary>
    /// With a side of 100, the corner radius 20 and ring thickness 25 become 0.2 and 0.25 in the
    /// unit square, the numbers the expected areas rest on. They are set for every shape, so
    /// changing the size here changes those areas.
    /// </summary>
    private static UIDrawCommand Item(ImageShape shape, ImageFillMethod fill, ImageFillOrigin origin, float amount, bool clockwise) => new()
    {
        Kind = UIDrawKind.Quad,
        LocalSize = new Vector2(100, 100),
        Shape = shape,
        CornerRadius = 20,
        RingThickness = 25,
        FillMethod = fill,
        FillOrigin = origin,
        FillAmount = amount,
        FillClockwise = clockwise,
    };
}
