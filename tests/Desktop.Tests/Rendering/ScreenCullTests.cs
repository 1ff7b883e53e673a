/*
 * Checks which triangles the cull drops on a tiny screen: those off screen, behind the eye or
 * slipping between pixel centres, but none that might light a pixel.
 */
using System.Numerics;
using Bladerow.Desktop.Rendering;

namespace Bladerow.Desktop.Tests.Rendering;

public class ScreenCullTests
{
    // A 10 × 10 pixel screen seen through the identity: a pixel is 0.2 clip units, its centres at -0.9, -0.7, ... 0.9.
    private static readonly ScreenCull _screen = new(Matrix4x4.Identity, 10, 10);

    /// <summary>
    /// Each corner is x, y and w. The last row, divided by its w of 2, has corners from -0.85 to
    /// -0.75, between the centres at -0.9 and -0.7, so it is dropped. A triangle across the eye's
    /// plane is kept, since corners with a negative w cannot simply be divided.
    /// </summary>
    public static TheoryData<string, float[], bool> Triangles => new()
    {
        { "on screen", [-0.5f, -0.5f, 1f, 0.5f, -0.5f, 1f, 0f, 0.5f, 1f], false },
        { "beyond the right edge", [1.1f, 0f, 1f, 1.5f, 0.2f, 1f, 1.2f, 0.4f, 1f], true },
        { "beyond the bottom edge", [0f, -1.1f, 1f, 0.3f, -1.5f, 1f, -0.3f, -1.2f, 1f], true },
        { "behind the eye", [0f, 0f, -1f, 0.2f, 0f, -0.5f, 0f, 0.2f, -2f], true },
        { "across the eye's plane", [0f, 0f, -1f, 0.2f, 0f, 1f, 0f, 0.2f, 1f], false },
        { "smaller than a pixel, between centres", [-0.85f, -0.85f, 1f, -0.75f, -0.85f, 1f, -0.8f, -0.75f, 1f], true },
        { "smaller than a pixel, around a centre", [-0.92f, -0.92f, 1f, -0.88f, -0.92f, 1f, -0.9f, -0.88f, 1f], false },
        { "a long sliver between two rows of centres", [-0.9f, -0.85f, 1f, 0.9f, -0.84f, 1f, 0.9f, -0.75f, 1f], true },
        { "a far corner, divided by its distance", [-1.7f, -1.7f, 2f, -1.5f, -1.7f, 2f, -1.6f, -1.5f, 2f], true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Drops_OnlyTrianglesThatLightNoPixel(string what, float[] corners, bool dropped)
    {
        var a = new Vector4(corners[0], corners[1], 0f, corners[2]);
        var b = new Vector4(corners[3], corners[4], 0f, corners[5]);
        var c = new Vector4(corners[6], corners[7], 0f, corners[8]);

        Assert.True(_screen.Drops(a, b, c) == dropped, what);
        // c, a, b is a rotation, so the winding stays the same.
        Assert.True(_screen.Drops(c, a, b) == dropped, what + ", corners in another order");
    }
}
