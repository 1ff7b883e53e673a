/*
 * Draws small scenes in a real window and checks the finished frame: by its pixels, by the
 * renderer's own counters, or by the bytes the thread allocated. Each test opens its own
 * TestWindow, fills the active scene of that window's world through AddCamera and AddCube, and
 * then draws. The nodes have to be in the scene before the frame is taken. Expected places come
 * from the same camera's WorldToScreenPoint, so a test compares where a thing is drawn with where
 * the camera says it stands, within a tolerance in pixels.
 */
using System.Numerics;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;

namespace Bladerow.Desktop.Tests.Rendering;

public class WindowRenderTests
{
    /// <summary>
    /// The cube becomes a root of the scene, so its local position is also its world position and
    /// tests can project node.Position directly.
    /// </summary>
    private static Node AddCube(World world, string name, Vector3 position, Color color, Color? colorOverride = null)
    {
        var node = new Node(name) { LocalPosition = position };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube();
            r.Color = color;
            r.ColorOverride = colorOverride;
        });
        world.Scenes.ActiveScene.AddRoot(node);
        return node;
    }

    /// <summary>
    /// The camera stays at the origin unless a test moves it, with +Z ahead: cubes at z = 8 are in
    /// view and one at z = -8 is behind.
    /// </summary>
    private static Camera AddCamera(World world)
    {
        var node = new Node("Camera");
        var camera = node.AddComponent<Camera>(c =>
        {
            // The grey comes to about 26 of 255 in each channel, so the empty background matches
            // none of the searches for strong colours.
            c.ClearColor = new Color(0.1f, 0.1f, 0.1f);
            c.FieldOfView = 50f;
        });
        world.Scenes.ActiveScene.AddRoot(node);
        // The light travels the way the camera looks: faces turned to the camera are fully lit.
        var sun = new Node("Sun");
        sun.AddComponent<DirectionalLight>(l =>
        {
            // With the ambient part, a full colour channel facing the light reaches (0.3 + 0.6) ×
            // 255, about 230, above the 200 the tests ask for. Ambient alone gives about 77 and
            // fails them.
            l.Intensity = 0.6f;
            l.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        });
        world.Scenes.ActiveScene.AddRoot(sun);
        return camera;
    }

    [DisplayFact]
    public void Meshes_AppearWhereTheCameraProjectsThem_LitOnTheSideTheyTurnToTheLight()
    {
        using var window = new TestWindow(320, 480);
        var world = window.World;
        var camera = AddCamera(world);
        var right = AddCube(world, "Right", new Vector3(1.6f, 0f, 8f), new Color(1f, 0f, 0f));
        var left = AddCube(world, "Left", new Vector3(-1.6f, 0f, 8f), new Color(0f, 0f, 1f));
        // The base is red and the override green. The check wants green above 200 and red below
        // 30, so it holds only if the override replaces the base colour; a product of the two
        // would be black.
        var up = AddCube(world, "Up", new Vector3(0f, 2f, 8f), new Color(1f, 0f, 0f), colorOverride: new Color(0f, 1f, 0f));
        var behind = AddCube(world, "Behind", new Vector3(0f, 0f, -8f), new Color(1f, 1f, 1f));

        var shot = window.Frame();

        // The number is the index of the one channel that must be bright: 0 red, 1 green, 2 blue.
        foreach (var (node, channel) in new[] { (right, 0), (left, 2), (up, 1) })
        {
            var p = camera.WorldToScreenPoint(node.Position);
            // The bounds are the last column and row of a 320 × 480 picture, so a bad projection
            // fails here and not as an index out of range.
            Assert.InRange(p.X, 0, 319);
            Assert.InRange(p.Y, 0, 479);
            var pixel = shot[(int)p.X, (int)p.Y];
            var rgb = new[] { pixel.R, pixel.G, pixel.B };
            // Ambient 0.3 + full light 0.6: a back face seen from inside would only get the ambient part.
            Assert.True(rgb[channel] > 200 && rgb.Where((_, i) => i != channel).All(v => v < 30), $"{node.Name} at {p}: {(pixel.R, pixel.G, pixel.B)}");
        }
        Assert.True(camera.WorldToScreenPoint(right.Position).X > 160, "+X is to the right on screen");
        // The white cube behind the camera is culled, not drawn mirrored.
        Assert.Equal(0, shot.Find((r, g, b) => r > 200 && g > 200 && b > 200).Count);
        // Four cubes are in the scene and three are counted. The next check shows that the fourth
        // was still active, so it was left out for its place and not because it was switched off.
        Assert.Equal(3, window.Window.Renderer!.LastDrawnRenderers);
        Assert.True(behind.ActiveInHierarchy);
    }

    [DisplayFact]
    public void Labels_ShadowsAndParticles_AreDrawnOverTheScene()
    {
        using var window = new TestWindow(320, 480);
        var world = window.World;
        var camera = AddCamera(world);
        // Raised and tilted down, the camera sees the ground round the enemy's foot, where the
        // shadow lies.
        camera.Node.LocalPosition = new Vector3(0f, 6f, -6f);
        camera.Node.LookAt(new Vector3(0f, 0f, 6f));
        var ground = new Node("Ground") { LocalScale = new Vector3(40f, 1f, 40f), LocalPosition = new Vector3(0f, 0f, 10f) };
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Plane(); r.Color = new Color(0.2f, 0.8f, 0.2f); });
        world.Scenes.ActiveScene.AddRoot(ground);
        // The enemy has no mesh, so nothing of its own covers the shadow at its foot or adds to
        // the white pixels.
        var enemy = new Node("Enemy") { LocalPosition = new Vector3(-2f, 0f, 6f) };
        enemy.AddComponent<BlobShadow>(s => { s.Radius = 1.5f; s.Opacity = 0.9f; });
        enemy.AddComponent<Label3D>(l =>
        {
            l.Text = "Lv 12";
            l.FontSize = 120f;
            l.Color = new Color(1f, 1f, 1f);
            l.Offset = new Vector3(0f, 2f, 0f);
        });
        world.Scenes.ActiveScene.AddRoot(enemy);
        var burst = new Node("Burst") { LocalPosition = new Vector3(2f, 1f, 6f) };
        burst.AddComponent<ParticleBurst>(b =>
        {
            b.Count = 30;
            // Without speed or gravity the particles stay round the burst's centre, and with equal
            // start and end colours their age does not change their hue. Both are needed to find
            // them by colour and compare their mean place.
            b.SpeedMin = b.SpeedMax = 0f;
            b.Radius = 0.8f;
            b.StartSize = 0.4f;
            b.StartColor = b.EndColor = new Color(1f, 0.2f, 1f);
            b.Gravity = 0f;
        });
        world.Scenes.ActiveScene.AddRoot(burst);
        burst.GetComponent<ParticleBurst>()!.Play();

        var shot = window.Frame();

        // The offset repeats the label's own Offset of 2 up; change both together.
        var label = camera.WorldToScreenPoint(enemy.Position + new Vector3(0f, 2f, 0f));
        // 240 lies above the 230 or so that this light can give a surface, so only the label's
        // unlit white should pass.
        var white = shot.Find((r, g, b) => r > 240 && g > 240 && b > 240);
        Assert.True(white.Count > 100, "no label text");
        Assert.InRange(white.MeanX, label.X - 30, label.X + 30);
        Assert.InRange(white.MeanY, label.Y - 20, label.Y + 20);

        var foot = camera.WorldToScreenPoint(enemy.Position);
        var shadow = shot[(int)foot.X, (int)foot.Y];
        // The second sample is on the same row, to the side of the shadow. Comparing the two as a
        // ratio keeps the check free of the lawn's exact brightness.
        var lawn = shot[(int)foot.X + 100, (int)foot.Y];
        Assert.True(shadow.G < lawn.G * 0.5, $"shadow {shadow} on lawn {lawn}");

        // Red and blue high with green low fits the magenta particles, but not the green lawn, the
        // white label or the grey background.
        var sparks = shot.Find((r, g, b) => r > 120 && b > 120 && g < 90);
        var centre = camera.WorldToScreenPoint(burst.Position);
        Assert.True(sparks.Count > 50, "no particles");
        Assert.InRange(sparks.MeanX, centre.X - 25, centre.X + 25);
    }

    [DisplayFact]
    public void ASceneDrawnAtHalfTheResolution_IsScaledOverTheWindow_WithItsLabelAsSharp()
    {
        // Each call builds the same scene in a window of its own, which is closed on return, so
        // the two pictures differ only by the render scale.
        ScreenPixels Draw(float scale)
        {
            var settings = TestWindow.Quiet;
            settings.RenderScale = scale;
            using var window = new TestWindow(320, 480, settings);
            var world = window.World;
            var camera = AddCamera(world);
            // An orange sky over a green lawn makes top and bottom differ, so a picture scaled
            // upside down would change far more pixels than the check allows.
            camera.SkyColor = new Color(0.9f, 0.5f, 0.1f);
            camera.Node.LocalPosition = new Vector3(0f, 3f, -4f);
            camera.Node.LookAt(new Vector3(0f, 0f, 8f));
            var ground = new Node("Ground") { LocalScale = new Vector3(40f, 1f, 200f), LocalPosition = new Vector3(0f, -1f, 60f) };
            ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Plane(); r.Color = new Color(0.2f, 0.8f, 0.2f); });
            world.Scenes.ActiveScene.AddRoot(ground);
            AddCube(world, "Right", new Vector3(1.6f, 0f, 8f), new Color(1f, 0f, 0f));
            var enemy = AddCube(world, "Left", new Vector3(-1.6f, 0f, 8f), new Color(0f, 0f, 1f));
            enemy.AddComponent<Label3D>(l =>
            {
                l.Text = "Lv 12";
                l.FontSize = 120f;
                l.Color = new Color(1f, 1f, 1f);
                l.Offset = new Vector3(0f, 2f, 0f);
            });
            return window.Frame();
        }

        var direct = Draw(1f);
        var half = Draw(0.5f);

        // The same picture, not flipped nor shifted: only edges differ, where the scaled scene is softer.
        int differing = 0;
        for (int y = 0; y < direct.Height; y++)
        {
            for (int x = 0; x < direct.Width; x++)
            {
                var (r, g, b, _) = direct[x, y];
                var (r2, g2, b2, _) = half[x, y];
                // A pixel counts once, by its largest channel difference: 230 against 190 is 40
                // and passes, 230 against 115 is 115 and counts.
                differing += Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))) > 48 ? 1 : 0;
            }
        }
        // A twentieth of 320 × 480 is 7680 pixels, which leaves room for soft edges round the
        // shapes but not for a displaced scene.
        Assert.True(differing < direct.Width * direct.Height / 20, $"{differing} pixels differ");
        // The label is drawn at the window's own resolution: as many crisp white pixels, in the same place.
        var crisp = direct.Find((r, g, b) => r > 240 && g > 240 && b > 240);
        var scaled = half.Find((r, g, b) => r > 240 && g > 240 && b > 240);
        Assert.True(crisp.Count > 100, "no label text");
        // The count must match exactly and the mean column to one decimal. A label drawn into the
        // smaller picture and stretched would blur its edges and lose white pixels.
        Assert.Equal(crisp.Count, scaled.Count);
        Assert.Equal(crisp.MeanX, scaled.MeanX, 1);
    }

    [DisplayFact]
    public void AMeshThatStoodStill_IsDrawnWhereItStandsNow_OnceItMovesOrChangesColour()
    {
        using var window = new TestWindow(320, 480);
        var world = window.World;
        var camera = AddCamera(world);
        var cube = AddCube(world, "Cube", new Vector3(-1.6f, 0f, 8f), new Color(1f, 0f, 0f));
        var renderer = cube.GetComponent<MeshRenderer>()!;
        // The cube first stands still for three frames, so that anything the renderer keeps for an
        // unmoving mesh is in place before the move.
        for (int i = 0; i < 3; i++)
        {
            window.Frame();
        }

        cube.LocalPosition = new Vector3(1.6f, 0f, 8f);
        var moved = window.Frame();
        renderer.Color = new Color(0f, 0f, 1f);
        // This picture is dropped: a new colour may take one frame to show, while the move above
        // is checked in the very next frame.
        window.Frame();
        var recoloured = window.Frame();

        var red = moved.Find((r, g, b) => r > 200 && g < 30 && b < 30);
        Assert.True(red.Count > 200, "the moved cube is missing");
        // A copy still drawn at the old place would pull the mean towards the middle of the
        // screen, outside the 20 pixels.
        Assert.InRange(red.MeanX, camera.WorldToScreenPoint(cube.Position).X - 20, camera.WorldToScreenPoint(cube.Position).X + 20);
        Assert.Equal(0, recoloured.Find((r, g, b) => r > 200 && g < 30 && b < 30).Count);
        Assert.True(recoloured.Find((r, g, b) => b > 200 && r < 30 && g < 30).Count > 200, "the cube kept its old colour");
    }

    [DisplayFact]
    public void SteadyFrames_OfAMovingScene_AllocateNothing()
    {
        using var window = new TestWindow(320, 480);
        var world = window.World;
        AddCamera(world);
        var spinning = new List<Node>();
        for (int i = 0; i < 40; i++)
        {
            // Forty cubes fill a grid of 8 columns and 5 rows; i / 8 is a whole-number division.
            // Cube 13 stands at x = 5 - 4 = 1, y = 1 - 2 = -1. Every fifth cube is half
            // transparent and every seventh has a higher sorting order, so the frames mix several
            // kinds of drawing.
            var node = AddCube(world, "Cube", new Vector3(i % 8 - 4f, i / 8 - 2f, 12f), new Color(0.5f, 0.7f, 1f, i % 5 == 0 ? 0.5f : 1f));
            node.RequireComponent<MeshRenderer>().SortingOrder = i % 7 == 0 ? 2 : 0;
            node.AddComponent<BlobShadow>();
            // The text is built once here. Building strings inside Step would itself allocate and
            // break the count.
            node.AddComponent<Label3D>(l => l.Text = "Lv " + i);
            spinning.Add(node);
        }
        var burst = new Node("Burst") { LocalPosition = new Vector3(0f, 0f, 10f) };
        burst.AddComponent<ParticleBurst>(b => b.Count = 50);
        world.Scenes.ActiveScene.AddRoot(burst);
        // Both loops run this same step, so whatever grows on first use has grown before the count
        // begins. It draws through the inner window and so asks for no picture, as window.Frame()
        // would return one.
        void Step(int frame)
        {
            foreach (var n in spinning)
            {
                n.LocalEulerAngles = new Vector3(0f, frame * 3f, 0f);
            }
            // The burst restarts at frames 0 and 30 while warming up and at 60 and 90 while
            // measured, so restarting is part of what must not allocate.
            if (frame % 30 == 0)
            {
                burst.GetComponent<ParticleBurst>()!.Play();
            }
            window.Window.Frame(world, GameWindow.ScriptedFrameTime);
        }
        for (int f = 0; f < 60; f++)
        {
            Step(f);
        }

        // The counter covers this thread only, so both readings and all the steps between them
        // must stay on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 120; f++)
        {
            Step(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [DisplayFact]
    public void AMeshDrawnInAnEarlierWindow_IsUploadedAgain_ToTheNextOne()
    {
        // Declared outside the loop so that both rounds draw the same mesh object; a fresh mesh in
        // each round would prove nothing about a second upload.
        Mesh? shared = null;
        for (int round = 0; round < 2; round++)
        {
            using var window = new TestWindow(200, 200);
            var world = window.World;
            var camera = AddCamera(world);
            // Big enough to be drawn from its own uploaded buffers rather than copied into a batch.
            shared ??= MeshFactory.Merge("Shared", MeshPiece.At(MeshFactory.Sphere(40, 20), Vector3.Zero, new Vector3(3f), new Color(0f, 1f, 0f)));
            var node = new Node("Box") { LocalPosition = new Vector3(0f, 0f, 8f) };
            // The renderer is given no colour; the green that is checked comes from the mesh
            // piece.
            node.AddComponent<MeshRenderer>(r => r.Mesh = shared);
            world.Scenes.ActiveScene.AddRoot(node);

            var shot = window.Frame();

            var p = camera.WorldToScreenPoint(node.Position);
            var pixel = shot[(int)p.X, (int)p.Y];
            Assert.True(pixel.G > 200 && pixel.R < 30, $"round {round}: {pixel}");
        }
    }

    [DisplayFact]
    public void AMeshWithAFarForm_IsDrawnInThatForm_OnceItStandsFarEnough()
    {
        using var window = new TestWindow(200, 200);
        var world = window.World;
        var camera = AddCamera(world);
        // The furthest step stands at 300, so the far plane has to lie beyond it or the ball would
        // be clipped and no triangles counted.
        camera.FarClip = 500f;
        // Fresh meshes (the factory's own are shared), 4 across.
        var mesh = MeshFactory.Merge("Ball", MeshPiece.At(MeshFactory.Sphere(24, 16), Vector3.Zero, new Vector3(4f), new Color(1f, 1f, 1f)));
        mesh.FarForm = MeshFactory.Merge("FarBall", MeshPiece.At(MeshFactory.Sphere(6, 4), Vector3.Zero, new Vector3(4f), new Color(1f, 1f, 1f)));
        // At distance 38 the ball is 38 / 2 = 19 of its own units away and keeps the full form; at
        // 42 it is 21 away and takes the far one.
        mesh.FarFormDistance = 20f;
        var node = new Node("Ball") { LocalScale = new Vector3(2f) };
        node.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        world.Scenes.ActiveScene.AddRoot(node);

        // 20 of the mesh's units, and the node is scaled by 2: the far form takes over at 40.
        foreach (var (distance, drawn) in new[] { (10f, mesh), (38f, mesh), (42f, mesh.FarForm), (300f, mesh.FarForm) })
        {
            node.LocalPosition = new Vector3(0f, 0f, distance);
            window.Frame();
            // The ball is the only mesh in the scene, so the frame's triangle count tells which
            // form was drawn. That works because the two spheres are divided differently.
            Assert.Equal(drawn.TriangleCount, window.Window.Renderer!.LastTriangles);
        }
    }
}
