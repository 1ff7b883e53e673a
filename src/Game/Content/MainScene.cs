using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Scenes;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Content;

/// <summary>
/// Builds "MainScene". Components run their start and per-frame hooks in creation order, so the
/// boot object and the play controller are created first (the play controller's first set-up needs
/// the tables the boot object loads); the panel manager's objects (<see cref="PanelManagerObjects"/>) come after them. Each tree is
/// built detached with its references set and only then added, so creation hooks see their fields.
/// </summary>
public static class MainScene
{
    public const string Name = StartScene.MainSceneName;

    /// <summary>Where the hero stands before the run: a short lead-in before the road's first point.</summary>
    public static readonly Vector3 StartPoint = new(0f, 0f, -3f);

    /// <summary>The scene's named objects, for the builder's later additions and for tests.</summary>
    public sealed record Objects(
        Node AppInit,
        Node PlayMgr,
        Node SceneMgr,
        Node ObsCreator,
        Node EffectMgr,
        HeroBuilder.Parts Hero,
        Node CameraRig,
        Node Camera,
        Node EndPlay,
        Node Light,
        Node Ground);

    public static void Build(Scene scene, GameOptions options)
    {
        var world = scene.World;
        var resources = world.Resources;

        var appInit = new Node("AppInit");
        appInit.AddComponent<AppInit>();

        var playNode = new Node("PlayMgr");
        var play = playNode.AddComponent<PlayMgr>();
        var start = new Node("StartTrf") { LocalPosition = StartPoint };
        start.SetParent(playNode, false);
        play.StartTrf = start;

        var sceneNode = new Node("SceneMgr");
        var builder = sceneNode.AddComponent<SceneMgr>();
        builder.RoadsPrefab.AddRange(RoadPieces.LoadAll(resources));
        var arrowNode = new Node("RoadArrow");
        arrowNode.SetParent(sceneNode, false);
        var arrows = arrowNode.AddComponent<RoadArrowMgr>();
        var tip = new Node("PathTiper");
        tip.SetParent(arrowNode, false);
        var arrowContent = new Node("Arrows");
        arrowContent.SetParent(arrowNode, false);
        arrows.PathTiper = tip;
        arrows.Content = arrowContent;
        arrows.ArrowPrefab = resources.Load(RoadPieces.ArrowPath);
        builder.ArrowMgr = arrows;
        var overview = new Node("OverviewCamera") { LocalPosition = new Vector3(0f, 60f, -20f) };
        overview.SetActive(false);
        overview.SetParent(sceneNode, false);
        builder.CameraObj = overview;
        play.SceneMgr = builder;

        var obsNode = new Node("ObsCreator");
        obsNode.AddComponent<ObsCreator>();

        var effectNode = new Node("EffectMgr");
        effectNode.AddComponent<EffectMgr>().EffectPrefabs.AddRange(EffectTemplates.LoadAll(resources));

        var hero = HeroBuilder.Build();

        var rig = new Node("CameraRig");
        var cameraMove = rig.AddComponent<CameraMove>();
        var camera = new Node("MainCamera");
        camera.SetParent(rig, false);
        cameraMove.Target = hero.Root;
        cameraMove.CameraTrf = camera;

        var endPlay = new Node("EndPlayMgr");
        endPlay.AddComponent<EndPlayMgr>();
        new Node("Enemies").SetParent(endPlay, false);
        new Node("Grounds").SetParent(endPlay, false);
        EndBattleTemplates.Configure(endPlay, resources);

        var light = new Node("Light") { LocalEulerAngles = new Vector3(50f, -30f, 0f) };
        var ground = new Node("Ground") { LocalPosition = new Vector3(0f, -0.6f, 0f) };

        var objects = new Objects(appInit, playNode, sceneNode, obsNode, effectNode, hero, rig, camera, endPlay, light, ground);
        Looks.Scene(objects);

        // Created after the boot object and the play controller, so the start screen it shows reads a level already set up.
        var panels = PanelManagerObjects.Build();

        Node? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = new Node("Autoplay");
            autoplay.AddComponent<Autoplay>();
        }

        foreach (var root in new[] { appInit, playNode, sceneNode, obsNode, effectNode, hero.Root, rig, endPlay, light, ground })
        {
            scene.AddRoot(root);
        }
        scene.AddRoot(panels);
        if (options.Feedback)
        {
            // After the rules and the panels: the feedback's hooks run after theirs in every frame.
            scene.AddRoot(FeedbackLayer.Build(objects, options));
        }
        if (autoplay != null)
        {
            scene.AddRoot(autoplay);
        }
        if (options.ShowFrameRate)
        {
            scene.AddRoot(FrameRateReadout());
        }
    }

    public const string FrameRateNodeName = "FrameRateCanvas";

    /// <summary>The read-out's box: 24 canvas units from the right edge, 44 high, its top 170 below the canvas's top.</summary>
    public static readonly Vector2 FrameRateBox = new(24f, 44f);

    public const float FrameRateTop = 170f;

    internal static Node FrameRateReadout()
    {
        var root = new Node(FrameRateNodeName);
        root.AddComponent<Canvas>().SortingOrder = 1000;
        root.AddComponent<RectTransform>();
        var label = new Node("FrameText");
        label.SetParent(root, false);
        // Top right, where both top bands leave room: under the play HUD's weapon badge and right of
        // its hearts, above the start screen's title; the rating pop-up stays below it.
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(320f, FrameRateBox.Y);
        rect.AnchoredPosition = new Vector2(-FrameRateBox.X, -FrameRateTop);
        var text = label.AddComponent<Text>();
        text.FontSize = 32f;
        text.Color = Color.White;
        text.OutlineWidth = 3f;
        text.Alignment = TextAlignment.MiddleRight;
        text.RaycastTarget = false;
        root.AddComponent<GaameFrame>().FrameText = text;
        return root;
    }
}
