/*
 * Builds the drawn hero as a tree of joint nodes and hands it to a HeroBody, which turns those
 * joints each frame. Build works outwards from the hips, because each joint needs its parent node
 * first: Joint places a node, Part hangs one merged mesh on it, and Arm and Leg make one side each
 * and return the two nodes to be posed. HeroBody writes rotations to the joints and a position to
 * the pose node alone, so the joint offsets set here hold through every pose.
 */
using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// The hero's jointed low-polygon body: hips, torso, head, upper and lower arms and legs, each one
/// small merged mesh on a joint node, posed by <see cref="HeroBody"/>. Limbs hang down from their
/// joint. He stands on the pose node (feet at 0) and is about 1.9 tall: role → "Model" → "Pose" →
/// "Hips" → "Torso" (→ "Head", "ShoulderL/R" → "ElbowL/R"), "HipL/R" → "KneeL/R".
/// </summary>
internal static class HeroModel
{
    /// <summary>
    /// The hero's model node, between the role (which the rules move and whose volumes they read)
    /// and the posed body: nothing here moves it, so other presentation (a knock-back, a shake) may
    /// offset the whole drawn hero there without touching either.
    /// </summary>
    public const string ModelName = "Model";

    /// <summary>
    /// Hips above the soles. The hip joints sit 0.02 lower, at 0.90, and a thigh of 0.44 puts the
    /// knees at 0.46. The shin's size is fixed in Leg, so a longer thigh needs an equal rise here
    /// or the feet sink into the ground.
    /// </summary>
    public const float HipHeight = 0.92f;
    public const float ThighLength = 0.44f;
    public const float UpperArmLength = 0.3f;
    public static readonly Vector3 ShoulderAt = new(0.28f, 0.5f, 0f);
    /// <summary>
    /// Measured from the torso joint, like ShoulderAt: 0.92 + 0.05 + 0.62 puts the head joint 1.59
    /// above the feet.
    /// </summary>
    public static readonly Vector3 NeckAt = new(0f, 0.62f, 0f);

    public static readonly Color Shirt = Looks.HeroBody;
    public static readonly Color Skin = Looks.HeroHead;
    public static readonly Color Trousers = new(0.16f, 0.2f, 0.34f);
    public static readonly Color Hair = new(0.36f, 0.22f, 0.12f);
    public static readonly Color Band = new(0.96f, 0.28f, 0.26f);
    /// <summary>
    /// Also colours the belt and the eyes, so a change here shows there too.
    /// </summary>
    public static readonly Color Shoe = new(0.14f, 0.14f, 0.18f);

