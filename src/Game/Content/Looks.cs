using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Content;

/// <summary>
/// What the templates look like: low-polygon models merged into one mesh each (one draw call),
/// a colour family per kind of object so the road reads at a glance, soft shadows under figures
/// and particle bursts for the effects. Structure and behaviour live in the template builders.
/// Meshes are made when a template is first built, in the world that builds it.
/// </summary>
internal static class Looks
{
    public static readonly Color Kerb = new(0.98f, 0.98f, 0.96f);
    public static readonly Color ArrowColor = new(0.98f, 0.9f, 0.62f);
    public static readonly Color Block = new(1f, 0.5f, 0.38f);
    public static readonly Color Wall = new(0.7f, 0.55f, 1f);
    public static readonly Color Pillar = new(0.26f, 0.8f, 0.82f);
    public static readonly Color Barrier = new(1f, 0.6f, 0.12f);
    public static readonly Color EnemySkin = new(1f, 0.53f, 0.52f);
    public static readonly Color EnemyDeadSkin = new(0.55f, 0.3f, 0.32f);
    public static readonly Color CoinGold = new(1f, 0.8f, 0.16f);
    public static readonly Color HeroBody = new(0.2f, 0.56f, 0.98f);
    public static readonly Color HeroHead = new(1f, 0.86f, 0.72f);
    public static readonly Color Ground = new(0.56f, 0.8f, 0.46f);
    public static readonly Color Sky = new(0.6f, 0.8f, 0.98f);

    private const float RoadThickness = 0.4f;
    private const float RoadSwordScale = 1.6f;
    private const float KerbWidth = 0.35f;
    private const float KerbHeight = 0.18f;

    /// <summary>A straight: slab with its top at y = 0 from z = 0 to <paramref name="length"/>, and a raised kerb outside each edge line; one mesh per look of the world.</summary>
    public static void FlatRoad(Node root, float width, float length)
    {
        Banded(root, "Model", palette => StraightMesh("road_flat", palette, width, 0f, length));
    }

