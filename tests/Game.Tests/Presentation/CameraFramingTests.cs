/*
 * Checks that the hero, his swords and the enemy stay inside the picture. Two nodes matter: the
 * rules camera, moved by CameraMove, and the main camera's lens, a child of it that framing may
 * shift. After every frame of interest, the corners of the drawn meshes are gathered in world
 * space, projected by Seen into screen units from 0 to 1, and judged by Inside. Tests drive the
 * world frame by frame with a fixed step, since the row, the camera and the battle need time to
 * settle. The last test measures memory instead of the picture.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Bladerow.Game.Tests.Support;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Presentation;

/// <summary>What the picture shows: the lens under the follow camera, checked against everything the hero and his swords draw.</summary>
public class CameraFramingTests
{
    /// <summary>
    /// Time given to each frame; 50 frames make one second of play.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The screen size is set in the prepare step, before the game is built. The ghost groups have
    /// no template, so they place nothing and merely give the road its length: 300 for level 1, and
    /// 40 for level 2, which soon reaches its end.
    /// </summary>
    private static HeadlessGame BootRun(int width, int height, string? level1 = null)
    {
        var game = Boot(prepare: w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
        }, layouts: [("L1", level1 ?? Layout(G("ghost", 300), Close)), ("L2", Layout(G("ghost", 40), Close))]);
        PlayMgr.Instance!.LockGame = false;
        PlayMgr.Instance.Play();
        return game;
    }

    /// <summary>
    /// Swords are added while the finger is held, so it is lifted as soon as the count is reached.
    /// The limit of 300 frames, 6 seconds, keeps a row that never fills from hanging the test; the
    /// assertion then reports it.
    /// </summary>
    private static void GrowTo(HeadlessGame game, int count)
    {
        var row = PlayerWeaponMgr.Instance!;
        game.World.Input.Report(true);
        for (int i = 0; i < 300 && row.Weapons.Count < count; i++)
        {
            game.World.Frame(Step);
        }
        game.World.Input.Report(false);
        Assert.Equal(count, row.Weapons.Count);
    }

    /// <summary>The corners of the bounding boxes of every mesh drawn under <paramref name="root"/>.</summary>
    private static List<Vector3> Corners(Node root)
    {
        var corners = new List<Vector3>();
        foreach (var r in Renderers(root))
        {
            var m = r.Node.LocalToWorldMatrix;
            var lo = r.Mesh!.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            for (int i = 0; i < 8; i++)
            {
                // The three lowest bits of i choose the low or high end for X, Y and Z: i = 5
                // takes high X, low Y, high Z. Moving the corners to world space one by one keeps
                // the box right when the node is turned.
                corners.Add(Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m));
            }
        }
        return corners;
    }

    /// <summary>
    /// Walks the tree depth first. A node without a mesh yields nothing itself, but its children
    /// are still visited; inactive branches are left out, because they are not drawn.
    /// </summary>
    private static IEnumerable<MeshRenderer> Renderers(Node node)
    {
        if (node.GetComponent<MeshRenderer>() is { Mesh: not null } r && node.ActiveInHierarchy)
        {
            yield return r;
        }
        foreach (var child in node.Children)
        {
            foreach (var c in Renderers(child))
            {
                yield return c;
            }
        }
    }

    /// <summary>The hero's body and every sword of his row.</summary>
    private static List<Vector3> HeroAndRow()
    {
        var row = PlayerWeaponMgr.Instance!;
        var corners = Corners(row.RoleTrf!);
        foreach (var w in row.Weapons)
        {
            corners.AddRange(Corners(w));
        }
        return corners;
    }

    /// <summary>Where a point falls in normalised screen units (0 to 1 from the top-left) seen from a pose with the main camera's lens.</summary>
    private static Vector3 Seen(Vector3 world, Vector3 from, Quaternion rotation, World w)
    {
        var camera = Camera.Main!;
        // For a unit quaternion the conjugate is the inverse, so this brings the point into camera
        // space, with depth along Z. The field of view is vertical, which is why only X is divided
        // by the aspect. A point on the view axis comes out at (0.5, 0.5); Y is flipped because
        // the screen counts downwards.
        var p = Vector3.Transform(world - from, Quaternion.Conjugate(rotation));
        float f = 1f / MathF.Tan(camera.FieldOfView * Rotations.DegToRad / 2f);
        float aspect = (float)w.Screen.Width / w.Screen.Height;
        return new Vector3((p.X * f / aspect / p.Z + 1f) / 2f, (1f - p.Y * f / p.Z) / 2f, p.Z);
    }

    /// <summary>
    /// The depth test is essential: a point behind the camera has a negative Z, and the division
    /// could still land it between 0 and 1.
    /// </summary>
    private static bool Inside(Vector3 p) => p.Z > 0.3f && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f;

    /// <summary>
    /// The wide screen is the case in which the rules camera alone would crop the row; on the
    /// portrait one it would not. The flag makes sure that the wide case really puts the framing to
    /// work.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1280, 720, true)]
    public void FullRow_StaysWhollyInThePicture_OnTheStraightsAndThroughATurn(int width, int height, bool rulesCutItOff)
    {
        var game = BootRun(width, height, Layout(G("ghost", 150), Close, G("ghost", 150), Close));
        GrowTo(game, 14);
        var lens = Camera.Main!.Node;
        var rules = CameraMove.Instance!.CameraTrf!;
        var move = PlayerMoveMgr.Instance.MoveController!;
        int cut = 0;
        // The road is two straights of 150 and a turn, so 260 lies well past the turn and still
        // before the end.
        while (move.MovedDistance < 260f)
        {
            game.World.Frame(Step);
            var corners = HeroAndRow();
            Assert.All(corners, c => Assert.True(Inside(Seen(c, lens.Position, lens.Rotation, game.World)), $"at {move.MovedDistance:F1}: {c} is out of the picture, at {Seen(c, lens.Position, lens.Rotation, game.World)}"));
            // Counts the frames in which the rules camera, with the same lens, would have lost at
            // least one corner.
            cut += corners.Exists(c => !Inside(Seen(c, rules.Position, rules.Rotation, game.World))) ? 1 : 0;
            // The hero himself keeps to the middle 80 % of the picture's width, never at its edge.
            Assert.All(Corners(PlayerWeaponMgr.Instance!.RoleTrf!), c =>
            {
                float x = Seen(c, lens.Position, lens.Rotation, game.World).X;
                Assert.True(x >= 0.1f && x <= 0.9f, $"at {move.MovedDistance:F1}: the hero is at {x:F3} of the picture's width");
            });
        }

        Assert.Equal(14, PlayerWeaponMgr.Instance!.Weapons.Count);
        Assert.Equal(rulesCutItOff, cut > 0);
        // The hero stays a figure in the scene, not a close-up.
        var hero = Corners(PlayerWeaponMgr.Instance.RoleTrf!).Select(c => Seen(c, lens.Position, lens.Rotation, game.World)).ToList();
        // Vertical extent of the hero as a share of the picture's height, taken in the last frame
        // of the run.
        Assert.InRange(hero.Max(c => c.Y) - hero.Min(c => c.Y), 0.05f, CameraFraming.MaxHeroFill + 0.05f);
    }

    [Fact]
    public void ShortRow_OnAPortraitScreen_LeavesThePictureExactlyOnTheRulesCamera()
    {
        var game = BootRun(1080, 1920);
        GrowTo(game, 4);
        // Two seconds for the camera to settle. A zero offset is compared exactly: where the row
        // already fits, framing must not touch the lens at all.
        game.World.Frames(100, Step);

        var lens = Camera.Main!.Node;
        Assert.Same(CameraMove.Instance!.CameraTrf, lens.Parent);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.Equal(Quaternion.Identity, lens.LocalRotation);
        Assert.All(HeroAndRow(), c => Assert.True(Inside(Seen(c, lens.Position, lens.Rotation, game.World))));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void StartScreen_ShowsTheHeroOnTheRoad_BelowThePlayButtonAndBetweenTheRoundButtons(int width, int height)
    {
        var game = ScreenGame.Boot(prepare: w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
        });
        game.World.Frames(30, Step);

        var lens = Camera.Main!.Node;
        var hero = Corners(PlayerWeaponMgr.Instance!.RoleTrf!).Select(c => Seen(c, lens.Position, lens.Rotation, game.World)).ToList();
        var play = ScreenBox(ScreenGame.Start.PlayBtn!, game.World);
        var music = ScreenBox(ScreenGame.Start.MusicBtn!, game.World);
        var setting = ScreenBox(ScreenGame.Start.SettingBtn!, game.World);
        // In these boxes X, Y, Z and W are left, top, right and bottom. Below the play button
        // therefore means beyond its W, and between the round ones means right of the music
        // button's Z and left of the setting button's X.
        Assert.All(hero, p => Assert.True(Inside(p) && p.Y > play.W && p.X > music.Z && p.X < setting.X, $"{p} against play {play}, music {music}, setting {setting}"));

        // He stands on the apron that carries the road's look back under his start point.
        var apron = game.World.Scenes.ActiveScene.Find("Ground")!.Find("Apron/Model")!.RequireComponent<MeshRenderer>();
        var feet = PlayerWeaponMgr.Instance!.RoleTrf!.Position;
        // Feet and mesh bounds are compared in the apron's own space, so its placement and scale
        // need no separate handling. Its top may be at most 0.2 above the feet.
        var local = apron.Node.InverseTransformPoint(feet);
        Assert.InRange(local.X, apron.Mesh!.BoundsMin.X, apron.Mesh.BoundsMax.X);
        Assert.InRange(local.Z, apron.Mesh.BoundsMin.Z, apron.Mesh.BoundsMax.Z);
        Assert.True(apron.Mesh.BoundsMax.Y <= local.Y + 0.2f);
    }

    [Fact]
    public void EndBattle_DrawsTheEndSwordBig_WithItsVolumeUnchanged_AndFramesItWithTheEnemyItMeets()
    {
        var game = BootRun(1080, 1920);
        PlayMgr.Instance!.Init(2, false);
        PlayMgr.Instance.Play();
        // Runs until the hero reaches the end of the short level 2, for at most 500 frames.
        for (int i = 0; i < 500 && PlayMgr.Instance.GameState != GameState.TriggerEnd; i++)
        {
            game.World.Frame(Step);
        }
        game.World.Frames(30, Step);

        var creator = PlayerWeaponMgr.Instance!.WeaponCreator!;
        var sword = Assert.Single(creator.CreatedWeapons, w => w.InUsing).WeaponObj;
        var model = sword.RequireComponent<PlayerWeapon>().WeaponTrf!.Find(WeaponTemplates.BladeName)!;
        // Only the blade model inside the sword is enlarged. The box collider and the scale of the
        // sword node keep their values, so the bigger look does not alter what the sword can hit.
        Assert.Equal(new Vector3(SwordRowLook.EndScale), model.LocalScale);
        Assert.Equal(WeaponTemplates.VolumeSize, sword.RequireComponent<BoxCollider>().Size);
        Assert.Equal(new Vector3(PlayerWeaponMgr.GrowScale), sword.LocalScale);
        var lens = Camera.Main!.Node;
        var enemy = EndPlayMgr.Instance!.Enemies[0].Node;
        Assert.All(Corners(sword).Concat(Corners(PlayerWeaponMgr.Instance.RoleTrf!)), c => Assert.True(Inside(Seen(c, lens.Position, lens.Rotation, game.World))));
        Assert.True(Inside(Seen(enemy.Position, lens.Position, lens.Rotation, game.World)));

        // Reused in a row, the same sword is drawn at its row size again.
        PlayMgr.Instance.Init(1, false);
        PlayMgr.Instance.Play();
        GrowTo(game, 1);
        game.World.Frame(Step);
        // The model was looked up before the replay, so this checks the pooled sword itself and
        // not a fresh one.
        Assert.Equal(Vector3.One, model.LocalScale);
    }

    [Fact]
    public void FramingTheStartScreenAndTheEndBattle_AllocatesNothingPerFrame()
    {
        var game = ScreenGame.Boot();
        // Warm-up: buffers and tweens that are made once must exist before counting starts. The
        // counter covers the current thread only, so tests on other threads do not disturb it.
        game.World.Frames(120, Step);
        // The play-time clocks write the store now and then (the in-memory store allocates there).
        var app = AppInit.Instance!;
        app.SecondsClock = app.SixSecondsClock = app.Seconds30Clock = -1000f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.World.Frames(100, Step);
        long atStart = GC.GetAllocatedBytesForCurrentThread() - before;

        game.ToHud();
        PlayMgr.Instance!.Play();
        // Puts the hero 5 units before the end, so that the battle starts within the 200 frames
        // allowed.
        PlayerMoveMgr.Instance.MoveController!.MovedDistance = PlayerMoveMgr.Instance.MoveController.TotalDistance - 5f;
        for (int i = 0; i < 200 && PlayMgr.Instance.GameState != GameState.TriggerEnd; i++)
        {
            game.World.Frame(Step);
        }
        // The battle's first frames start its tweens and the HUD's bar; what follows is steady.
        game.World.Frames(30, Step);
        app.SecondsClock = app.SixSecondsClock = app.Seconds30Clock = -1000f;
        before = GC.GetAllocatedBytesForCurrentThread();
        game.World.Frames(10, Step);
        long inBattle = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the ten measured frames still belonged to the battle. Both checks come
        // after the measuring, since assertions may allocate.
        Assert.Equal(GameState.TriggerEnd, PlayMgr.Instance.GameState);
        Assert.Equal((0L, 0L), (atStart, inBattle));
    }

    /// <summary>The element's box in normalised screen units (left, top, right, bottom).</summary>
    private static Vector4 ScreenBox(Node element, World w)
    {
        var rect = element.RequireComponent<RectTransform>();
        var a = rect.LocalToScreenPoint(rect.Rect.Min);
        var b = rect.LocalToScreenPoint(rect.Rect.Max);
        // The lower corner in layout space need not be the upper left one on the screen, so the
        // sides are sorted by minimum and maximum before being divided by the screen size.
        return new Vector4(MathF.Min(a.X, b.X) / w.Screen.Width, MathF.Min(a.Y, b.Y) / w.Screen.Height, MathF.Max(a.X, b.X) / w.Screen.Width, MathF.Max(a.Y, b.Y) / w.Screen.Height);
    }
}