    public static HeroBody Build(Node role, Animator animator)
    {
        var cyl = MeshFactory.Cylinder(6);
        var cube = MeshFactory.Cube();
        var model = Joint(role, ModelName, Vector3.Zero);
        var pose = Joint(model, "Pose", Vector3.Zero);
        var hips = Joint(pose, "Hips", new Vector3(0f, HipHeight, 0f));
        Part(hips, "Pelvis",
            MeshPiece.At(cyl, Vector3.Zero, new Vector3(0.36f, 0.2f, 0.24f), Trousers),
            MeshPiece.At(cyl, new Vector3(0f, 0.1f, 0f), new Vector3(0.38f, 0.05f, 0.26f), Shoe));
        var torso = Joint(hips, "Torso", new Vector3(0f, 0.05f, 0f));
        Part(torso, "Chest",
            MeshPiece.At(MeshFactory.Cylinder(8), new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.52f, 0.28f), Shirt),
            MeshPiece.At(cube, new Vector3(0f, 0.46f, -0.13f), new Vector3(0.3f, 0.08f, 0.03f), Color.Lerp(Shirt, Color.White, 0.6f)),
            MeshPiece.At(cyl, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.1f, 0.12f), Skin));
        var head = Joint(torso, "Head", NeckAt);
        // The hair is wider than the face but set 0.02 back and higher, which leaves the face
        // clear below the band. The eyes reach z = 0.17, the radius of the face, so they stand
        // slightly proud of its curve; moved further in, they would vanish inside it.
        Part(head, "Face",
            MeshPiece.At(MeshFactory.Sphere(8, 5), new Vector3(0f, 0.17f, 0f), new Vector3(0.34f), Skin),
            MeshPiece.At(MeshFactory.Sphere(8, 4), new Vector3(0f, 0.24f, -0.02f), new Vector3(0.36f, 0.24f, 0.37f), Hair),
            MeshPiece.At(cyl, new Vector3(0f, 0.21f, 0f), new Vector3(0.36f, 0.06f, 0.36f), Band),
            MeshPiece.At(cube, new Vector3(-0.07f, 0.17f, 0.16f), new Vector3(0.045f, 0.055f, 0.02f), Shoe),
            MeshPiece.At(cube, new Vector3(0.07f, 0.17f, 0.16f), new Vector3(0.045f, 0.055f, 0.02f), Shoe));

        // HeroBody poses nothing while Source is null and skips any joint left null, so a joint
        // not assigned below would stay rigid without an error.
        var body = role.AddComponent<HeroBody>();
        body.Source = animator;
        body.Pose = pose;
        body.Hips = hips;
        body.Torso = torso;
        body.Head = head;
        (body.ShoulderL, body.ElbowL) = Arm(torso, "L", -1f);
        (body.ShoulderR, body.ElbowR) = Arm(torso, "R", 1f);
        (body.HipL, body.KneeL) = Leg(hips, "L", -1f);
        (body.HipR, body.KneeR) = Leg(hips, "R", 1f);
        return body;
    }

    private static (Node Shoulder, Node Elbow) Arm(Node torso, string side, float x)
    {
        var cyl = MeshFactory.Cylinder(6);
        var shoulder = Joint(torso, "Shoulder" + side, ShoulderAt with { X = ShoulderAt.X * x });
        // Centred half a length down so that the arm hangs from its joint. The extra 0.04 carries
        // it 0.02 past both shoulder and elbow, which hides the gap when the elbow bends.
        Part(shoulder, "UpperArm" + side, MeshPiece.At(cyl, new Vector3(0f, -UpperArmLength / 2f, 0f), new Vector3(0.13f, UpperArmLength + 0.04f, 0.13f), Shirt));
        var elbow = Joint(shoulder, "Elbow" + side, new Vector3(0f, -UpperArmLength, 0f));
        Part(elbow, "Forearm" + side,
            MeshPiece.At(cyl, new Vector3(0f, -0.13f, 0f), new Vector3(0.11f, 0.26f, 0.11f), Skin),
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, -0.29f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Skin));
        return (shoulder, elbow);
    }

    /// <summary>
    /// Mirrors by x, -1 for left and 1 for right, and the side letter keeps node and mesh names
    /// distinct.
    /// </summary>
    private static (Node Hip, Node Knee) Leg(Node hips, string side, float x)
    {
        var cyl = MeshFactory.Cylinder(6);
        var hip = Joint(hips, "Hip" + side, new Vector3(0.11f * x, -0.02f, 0f));
        Part(hip, "Thigh" + side, MeshPiece.At(cyl, new Vector3(0f, -ThighLength / 2f, 0f), new Vector3(0.17f, ThighLength + 0.04f, 0.17f), Trousers));
        var knee = Joint(hip, "Knee" + side, new Vector3(0f, -ThighLength, 0f));
        // The shoe's centre is 0.05 ahead of the shin, so its 0.27 length gives 0.185 of toe and
        // 0.085 of heel.
        Part(knee, "Shin" + side,
            MeshPiece.At(cyl, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.42f, 0.14f), Trousers),
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, -0.43f, 0.05f), new Vector3(0.16f, 0.1f, 0.27f), Shoe));
        return (hip, knee);
    }

    private static Node Joint(Node parent, string name, Vector3 at)
    {
        var node = new Node(name) { LocalPosition = at };
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>
    /// The renderer goes on the joint node itself, so the mesh turns with it, and piece positions
    /// are measured from the joint.
    /// </summary>
    private static void Part(Node joint, string name, params ReadOnlySpan<MeshPiece> pieces)
    {
        var renderer = joint.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge("Hero" + name, pieces);
    }
}