    /// <summary>
    /// The road's look continued back under the hero's start point (the road itself starts at the
    /// origin): a straight from z = -<paramref name="length"/> to 0 with a chequered start line.
    /// </summary>
    public static BandedModel Apron(Node root, float width, float length) =>
        Banded(root, "Model", palette =>
        {
            var cube = MeshFactory.Cube();
            var parts = new List<MeshPiece>(StraightPieces(palette, width, -length, 0f));
            const int Squares = 12;
            float square = width / Squares;
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < Squares; i++)
                {
                    var colour = (i + row) % 2 == 0 ? Kerb : new Color(0.16f, 0.17f, 0.2f);
                    parts.Add(MeshPiece.At(cube, new Vector3(-width / 2f + square * (i + 0.5f), 0.006f, -0.3f - square * (row + 0.5f)), new Vector3(square, 0.012f, square), colour));
                }
            }
            return MeshFactory.Merge("StartApron", parts.ToArray());
        });

    /// <summary>A quarter-circle turn of centre-line radius <paramref name="radius"/>, with kerbs on both rims; one mesh per look.</summary>
    public static void TurnRoad(Node root, float width, float radius, bool right)
    {
        float inner = radius - width / 2f;
        float outer = radius + width / 2f;
        var slab = MeshFactory.RoadTurn(inner, outer, right, 16, RoadThickness);
        var innerKerb = MeshFactory.RoadTurn(inner - KerbWidth, inner, right, 16, KerbHeight + RoadThickness);
        var outerKerb = MeshFactory.RoadTurn(outer, outer + KerbWidth, right, 16, KerbHeight + RoadThickness);
        var line = MeshFactory.RoadTurn(radius - 0.06f, radius + 0.06f, right, 16);
        // Kerbs and the line are centred on their own mean radius; move them onto the slab's rims and middle.
        float side = right ? 1f : -1f;
        Banded(root, "Model", palette => MeshFactory.Merge(right ? "road_R" : "road_L",
            new MeshPiece(slab, Matrix4x4.Identity, palette.Road),
            new MeshPiece(innerKerb, Matrix4x4.CreateTranslation(side * (radius - (inner - KerbWidth / 2f)), KerbHeight, 0f), palette.Kerb),
            new MeshPiece(outerKerb, Matrix4x4.CreateTranslation(side * (radius - (outer + KerbWidth / 2f)), KerbHeight, 0f), palette.Kerb),
            new MeshPiece(line, Matrix4x4.CreateTranslation(0f, 0.005f, 0f), palette.RoadLine)));
    }

    /// <summary>A flat chevron pointing ahead (+Z), just above the road.</summary>
    public static void Arrow(Node root)
    {
        var cube = MeshFactory.Cube();
        var mesh = MeshFactory.Merge("Arrow",
            MeshPiece.At(cube, new Vector3(-0.24f, 0.02f, 0f), new Vector3(0.18f, 0.02f, 0.8f), ArrowColor, new Vector3(0f, 40f, 0f)),
            MeshPiece.At(cube, new Vector3(0.24f, 0.02f, 0f), new Vector3(0.18f, 0.02f, 0.8f), ArrowColor, new Vector3(0f, -40f, 0f)));
        Model(root, "Model", mesh, Color.White);
    }

    public static void Obstacle(Node root, string name, float width, float height, float depth)
    {
        var cube = MeshFactory.Cube();
        Mesh mesh = name switch
        {
            "Obs_Wall" => MeshFactory.Merge(name,
                MeshPiece.At(cube, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), Wall),
                MeshPiece.At(cube, new Vector3(0f, height + 0.08f, 0f), new Vector3(width + 0.1f, 0.16f, depth + 0.1f), Lighter(Wall))),
            "Obs_Pillar" => MeshFactory.Merge(name,
                MeshPiece.At(MeshFactory.Cylinder(10), new Vector3(0f, height / 2f, 0f), new Vector3(width * 0.8f, height, width * 0.8f), Pillar),
                MeshPiece.At(MeshFactory.Cylinder(10), new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.2f, width), Lighter(Pillar)),
                MeshPiece.At(MeshFactory.Cylinder(10), new Vector3(0f, height - 0.1f, 0f), new Vector3(width, 0.2f, width), Lighter(Pillar))),
            "Obs_Barrier" => BarrierMesh(name, width, height, depth),
            _ => MeshFactory.Merge(name,
                MeshPiece.At(cube, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), Block),
                MeshPiece.At(cube, new Vector3(0f, height + 0.05f, 0f), new Vector3(width * 0.8f, 0.1f, depth * 0.8f), Lighter(Block))),
        };
        Model(root, "Model", mesh, Color.White);
    }

    /// <summary>A low-poly figure; the dying copy lies on its back.</summary>
    public static void Enemy(Node model, bool dead)
    {
        var mesh = Figure(dead ? "Enemy Dead" : "Enemy", dead ? EnemyDeadSkin : EnemySkin, new Color(0.25f, 0.12f, 0.14f), 1.1f);
        var body = Model(model, "Body", mesh, Color.White);
        if (dead)
        {
            body.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            body.LocalPosition = new Vector3(0f, 0.3f, 0f);
        }
        else
        {
            body.AddComponent<FigurePose>().Source = model.GetComponent<Animator>();
        }
        model.Parent?.AddComponent<BlobShadow>().Radius = 0.8f;
    }

    /// <summary>A gold disc standing on edge, facing ahead, spun about Y by the coin.</summary>
    public static void Coin(Node coinObj)
    {
        var cyl = MeshFactory.Cylinder(16);
        var mesh = MeshFactory.Merge("Coin",
            MeshPiece.At(cyl, Vector3.Zero, new Vector3(0.9f, 0.14f, 0.9f), CoinGold, new Vector3(90f, 0f, 0f)),
            MeshPiece.At(cyl, Vector3.Zero, new Vector3(0.55f, 0.17f, 0.55f), Lighter(CoinGold), new Vector3(90f, 0f, 0f)));
        Model(coinObj, "Model", mesh, Color.White);
    }

    /// <summary>A road sword: the blade node holds the sword, the root a glowing ring in the sword's colour so it is found at a glance.</summary>
    public static void RoadSword(Node root, Node blade, int lv)
    {
        Model(blade, "Model", CombatLooks.SwordMesh(lv), Color.White).LocalScale = new Vector3(RoadSwordScale);
        var ring = Ring("SwordRing", 0.42f, 0.6f, Color.Lerp(SwordColor(lv), Color.White, 0.3f));
        Model(root, "Ring", ring, Color.White);
    }

    /// <summary>The colour a sword of level <paramref name="lv"/> is known by: its tier's trim.</summary>
    public static Color SwordColor(int lv) => SwordTiers.Of(lv).Trim;

    /// <summary>The hero's jointed body (<see cref="HeroModel"/>), posed from the animator on <paramref name="role"/>.</summary>
    public static void Hero(Node role)
    {
        HeroModel.Build(role, role.RequireComponent<Animator>());
        role.AddComponent<BlobShadow>().Radius = 0.7f;
    }

    public static void Effect(Node root, string name)
    {
        var burst = root.AddComponent<ParticleBurst>();
        switch (name)
        {
            case EffectTemplates.MagicBuffBlue:
                burst.Count = 18;
                burst.Shape = BurstShape.Hemisphere;
                burst.SpeedMin = 0.6f;
                burst.SpeedMax = 1.6f;
                burst.Gravity = -1.5f;
                burst.Lifetime = 0.9f;
                burst.StartSize = 0.08f;
                burst.EndSize = 0.02f;
                burst.StartColor = new Color(0.45f, 0.75f, 1f);
                burst.EndColor = new Color(0.7f, 0.9f, 1f, 0f);
                burst.SimulateInLocalSpace = true;
                break;
            case EffectTemplates.BloodExplosionSpiky:
                burst.Count = 26;
                burst.Shape = BurstShape.Hemisphere;
                burst.SpeedMin = 3f;
                burst.SpeedMax = 7f;
                burst.Gravity = 14f;
                burst.Lifetime = 0.7f;
                burst.StartSize = 0.22f;
                burst.EndSize = 0.06f;
                burst.StartColor = new Color(0.85f, 0.08f, 0.1f);
                burst.EndColor = new Color(0.5f, 0.02f, 0.04f, 0f);
                break;
            default:
                burst.Count = 40;
                burst.Shape = BurstShape.Cone;
                burst.ConeAngle = 35f;
                burst.SpeedMin = 4f;
                burst.SpeedMax = 9f;
                burst.Gravity = 6f;
                burst.Drag = 1.5f;
                burst.Lifetime = 1.4f;
                burst.StartSize = 0.18f;
                burst.EndSize = 0.12f;
                burst.StartColor = new Color(1f, 0.45f, 0.7f);
                burst.EndColor = new Color(1f, 0.9f, 0.3f, 0f);
                break;
        }
    }

    /// <summary>Length of the start apron: the road's look under and behind the hero's start point.</summary>
    public const float ApronLength = 40f;

    /// <summary>
    /// The scene's camera (its lens, which the framing may offset from the follow camera's node),
    /// light and ground. The ground node also holds the start apron, the roadside props and the
    /// look of the world, which colours sky, fog and ground per band.
    /// </summary>
    public static void Scene(MainScene.Objects objects)
    {
        var lens = new Node(CameraFraming.LensName);
        lens.SetParent(objects.Camera, false);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        camera.ClearColor = Sky;
        objects.Light.AddComponent<DirectionalLight>();

        var groundNode = objects.Ground;
        var ground = MeshFactory.Merge("Ground", MeshPiece.At(MeshFactory.Plane(), Vector3.Zero, new Vector3(6000f, 1f, 6000f), Color.White));
        var groundModel = Model(groundNode, "Model", ground, Ground);
        // The ground node sits below the road; its dressing stands on the road's level.
        var level = -groundNode.LocalPosition;
        var apronNode = new Node("Apron") { LocalPosition = level };
        apronNode.SetParent(groundNode, false);
        var propsNode = new Node("Props") { LocalPosition = level };
        propsNode.SetParent(groundNode, false);
        var look = groundNode.AddComponent<WorldLook>();
        look.Camera = camera;
        look.Ground = groundModel.RequireComponent<MeshRenderer>();
        look.Apron = Apron(apronNode, RoadPieces.Width, ApronLength);
        look.Props = propsNode.AddComponent<Roadside>();
        look.ApronLength = ApronLength;
    }

    private static Mesh Figure(string name, Color body, Color head, float height)
    {
        var cyl = MeshFactory.Cylinder(8);
        var sphere = MeshFactory.Sphere(10, 6);
        float h = height;
        return MeshFactory.Merge(name,
            MeshPiece.At(cyl, new Vector3(-0.16f, 0.35f * h, 0f), new Vector3(0.2f, 0.7f * h, 0.2f), Darker(body)),
            MeshPiece.At(cyl, new Vector3(0.16f, 0.35f * h, 0f), new Vector3(0.2f, 0.7f * h, 0.2f), Darker(body)),
            MeshPiece.At(cyl, new Vector3(0f, 1.05f * h, 0f), new Vector3(0.55f, 0.75f * h, 0.38f), body),
            MeshPiece.At(cyl, new Vector3(-0.4f, 1.05f * h, 0f), new Vector3(0.16f, 0.65f * h, 0.16f), body, new Vector3(0f, 0f, 12f)),
            MeshPiece.At(cyl, new Vector3(0.4f, 1.05f * h, 0f), new Vector3(0.16f, 0.65f * h, 0.16f), body, new Vector3(0f, 0f, -12f)),
            MeshPiece.At(sphere, new Vector3(0f, 1.68f * h, 0f), new Vector3(0.5f * h), head));
    }

    private static Mesh BarrierMesh(string name, float width, float height, float depth)
    {
        var cube = MeshFactory.Cube();
        var parts = new List<MeshPiece>
        {
            MeshPiece.At(cube, new Vector3(-width / 2f + 0.15f, height / 2f, 0f), new Vector3(0.3f, height, depth), Kerb),
            MeshPiece.At(cube, new Vector3(width / 2f - 0.15f, height / 2f, 0f), new Vector3(0.3f, height, depth), Kerb),
        };
        int stripes = 6;
        float stripe = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            parts.Add(MeshPiece.At(cube, new Vector3(-width / 2f + stripe * (i + 0.5f), height * 0.7f, 0f), new Vector3(stripe, height * 0.45f, depth * 0.6f), i % 2 == 0 ? Barrier : Kerb));
        }
        return MeshFactory.Merge(name, parts.ToArray());
    }

    /// <summary>A flat ring just above the road, centred on the origin, made of four quarter annuli.</summary>
    private static Mesh Ring(string name, float inner, float outer, Color color)
    {
        float mean = (inner + outer) / 2f;
        var quarter = MeshFactory.RoadTurn(inner, outer, true, 4);
        var pieces = new MeshPiece[4];
        for (int i = 0; i < 4; i++)
        {
            // A right-hand quarter bends about (mean, 0, 0); move that centre to the origin, then turn.
            pieces[i] = new MeshPiece(quarter, Matrix4x4.CreateTranslation(-mean, 0.025f, 0f) * Matrix4x4.CreateRotationY(MathF.PI / 2f * i), color);
        }
        return MeshFactory.Merge(name, pieces);
    }

    private static Mesh StraightMesh(string name, BandPalette palette, float width, float from, float to) =>
        MeshFactory.Merge(name, StraightPieces(palette, width, from, to));

    /// <summary>A straight's slab, kerbs and centre line between <paramref name="from"/> and <paramref name="to"/> along z.</summary>
    private static MeshPiece[] StraightPieces(BandPalette palette, float width, float from, float to)
    {
        var cube = MeshFactory.Cube();
        float kerbX = width / 2f + KerbWidth / 2f;
        float length = to - from;
        float mid = (from + to) / 2f;
        return
        [
            MeshPiece.At(cube, new Vector3(0f, -RoadThickness / 2f, mid), new Vector3(width, RoadThickness, length), palette.Road),
            MeshPiece.At(cube, new Vector3(-kerbX, KerbHeight / 2f - RoadThickness / 2f, mid), new Vector3(KerbWidth, KerbHeight + RoadThickness, length), palette.Kerb),
            MeshPiece.At(cube, new Vector3(kerbX, KerbHeight / 2f - RoadThickness / 2f, mid), new Vector3(KerbWidth, KerbHeight + RoadThickness, length), palette.Kerb),
            MeshPiece.At(cube, new Vector3(0f, 0.005f, mid), new Vector3(0.12f, 0.01f, length), palette.RoadLine),
        ];
    }

    /// <summary>A model node whose mesh follows the look of the world: one mesh per band, made here, the first shown until a band is applied.</summary>
    internal static BandedModel Banded(Node parent, string name, Func<BandPalette, Mesh> build)
    {
        var meshes = new Mesh[WorldBands.Count];
        for (int band = 0; band < meshes.Length; band++)
        {
            meshes[band] = build(WorldBands.PaletteOf(band));
        }
        var node = Model(parent, name, meshes[0], Color.White);
        var banded = node.AddComponent<BandedModel>();
        banded.Renderer = node.RequireComponent<MeshRenderer>();
        banded.Meshes = meshes;
        return banded;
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

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.35f);

    private static Color Darker(Color c) => Color.Lerp(c, Color.Black, 0.25f);
}
