/*
 * Checks the geometry of box and sphere volumes after turning, scaling, offsetting and parenting.
 * Tables of described volumes feed the tests, and the scene helper turns each description into a
 * live collider. Touching is judged after one physics step, while closest points and bounds are
 * asked of the collider directly, with no step before. Many touching cases have overlapping bounds
 * but separate shapes, so a test on bounds alone would fail them.
 */
using System.Numerics;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Physics;
using static Bladerow.Engine.Tests.Physics.VolumeCase;

namespace Bladerow.Engine.Tests.Physics;

public class VolumeShapeTests
{
    private static readonly Vector3 _yaw45 = new(0, 45, 0);

    /// <summary>
    /// The yawed rod points along (0.707, 0, -0.707) and reaches 1 from its centre; the box it
    /// meets is 0.85 out on that line. The crossed cubes each reach 0.707 towards the other, 1.414
    /// together, so 1.5 is apart and 1.35 touches. A sphere of radius 0.5 at (0.9, 0.9) is 0.566
    /// from the cube's corner and misses, while at (0.8, 0.8) it is 0.424 away and touches. Scaled
    /// by 3 on one axis, radius 0.5 becomes 1.5, which with 0.1 covers the distance of 1.55.
    /// </summary>
    public static TheoryData<string, VolumeCase, VolumeCase, bool> Pairs => new()
    {
        { "cubes overlapping on x", Cube(Vector3.Zero), Cube(new Vector3(0.9f, 0, 0)), true },
        { "cubes apart on x", Cube(Vector3.Zero), Cube(new Vector3(1.1f, 0, 0)), false },
        { "rod turned towards the box reaches it", Box(2, 0.2f, 0.2f, Vector3.Zero) with { Euler = _yaw45 }, Box(0.2f, 0.2f, 0.2f, new Vector3(0.6f, 0, -0.6f)), true },
        { "same rod unturned misses it", Box(2, 0.2f, 0.2f, Vector3.Zero), Box(0.2f, 0.2f, 0.2f, new Vector3(0.6f, 0, -0.6f)), false },
        { "turned rod's bounds overlap, the rod does not", Box(2, 0.2f, 0.2f, Vector3.Zero) with { Euler = _yaw45 }, Box(0.2f, 0.2f, 0.2f, new Vector3(0.6f, 0, 0.6f)), false },
        // Edge against crossing edge: every face axis overlaps, only the cross of the two edges separates.
        // The pair is turned as a whole so that axis is no world axis and the bounds overlap.
        { "crossed edges apart", Turned(Cube(Vector3.Zero) with { Euler = new Vector3(0, 0, 45) }), Turned(Cube(new Vector3(1.5f, 0, 0)) with { Euler = _yaw45 }), false },
        { "crossed edges touching", Turned(Cube(Vector3.Zero) with { Euler = new Vector3(0, 0, 45) }), Turned(Cube(new Vector3(1.35f, 0, 0)) with { Euler = _yaw45 }), true },
        { "sphere by a box face", Cube(Vector3.Zero), Sphere(0.5f, new Vector3(0.9f, 0, 0)), true },
        { "sphere by a box corner, bounds overlap", Cube(Vector3.Zero), Sphere(0.5f, new Vector3(0.9f, 0.9f, 0)), false },
        { "sphere into a box corner", Sphere(0.5f, new Vector3(0.8f, 0.8f, 0)), Cube(Vector3.Zero), true },
        { "spheres overlapping", Sphere(0.5f, Vector3.Zero), Sphere(0.5f, new Vector3(0.95f, 0, 0)), true },
        { "spheres apart on the diagonal, bounds overlap", Sphere(0.5f, Vector3.Zero), Sphere(0.5f, new Vector3(0.8f, 0.8f, 0)), false },
        { "box scale stretches it", Cube(Vector3.Zero) with { Scale = new Vector3(3, 1, 1) }, Sphere(0.1f, new Vector3(1.5f, 0, 0)), true },
        { "parent scale stretches it", Cube(Vector3.Zero) with { ParentScale = new Vector3(3, 1, 1) }, Sphere(0.1f, new Vector3(1.5f, 0, 0)), true },
        { "unscaled box falls short", Cube(Vector3.Zero), Sphere(0.1f, new Vector3(1.5f, 0, 0)), false },
        { "sphere radius follows the largest scale axis", Sphere(0.5f, Vector3.Zero) with { Scale = new Vector3(1, 3, 1) }, Sphere(0.1f, new Vector3(1.55f, 0, 0)), true },
        { "centre offset turns with the node", Box(0.5f, 0.5f, 0.5f, Vector3.Zero) with { Euler = new Vector3(0, 90, 0), Center = new Vector3(2, 0, 0) }, Sphere(0.1f, new Vector3(0, 0, -2)), true },
    };

