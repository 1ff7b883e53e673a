/*
 * Registers a scene and the sword template it uses, then builds the scene's nodes in code when the
 * scene system calls back. Build sets up camera, light and road first, then the sword and the
 * burst, and last a loop that scatters figures and shapes beside the road. One seeded random
 * sequence feeds that loop, so the order of its draws is part of the layout. The small builders at
 * the end make the nodes and merged meshes that Build places; the sword's is reached through the
 * template instead.
 */
using System.Numerics;
using Bladerow.Desktop.Boot;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.Scenes;

namespace Bladerow.Desktop.Demo;

/// <summary>
/// The renderer's show piece until the game is wired in: a road running away from the camera
/// between a few hundred lit low-poly shapes of every kind, figures with shadows and "Lv" labels,
/// a sword model, a red pillar on the right and a blue one on the left of the road, a burst of
/// particles replaying over the road and the background music. The layout is fixed (its own
/// seed), so screenshots repeat.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// DemoOverlay compares the active scene's name with this and paints nothing under another
    /// name.
    /// </summary>
    public const string SceneName = "Demo";

    /// <summary>The sword the demo pictures ("Sprites/Swords/DemoSword" is drawn from it).</summary>
    public const string SwordTemplate = "Weapons/DemoSword";

    public static readonly Color RightMarkerColor = new(0.92f, 0.1f, 0.12f);
    public static readonly Color LeftMarkerColor = new(0.1f, 0.25f, 0.95f);
    public static readonly Color GroundColor = new(0.5f, 0.76f, 0.42f);
    public static readonly Color RoadColor = new(0.7f, 0.72f, 0.82f);
    public static readonly Color SkyColor = new(0.36f, 0.62f, 0.95f);
    public static readonly Color HorizonColor = new(0.82f, 0.91f, 0.99f);

    /// <summary>
    /// Each figure or shape takes one draw to pick its colour, so a change in the number of entries
    /// recolours them but leaves their places alone.
    /// </summary>
    private static readonly Color[] _palette =
    [
        new(1f, 0.8f, 0.25f), new(0.35f, 0.85f, 0.65f), new(0.38f, 0.66f, 0.98f), new(0.7f, 0.54f, 0.96f),
        new(1f, 0.62f, 0.38f), new(0.97f, 0.96f, 0.93f), new(0.2f, 0.72f, 0.76f), new(0.98f, 0.5f, 0.62f),
    ];

    /// <summary>
    /// Must run before the scene is built, because Build loads the sword template and takes it to
    /// be there. Negative counts become 0, which gives a scene without scattered shapes or without
    /// labels.
    /// </summary>
    public static void Register(World world, BootOptions options)
    {
        world.Resources.RegisterTemplate(SwordTemplate, BuildSword);
        world.Scenes.Register(SceneName, scene => Build(world, scene, Math.Max(0, options.DemoShapes), Math.Max(0, options.DemoLabels)));
    }

    private static void Build(World world, Scene scene, int shapes, int labels)
    {
        // Adding, removing or reordering a draw shifts everything scattered after it. The label
        // count takes no draws, so changing it moves nothing.
        var random = new Random(20240611);

        var cameraNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 10f, -13f) };
        cameraNode.LookAt(new Vector3(0f, 0f, 16f));
        cameraNode.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 400f;
            c.ClearColor = HorizonColor;
            c.SkyColor = SkyColor;
            // Fog is complete at 190, well inside the far clip of 400, so distant geometry fades
            // out before it would be cut off.
            c.FogStart = 70f;
            c.FogEnd = 190f;
        });
        scene.AddRoot(cameraNode);

        var music = new Node("Music");
        music.AddComponent<AudioSource>();
        music.AddComponent<DemoMusic>();
        scene.AddRoot(music);

        var sun = new Node("Sun") { LocalEulerAngles = new Vector3(55f, 35f, 0f) };
        sun.AddComponent<DirectionalLight>();
        scene.AddRoot(sun);

        // The ground lies at -0.05, between the road's underside at -0.2 and its top at 0, so the
        // two surfaces never share a plane and flicker. The road spans z from -20 to 200, where
        // the turn is placed.
        var ground = new Node("Ground") { LocalPosition = new Vector3(0f, -0.05f, 120f), LocalScale = new Vector3(600f, 1f, 600f) };
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Plane(); r.Color = GroundColor; });
        var road = Box("Road", new Vector3(0f, -0.1f, 90f), new Vector3(9f, 0.2f, 220f), RoadColor);
        var turn = new Node("Turn") { LocalPosition = new Vector3(0f, 0f, 200f) };
        turn.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.RoadTurn(6f, 15f, true, 12, 0.2f); r.Color = RoadColor; });
        scene.AddRoot(ground);
        scene.AddRoot(road);
        scene.AddRoot(turn);
        // Runs for -1 and 1 only, giving a strip along each rim: the road's half width is 4.5 and
        // the strips are centred at 4.45.
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = Box("Edge", new Vector3(side * 4.45f, 0.02f, 90f), new Vector3(0.18f, 0.08f, 220f), Color.White);
            edge.RequireComponent<MeshRenderer>().SortingOrder = 1;
            scene.AddRoot(edge);
        }
        for (int i = 0; i < 22; i++)
        {
            var marker = Box("Marker", new Vector3(0f, 0.01f, i * 10f), new Vector3(0.35f, 0.04f, 2.2f), new Color(0.98f, 0.82f, 0.3f));
            marker.RequireComponent<MeshRenderer>().SortingOrder = 1;
            scene.AddRoot(marker);
        }

        scene.AddRoot(Pillar("RightMarker", new Vector3(7.5f, 0f, 12f), RightMarkerColor));
        scene.AddRoot(Pillar("LeftMarker", new Vector3(-7.5f, 0f, 12f), LeftMarkerColor));

        // The sword is modelled along y, so the -90 degree roll lays it flat. The spinner turns
        // about the upright axis, so it stays level and sweeps a full circle in 4 seconds.
        var sword = world.Instantiate(world.Resources.Load(SwordTemplate)!, new Vector3(0f, 2.2f, 9f), Rotations.FromEuler(0f, 0f, -90f));
        sword.AddComponent<DemoSpinner>(s => s.DegreesPerSecond = 90f);

        var burst = new Node("Burst") { LocalPosition = new Vector3(0f, 1f, 16f) };
        burst.AddComponent<ParticleBurst>(b =>
        {
            b.Count = 36;
            b.Shape = BurstShape.Hemisphere;
            b.SpeedMin = 3f;
            b.SpeedMax = 7f;
            b.Lifetime = 1.1f;
            b.StartSize = 0.35f;
            b.EndSize = 0.08f;
            b.StartColor = new Color(1f, 0.9f, 0.35f);
            b.EndColor = new Color(1f, 0.45f, 0.3f, 0f);
            b.Seed = 7;
        });
        // The loop looks for the burst on its own node, so both belong on this one. The particles'
        // 1.1 second lifetime is shorter than the loop's default interval of 1.2, so one burst is
        // gone before the next.
        burst.AddComponent<DemoBurstLoop>();
        scene.AddRoot(burst);

        // Built once and shared by all the shapes that use them; what differs from shape to shape
        // is kept in the node's transform and the renderer's colour.
        var kinds = new[] { MeshFactory.Cube(), MeshFactory.Cylinder(6), MeshFactory.Sphere(6, 4), MeshFactory.Cone(5), TreeMesh() };
        var figure = FigureMesh();
        int labelled = 0;
        for (int i = 0; i < shapes; i++)
        {
            bool isFigure = i % 6 == 0;
            float z = 6f + (float)random.NextDouble() * 110f;
            // The scatter widens with distance: at z = 6 a shape's centre is 5.6 to about 13.3
            // from the middle, at z = 116 up to about 44. The minimum of 5.6 keeps centres off the
            // road.
            float spread = 6f + z * 0.28f;
            float x = (random.Next(2) == 0 ? -1f : 1f) * (5.6f + (float)random.NextDouble() * spread);
            // About one figure in three moves onto the road, within 3.5 of its middle and 18
            // further away. The draw is made for figures only, since the test stops early for
            // other shapes.
            if (isFigure && random.Next(3) == 0)
            {
                x = ((float)random.NextDouble() - 0.5f) * 7f;
                z += 18f;
            }
            float size = 0.7f + (float)random.NextDouble() * 1.3f;
            var node = new Node(isFigure ? "Figure" : "Shape")
            {
                LocalPosition = new Vector3(x, 0f, z),
                LocalEulerAngles = new Vector3(0f, (float)random.NextDouble() * 360f, 0f),
            };
            var color = _palette[random.Next(_palette.Length)];
            if (isFigure)
            {
                node.LocalScale = new Vector3(size);
                node.AddComponent<MeshRenderer>(r => { r.Mesh = figure; r.Color = color; });
                node.AddComponent<BlobShadow>(s => { s.Radius = 0.95f; s.Opacity = 0.45f; });
                if (labelled < labels)
                {
                    labelled++;
                    // A copy for this pass: labelled is shared by all the callbacks, and one that
                    // read it later would see a higher number.
                    int level = labelled;
                    node.AddComponent<Label3D>(l =>
                    {
                        l.Text = "Lv " + level;
                        // Grows with the figure to stay above its head: 5.2 up for a size of 2.
                        l.Offset = new Vector3(0f, 2.6f * size, 0f);
                        l.FontSize = 52f;
                        l.ReferenceDistance = 18f;
                    });
                }
            }
            else
            {
                var mesh = kinds[i % kinds.Length];
                // Trees are recognised by the name TreeMesh gives them and keep their proportions;
                // the other kinds get a height of 0.8 to 1.8 times their width, at the cost of one
                // more draw.
                node.LocalScale = mesh.Name.StartsWith("Tree", StringComparison.Ordinal) ? new Vector3(size * 1.4f) : new Vector3(size, size * (0.8f + (float)random.NextDouble()), size);
                // Lifts the shape so its lowest point rests at y = 0; a mesh reaching down to -0.5
                // with a height scale of 2 rises by 1. It needs the final scale, so it follows the
                // line that sets it.
                node.LocalPosition += new Vector3(0f, -mesh.BoundsMin.Y * node.LocalScale.Y, 0f);
                node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; });
                // There are five kinds, so this remainder also selects the cylinder: among the
                // scattered shapes only cylinders spin, at 30 to 90 degrees a second.
                if (i % 5 == 1)
                {
                    node.AddComponent<DemoSpinner>(s => s.DegreesPerSecond = 30f + 60f * (float)random.NextDouble());
                }
            }
            scene.AddRoot(node);
        }
    }

    private static Node Box(string name, Vector3 position, Vector3 scale, Color color)
    {
        var node = new Node(name) { LocalPosition = position, LocalScale = scale };
        node.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cube(); r.Color = color; });
        return node;
    }

    private static Node Pillar(string name, Vector3 foot, Color color)
    {
        // The cylinder is centred on its node, so half its height of 5 is added to stand it on the
        // given foot.
        var node = new Node(name) { LocalPosition = foot + new Vector3(0f, 2.5f, 0f), LocalScale = new Vector3(2f, 5f, 2f) };
        node.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cylinder(8); r.Color = color; });
        return node;
    }

    /// <summary>
    /// The pieces overlap in height so no gap shows: trunk 0 to 0.7, lower cone 0.6 to 1.7, upper
    /// cone 1.35 to 2.15.
    /// </summary>
    private static Mesh TreeMesh() => MeshFactory.Merge("Tree",
        MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f), new Color(0.55f, 0.38f, 0.25f)),
        MeshPiece.At(MeshFactory.Cone(5), new Vector3(0f, 1.15f, 0f), new Vector3(1f, 1.1f, 1f), new Color(0.3f, 0.7f, 0.4f)),
        MeshPiece.At(MeshFactory.Cone(5), new Vector3(0f, 1.75f, 0f), new Vector3(0.7f, 0.8f, 0.7f), new Color(0.36f, 0.78f, 0.45f)));

    /// <summary>A round-bodied figure standing on its origin: body, head and two eyes, tinted by the renderer.</summary>
    private static Mesh FigureMesh() => MeshFactory.Merge("Figure",
        MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f), Color.White),
        MeshPiece.At(MeshFactory.Sphere(6, 4), new Vector3(0f, 1.55f, 0f), new Vector3(0.8f), Color.White),
        MeshPiece.At(MeshFactory.Cube(), new Vector3(-0.16f, 1.62f, -0.36f), new Vector3(0.12f), new Color(0.1f, 0.1f, 0.14f)),
        MeshPiece.At(MeshFactory.Cube(), new Vector3(0.16f, 1.62f, -0.36f), new Vector3(0.12f), new Color(0.1f, 0.1f, 0.14f)));

    /// <summary>
    /// The origin sits where grip and guard meet, and the node turns about it. The blade ends at
    /// 2.0, exactly where the tip begins, so moving or scaling one means adjusting the other.
    /// </summary>
    private static Node BuildSword()
    {
        var steel = new Color(0.85f, 0.9f, 0.97f);
        var gold = new Color(1f, 0.78f, 0.22f);
        var mesh = MeshFactory.Merge("DemoSword",
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, 1.1f, 0f), new Vector3(0.28f, 1.8f, 0.07f), steel),
            MeshPiece.At(MeshFactory.Cone(4), new Vector3(0f, 2.2f, 0f), new Vector3(0.4f, 0.4f, 0.1f), steel, new Vector3(0f, 45f, 0f)),
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.14f, 0.16f), gold),
            MeshPiece.At(MeshFactory.Cylinder(8), new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.65f, 0.13f), new Color(0.45f, 0.25f, 0.2f)),
            MeshPiece.At(MeshFactory.Sphere(8, 5), new Vector3(0f, -0.62f, 0f), new Vector3(0.24f), gold));
        var node = new Node("DemoSword");
        node.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return node;
    }
}
