/*
 * Checks the camera's conversions between world points and screen pixels, its rays, its projection
 * matrix and the choice of the main camera. Tests of the conversions use MakeCamera, which places
 * a turned, off-origin camera in a fresh world with a 540 by 960 screen, so the centre pixel is
 * (270, 480). Expected points are built from the node's own Position, Forward, Right and Up, which
 * keeps them independent of the pose. Screen Y grows downwards, and the Z of a screen point is the
 * depth along Forward, not the straight-line distance.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(out World world, float fov = 60f)
    {
        world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var node = new Node("Camera")
        {
            LocalPosition = new Vector3(3f, 5f, -10f),
            LocalEulerAngles = new Vector3(20f, 30f, 0f),
        };
        var camera = node.AddComponent<Camera>(c => c.FieldOfView = fov);
        world.Scenes.ActiveScene.AddRoot(node);
        return camera;
    }

    /// <summary>
    /// Bounds the length of the whole difference, so errors in X, Y and Z add up against one
    /// tolerance, even where X and Y are pixels and Z is a depth.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(270f, 480f, 5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(540f, 960f, 40f)]
    [InlineData(100f, 800f, 0.5f)]
    public void ScreenToWorldPoint_ThenBack_GivesTheSamePixelAndDistance(float x, float y, float distance)
    {
        var camera = MakeCamera(out _);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, distance));
        var back = camera.WorldToScreenPoint(world);

        AssertNear(new Vector3(x, y, distance), back, 2e-3f);
        // For the corner pixel (540, 960) at 40, the point lies farther than 40 from the camera,
        // yet its projection onto Forward must be 40.
        Assert.Equal(distance, Vector3.Dot(world - camera.Node.Position, camera.Node.Forward), 3);
    }

    [Fact]
    public void WorldToScreenPoint_PutsForwardAtTheCentre_RightToTheRight_AndUpToTheTop()
    {
        var camera = MakeCamera(out _);
        var n = camera.Node;
        var ahead = n.Position + n.Forward * 7f;

        AssertNear(new Vector3(270f, 480f, 7f), camera.WorldToScreenPoint(ahead));
        // At depth 7 one unit covers about 119 pixels, 480 / (7 × tan 30°), far more than the
        // 10-pixel margin, while the other axis must stay put.
        var right = camera.WorldToScreenPoint(ahead + n.Right);
        Assert.True(right.X > 280f && MathF.Abs(right.Y - 480f) < 1e-2f, $"right of centre: {right}");
        var up = camera.WorldToScreenPoint(ahead + n.Up);
        Assert.True(up.Y < 470f && MathF.Abs(up.X - 270f) < 1e-2f, $"above centre: {up}");
    }

    [Fact]
    public void FieldOfView_IsVertical_AndTheAspectStretchesItSideways()
    {
        var camera = MakeCamera(out var world, fov: 60f);
        var n = camera.Node;
        // Half of the 60° view. A direction tilted by this much from Forward towards Up lies on
        // the top edge, row 0, whatever its length.
        float half = 30f * Rotations.DegToRad;
        var topEdge = n.Position + (n.Forward * MathF.Cos(half) + n.Up * MathF.Sin(half)) * 10f;

        Assert.Equal(0f, camera.WorldToScreenPoint(topEdge).Y, 2);

        // The aspect scales the tangent, not the angle: tan 30° × 540 / 960 is about 0.325, which
        // gives a half angle of about 18°.
        float halfWide = MathF.Atan(MathF.Tan(half) * 540f / 960f);
        var rightEdge = n.Position + (n.Forward * MathF.Cos(halfWide) + n.Right * MathF.Sin(halfWide)) * 10f;
        Assert.Equal(540f, camera.WorldToScreenPoint(rightEdge).X, 2);

        // The camera must follow a changed screen size, and turning to landscape may change the
        // horizontal extent but not where the top edge falls.
        world.Screen.Width = 960;
        world.Screen.Height = 540;
        Assert.Equal(0f, camera.WorldToScreenPoint(topEdge).Y, 2);
    }

    [Fact]
    public void WorldToScreenPoint_GivesANegativeDepth_BehindTheCamera()
    {
        var camera = MakeCamera(out _);
        // The step along Right takes the point off the view axis without changing its depth, since
        // Right is perpendicular to Forward.
        var behind = camera.Node.Position - camera.Node.Forward * 4f + camera.Node.Right;

        Assert.Equal(-4f, camera.WorldToScreenPoint(behind).Z, 3);
    }

    [Fact]
    public void ScreenPointToRay_StartsOnTheNearPlane_AndRunsThroughThePixel()
    {
        var camera = MakeCamera(out _);

        var centre = camera.ScreenPointToRay(new Vector2(270f, 480f));
        AssertNear(camera.Node.Forward, centre.Direction);
        AssertNear(camera.Node.Position + camera.Node.Forward * camera.NearClip, centre.Origin);

        var corner = camera.ScreenPointToRay(new Vector2(540f, 0f));
        var far = camera.ScreenToWorldPoint(540f, 0f, 25f);
        // Removes the part of the offset that runs along the ray and leaves the perpendicular
        // miss. This works out to zero only if Direction has unit length.
        var offRay = far - corner.Origin - corner.Direction * Vector3.Dot(far - corner.Origin, corner.Direction);
        Assert.True(offRay.Length() < 1e-3f, $"the corner ray misses the corner by {offRay.Length()}");

        Assert.True(centre.IntersectPlane(camera.Node.Position + camera.Node.Forward * 9f, camera.Node.Forward, out var d));
        // Distance counts from the ray's origin on the near plane, hence 9 minus NearClip.
        Assert.Equal(9f - camera.NearClip, d, 3);
    }

    [Fact]
    public void ProjectionMatrix_MapsTheNearAndFarPlanes_ToTheClipRange()
    {
        var camera = MakeCamera(out _);
        var p = camera.ProjectionMatrix;

        // Camera space has positive Z ahead. The division by W below turns the clip coordinates
        // into the range from -1 (near) to 1 (far).
        var near = Vector4.Transform(new Vector4(0f, 0f, camera.NearClip, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, camera.FarClip, 1f), p);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void FindMain_GivesTheFirstMadeActiveMainCamera()
    {
        var world = new World();
        Camera Add(string name, bool main)
        {
            var node = new Node(name);
            var c = node.AddComponent<Camera>(c => c.IsMain = main);
            world.Scenes.ActiveScene.AddRoot(node);
            return c;
        }
        Assert.Null(Camera.FindMain(world));
        _ = Add("Picture", main: false);
        var first = Add("First", main: true);
        var second = Add("Second", main: true);

        Assert.Same(first, Camera.FindMain(world));
        Assert.Same(first, Camera.Main);
        // An inactive node and a disabled component must each drop out of the search. "Picture" is
        // still active at the end, but does not count because IsMain is false.
        first.Node.SetActive(false);
        Assert.Same(second, Camera.FindMain(world));
        second.Enabled = false;
        Assert.Null(Camera.FindMain(world));
    }
}