    private static VolumeCase Turned(VolumeCase spec)
    {
        // Both volumes of a pair get this same turn about the world origin, so their distance and
        // relative angle stay as written in the table.
        var whole = Rotations.FromEuler(20, 30, 0);
        // In the product the right-hand rotation applies first, so the volume's own turn comes
        // before the shared one. The result goes back to angles because the description stores
        // angles.
        return spec with
        {
            Position = Vector3.Transform(spec.Position, whole),
            Euler = Rotations.ToEuler(whole * Rotations.FromEuler(spec.Euler)),
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Volumes_Touch_ByTheirExactWorldShapes(string situation, VolumeCase first, VolumeCase second, bool touching)
    {
        var scene = new TriggerScene();
        var a = scene.Add("a", first);
        var b = scene.Add("b", second);

        scene.Step();

        // The situation text is the failure message, so a failing row names itself.
        Assert.True(touching == scene.World.Physics.AreTouching(a, b), situation);
    }

    // Box: node at (1, 0, 0) turned 90° about y and scaled 2 on x, so it spans x 0.5..1.5, y -0.5..0.5, z -1..1.
    private static readonly VolumeCase _turnedBox = Cube(new Vector3(1, 0, 0)) with { Euler = new Vector3(0, 90, 0), Scale = new Vector3(2, 1, 1) };

    // Sphere: radius 0.5 doubled by the parent's largest axis, around (0, 2, 0).
    private static readonly VolumeCase _scaledSphere = Sphere(0.5f, new Vector3(0, 2, 0)) with { ParentScale = new Vector3(1, 1, 2) };

    /// <summary>
    /// For the box, each coordinate is limited to the box's span: (3, 3, -3) gives (1.5, 0.5, -1).
    /// For the sphere of radius 1, the point is pulled along the line to the centre: (3, 6, 0) lies
    /// (3, 4, 0) from the centre, length 5, which gives (0.6, 2.8, 0).
    /// </summary>
    public static TheoryData<string, VolumeCase, Vector3, Vector3> ClosestPoints => new()
    {
        { "inside the box", _turnedBox, new Vector3(1.2f, 0.1f, -0.8f), new Vector3(1.2f, 0.1f, -0.8f) },
        { "beyond a box face", _turnedBox, new Vector3(3, 0.2f, 0.4f), new Vector3(1.5f, 0.2f, 0.4f) },
        { "beyond the long face", _turnedBox, new Vector3(1, 0, -4), new Vector3(1, 0, -1) },
        { "beyond a box corner", _turnedBox, new Vector3(3, 3, -3), new Vector3(1.5f, 0.5f, -1) },
        { "inside the sphere", _scaledSphere, new Vector3(0, 2.9f, 0), new Vector3(0, 2.9f, 0) },
        { "outside the sphere", _scaledSphere, new Vector3(0, 5, 0), new Vector3(0, 3, 0) },
        { "outside the sphere, slanted", _scaledSphere, new Vector3(3, 6, 0), new Vector3(0.6f, 2.8f, 0) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPoint_IsThePointItselfInside_AndOnTheSurfaceOutside(string situation, VolumeCase spec, Vector3 point, Vector3 expected)
    {
        var scene = new TriggerScene();
        var volume = scene.Add("v", spec);

        // No step has run, so the answer must come from the node's current placement and not from
        // results of a physics step.
        var closest = volume.ClosestPoint(point);

        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"{situation}: {closest}");
    }

    [Fact]
    public void Bounds_CoverTheTurnedAndScaledBox()
    {
        var scene = new TriggerScene();
        var volume = scene.Add("v", _turnedBox);

        var bounds = volume.Bounds;

        // The doubled local x axis lies along world z after the quarter turn, so z spans 2 while x
        // keeps its width of 1. The tolerance absorbs rounding from the rotation.
        Assert.True(Vector3.Distance(new Vector3(0.5f, -0.5f, -1), bounds.Min) < 1e-4f, bounds.ToString());
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 1), bounds.Max) < 1e-4f, bounds.ToString());
    }
}
