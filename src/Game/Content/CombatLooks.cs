using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// What the swords and the end battle look like. A sword grows more splendid with its level: its
/// blade a little longer and broader at every level, and every five levels a new tier
/// (<see cref="SwordTiers"/>) with another metal tint and trim colour, adding in turn a fuller,
/// coloured edges, a winged guard, gems in the pommel and the guard, a crowned guard and a bright
/// ridge. Each sword is one merged mesh.
/// </summary>
internal static class CombatLooks
{
    public static readonly Color EndEnemyBody = new(0.95f, 0.95f, 0.95f);
    public static readonly Color EndEnemyHead = new(1f, 0.84f, 0.7f);
    public static readonly Color EndEnemyDead = new(0.45f, 0.32f, 0.34f);

    private const float BladeBase = 0.36f;

    /// <summary>Length of the sword mesh of level <paramref name="lv"/> from pommel to tip (handle at the origin, blade up +Y).</summary>
    public static float SwordLength(int lv) => BladeBase + BladeLength(lv) + 0.24f;

    public static Mesh SwordMesh(int lv)
    {
        float t = Progress(lv);
        int rank = SwordTiers.RankOf(lv);
        var tier = SwordTiers.Of(lv);
        float bladeLength = BladeLength(lv);
        float bladeWidth = BladeWidth(lv);
        float guardWidth = 0.42f + 0.5f * t;
        float middle = BladeBase + bladeLength / 2f;
        var metal = tier.Metal;
        var edge = Color.Lerp(tier.Trim, Color.White, 0.15f);
        var cube = MeshFactory.Cube();
        var gem = MeshFactory.Sphere(4, 2);
        var parts = new List<MeshPiece>
        {
            MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(0f, 0.15f, 0f), new Vector3(0.09f, 0.3f, 0.09f), Color.Lerp(new Color(0.3f, 0.2f, 0.14f), tier.Trim, 0.2f)),
            MeshPiece.At(MeshFactory.Sphere(5, 3), Vector3.Zero, new Vector3(0.13f), tier.Guard),
            MeshPiece.At(cube, new Vector3(0f, 0.32f, 0f), new Vector3(guardWidth, 0.07f, 0.12f), tier.Guard),
            MeshPiece.At(cube, new Vector3(0f, middle, 0f), new Vector3(bladeWidth, bladeLength, 0.05f), metal),
            MeshPiece.At(MeshFactory.Cone(4), new Vector3(0f, BladeBase + bladeLength + 0.12f, 0f), new Vector3(bladeWidth * 1.2f, 0.24f, 0.05f), metal),
        };
        if (rank >= SwordTiers.FullerFrom)
        {
            parts.Add(MeshPiece.At(cube, new Vector3(0f, middle - bladeLength * 0.05f, 0f), new Vector3(bladeWidth * 0.28f, bladeLength * 0.8f, 0.062f), Color.Lerp(metal, Color.Black, 0.3f)));
        }
        if (rank >= SwordTiers.EdgesFrom)
        {
            float x = bladeWidth / 2f;
            parts.Add(MeshPiece.At(cube, new Vector3(-x, middle, 0f), new Vector3(bladeWidth * 0.2f, bladeLength * 0.94f, 0.056f), edge));
            parts.Add(MeshPiece.At(cube, new Vector3(x, middle, 0f), new Vector3(bladeWidth * 0.2f, bladeLength * 0.94f, 0.056f), edge));
        }
        if (rank >= SwordTiers.WingsFrom)
        {
            float tip = guardWidth / 2f;
            parts.Add(MeshPiece.At(cube, new Vector3(-tip, 0.39f, 0f), new Vector3(0.08f, 0.18f, 0.12f), tier.Guard, new Vector3(0f, 0f, -28f)));
            parts.Add(MeshPiece.At(cube, new Vector3(tip, 0.39f, 0f), new Vector3(0.08f, 0.18f, 0.12f), tier.Guard, new Vector3(0f, 0f, 28f)));
        }
        if (rank >= SwordTiers.PommelGemFrom)
        {
            parts.Add(MeshPiece.At(gem, new Vector3(0f, -0.05f, 0f), new Vector3(0.12f), edge));
        }
        if (rank >= SwordTiers.GuardGemFrom)
        {
            parts.Add(MeshPiece.At(gem, new Vector3(0f, 0.32f, 0.06f), new Vector3(0.12f), edge));
            parts.Add(MeshPiece.At(gem, new Vector3(0f, 0.32f, -0.06f), new Vector3(0.12f), edge));
        }
        if (rank >= SwordTiers.CrownFrom)
        {
            var cone = MeshFactory.Cone(4);
            for (int i = -1; i <= 1; i += 2)
            {
                parts.Add(MeshPiece.At(cone, new Vector3(i * guardWidth * 0.3f, 0.42f, 0f), new Vector3(0.07f, 0.16f, 0.07f), tier.Guard));
            }
        }
        if (rank >= SwordTiers.RidgeFrom)
        {
            parts.Add(MeshPiece.At(cube, new Vector3(0f, middle, 0f), new Vector3(bladeWidth * 0.12f, bladeLength * 0.86f, 0.07f), Color.White));
        }
        return MeshFactory.Merge("Sword_" + lv, parts.ToArray());
    }

    /// <summary>
    /// A row sword's blade: the sword lies across the spin axis, centred on it, so the row reads as
    /// spinning blades; its world length (at the row's scale of 6) grows from 1 to 1.3.
    /// </summary>
    private const float RowBreadth = 2.2f;

    public static void RowSword(Node blade, int lv, float rootScale)
    {
        float worldLength = 1f + 0.3f * Progress(lv);
        float length = SwordLength(lv);
        float s = worldLength / rootScale / length;
        // Baked into the mesh rather than a node of its own: every sword node is moved with the hero.
        var across = new MeshPiece(SwordMesh(lv),
            // Broader and thicker than the road sword's proportions, so a spinning row reads as blades, not needles.
            Matrix4x4.CreateScale(s * RowBreadth, s, s * RowBreadth) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 0f, -90f)) * Matrix4x4.CreateTranslation(-length * s / 2f, 0f, 0f),
            Color.White);
        var renderer = blade.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge("RowSword_" + lv, across);

        // A see-through fringe a little wider than the blade, in the tier's trim: it softens the
        // blade's stepped edges for the price of a few small triangles, and glows the tier's colour.
        float bladeLength = BladeLength(lv);
        float bladeWidth = BladeWidth(lv);
        var fringe = MeshFactory.Merge("RowSwordFringe_" + lv,
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, BladeBase + bladeLength / 2f, 0f), new Vector3(bladeWidth * FringeWidth, bladeLength, 0.02f), Color.White),
            MeshPiece.At(MeshFactory.Cone(4), new Vector3(0f, BladeBase + bladeLength + 0.13f, 0f), new Vector3(bladeWidth * 1.2f * FringeWidth, 0.28f, 0.02f), Color.White));
        var edge = new Node(FringeName);
        edge.SetParent(blade, false);
        var edgeRenderer = edge.AddComponent<MeshRenderer>();
        edgeRenderer.Mesh = MeshFactory.Merge("RowSwordFringe_" + lv, new MeshPiece(fringe, across.Transform, Color.White));
        edgeRenderer.Color = Color.Lerp(SwordTiers.Of(lv).Trim, Color.White, 0.35f).WithAlpha(FringeAlpha);
    }

    /// <summary>The node of a row sword's soft edge, under its model.</summary>
    public const string FringeName = "Fringe";

    private const float FringeWidth = 1.45f;
    private const float FringeAlpha = 0.45f;

    /// <summary>An end enemy: a figure whose body takes the line's tint and whose head keeps its skin colour.</summary>
    public static (MeshRenderer Body, Node Label) EndEnemy(Node model)
    {
        var (bodyMesh, headMesh) = Figure();
        var body = Model(model, "Body", bodyMesh, EndEnemyBody);
        Model(model, "Head", headMesh, EndEnemyHead);
        model.AddComponent<BlobShadow>().Radius = 0.55f;
        var label = new Node("Label") { LocalPosition = new Vector3(0f, 2.15f, 0f) };
        label.SetParent(model, false);
        return (body.RequireComponent<MeshRenderer>(), label);
    }

    /// <summary>The end enemy's dying copy, lying on its back; unit-sized, scaled by the pool like the enemy it replaces.</summary>
    public static void EndEnemyDeadModel(Node model)
    {
        var (bodyMesh, headMesh) = Figure();
        var pose = new Node("Pose") { LocalEulerAngles = new Vector3(-90f, 0f, 0f), LocalPosition = new Vector3(0f, 0.25f, 0f) };
        pose.SetParent(model, false);
        Model(pose, "Body", bodyMesh, EndEnemyDead);
        Model(pose, "Head", headMesh, EndEnemyHead);
    }

    /// <summary>A ground tile of the end battle: an arena <paramref name="length"/> long from z = 0, with raised edges, in each look's arena colours.</summary>
    public static void Ground(Node root, float width, float length)
    {
        var cube = MeshFactory.Cube();
        float edge = 0.6f;
        Looks.Banded(root, "Model", palette => MeshFactory.Merge("EndGround",
            MeshPiece.At(cube, new Vector3(0f, -0.21f, length / 2f), new Vector3(width, 0.4f, length), palette.Arena),
            MeshPiece.At(cube, new Vector3(-(width + edge) / 2f, -0.1f, length / 2f), new Vector3(edge, 0.6f, length), palette.ArenaEdge),
            MeshPiece.At(cube, new Vector3((width + edge) / 2f, -0.1f, length / 2f), new Vector3(edge, 0.6f, length), palette.ArenaEdge),
            MeshPiece.At(cube, new Vector3(0f, -0.005f, length / 2f), new Vector3(0.3f, 0.01f, length), palette.ArenaEdge)));
    }

    private static float Progress(int lv) => Math.Clamp((lv - 1) / 84f, 0f, 1f);

    private static float BladeLength(int lv) => 1.1f + 1.2f * Progress(lv);

    private static float BladeWidth(int lv) => 0.16f + 0.14f * Progress(lv);

    /// <summary>The end enemy's body and head, each with a plainer far form of half the triangles or fewer for the enemies down the line.</summary>
    private static (Mesh Body, Mesh Head) Figure()
    {
        var (body, head) = Figure(8, 10, 6);
        var (farBody, farHead) = Figure(4, 6, 3);
        body.FarForm = farBody;
        head.FarForm = farHead;
        return (body, head);
    }

    private static (Mesh Body, Mesh Head) Figure(int limbSides, int headSegments, int headRings)
    {
        var cyl = MeshFactory.Cylinder(limbSides);
        var sphere = MeshFactory.Sphere(headSegments, headRings);
        var cube = MeshFactory.Cube();
        var dark = new Color(0.7f, 0.7f, 0.7f);
        var body = MeshFactory.Merge("EndEnemyBody",
            MeshPiece.At(cyl, new Vector3(-0.17f, 0.36f, 0f), new Vector3(0.22f, 0.72f, 0.22f), dark),
            MeshPiece.At(cyl, new Vector3(0.17f, 0.36f, 0f), new Vector3(0.22f, 0.72f, 0.22f), dark),
            MeshPiece.At(cyl, new Vector3(0f, 1.08f, 0f), new Vector3(0.62f, 0.78f, 0.42f), Color.White),
            MeshPiece.At(cyl, new Vector3(-0.44f, 1.08f, 0f), new Vector3(0.18f, 0.68f, 0.18f), Color.White, new Vector3(0f, 0f, 14f)),
            MeshPiece.At(cyl, new Vector3(0.44f, 1.08f, 0f), new Vector3(0.18f, 0.68f, 0.18f), Color.White, new Vector3(0f, 0f, -14f)));
        var head = MeshFactory.Merge("EndEnemyHead",
            MeshPiece.At(sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.52f), Color.White),
            MeshPiece.At(cube, new Vector3(-0.1f, 1.76f, 0.24f), new Vector3(0.07f, 0.07f, 0.04f), new Color(0.1f, 0.1f, 0.1f)),
            MeshPiece.At(cube, new Vector3(0.1f, 1.76f, 0.24f), new Vector3(0.07f, 0.07f, 0.04f), new Color(0.1f, 0.1f, 0.1f)));
        return (body, head);
    }

    private static Node Model(Node parent, string name, Mesh mesh, Color color)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return node;
    }
}
