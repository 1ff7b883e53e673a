using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;

namespace Bladerow.Game.Content;

/// <summary>
/// The end battle's templates and settings: the end enemy and its dying copy (in the obstacle
/// pool's folder, which pools the copies), the ground tile, the seven tints, and the end trigger
/// laid across the road's end.
/// </summary>
public static class EndBattleTemplates
{
    public const string EnemyPath = RoadObjectTemplates.Folder + EndEnemy.EnemyId;
    public const string EnemyDeadPath = RoadObjectTemplates.Folder + EndEnemy.EnemyId + " Dead";
    public const string GroundPath = "EndBattle/Ground";

    /// <summary>From the road's end to the first enemy: a second of walking while the camera swings out.</summary>
    public const int StartSpace = 25;

    /// <summary>Base spacing of the line; the biggest enemies (scale 12, about 13 high) still stand clear of each other.</summary>
    public const int EnemySpace = 8;

    public const float GroundWidth = 30f;

    /// <summary>Red, amber, green, sky, violet, pink, orange.</summary>
    public static readonly string[] ColorsStr = ["FF5A5F", "FFB400", "7BD850", "00A6ED", "9B5DE5", "F15BB5", "FF8C42"];

    /// <summary>The end enemy's volume on its root: it does not grow with the model, so each is met at the same distance.</summary>
    public static readonly Vector3 EnemyVolume = new(3f, 4f, 1f);

    /// <summary>The end trigger: across the road and its kerbs, just before the road's last point.</summary>
    public static readonly Vector3 TriggerSize = new(14f, 4f, 2f);

    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(EnemyPath, BuildEnemy);
        resources.RegisterTemplate(EnemyDeadPath, BuildEnemyDead);
        resources.RegisterTemplate(GroundPath, BuildGround);
    }

    public static Node BuildEnemy()
    {
        var root = new Node(EndEnemy.EnemyId) { Layer = GameLayers.EndBattle };
        var model = new Node("Model") { LocalEulerAngles = new Vector3(0f, 180f, 0f), LocalScale = new Vector3(EndPlayMgr.EnemyStartScale) };
        model.SetParent(root, false);
        var animator = model.AddComponent<Animator>();
        animator.States.AddRange(["Idle", "Dead"]);
        var enemy = root.AddComponent<EndEnemy>();
        enemy.EnemyAnimator = animator;
        enemy.EnemyTrf = model;
        var box = root.AddComponent<BoxCollider>();
        box.Size = EnemyVolume;
        box.Center = new Vector3(0f, EnemyVolume.Y / 2f, 0f);
        var (body, labelNode) = CombatLooks.EndEnemy(model);
        enemy.EnemyRender = body;
        var label = labelNode.AddComponent<Label3D>();
        label.FontSize = 52f;
        // Far enemies down the line get smaller labels, so the line reads from front to back.
        label.ReferenceDistance = 22f;
        label.Text = "Lv 1";
        enemy.LvText = label;
        return root;
    }

    /// <summary>The dying copy: no volume, so the end sword never meets it.</summary>
    public static Node BuildEnemyDead()
    {
        var root = new Node(EndEnemy.EnemyId + " Dead");
        var model = new Node("Model");
        model.SetParent(root, false);
        var animator = model.AddComponent<Animator>();
        animator.States.AddRange(["Idle", "Dead"]);
        CombatLooks.EndEnemyDeadModel(model);
        return root;
    }

    public static Node BuildGround()
    {
        var root = new Node("EndGround");
        CombatLooks.Ground(root, GroundWidth, EndPlayMgr.GroundLength);
        return root;
    }

    /// <summary>Sets up the scene's end-battle node: templates, parents, spacing, tints and the end trigger.</summary>
    public static void Configure(Node endPlay, ResourceLibrary resources)
    {
        var mgr = endPlay.RequireComponent<EndPlayMgr>();
        mgr.EnemyPrefab = Require(resources, EnemyPath);
        mgr.GroundPrefab = Require(resources, GroundPath);
        mgr.EnemysContent = endPlay.Find("Enemies") ?? Child(endPlay, "Enemies");
        mgr.GroundConent = endPlay.Find("Grounds") ?? Child(endPlay, "Grounds");
        mgr.StartSpace = StartSpace;
        mgr.EnemySpace = EnemySpace;
        mgr.ColorsStr.AddRange(ColorsStr);

        var trigger = Child(endPlay, "EndTrigger");
        trigger.Layer = GameLayers.EndBattle;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = TriggerSize;
        box.Center = new Vector3(0f, TriggerSize.Y / 2f, -TriggerSize.Z / 2f);
        trigger.AddComponent<EndTrigger>();
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return node;
    }

    private static Node Require(ResourceLibrary resources, string path) =>
        resources.Load(path) ?? throw new InvalidOperationException($"End-battle template '{path}' is not registered.");
}
