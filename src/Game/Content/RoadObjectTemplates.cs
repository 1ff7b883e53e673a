using System.Globalization;
using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The templates of the obstacle pool's folder "Obstacles": four obstacle kinds, the road enemy and
/// its dying copy, the coin and the 85 road swords. Each carries a <see cref="SceneObstacle"/> whose
/// anchors give its width across the road, which the level data is designed against.
/// </summary>
public static class RoadObjectTemplates
{
    public const string Folder = ObsCreator.TemplateFolder + "/";
    public const int SwordCount = PlayMgr.MaxWeaponLv;

    /// <summary>Obstacle kinds: name, width across the road, height, depth along it.</summary>
    public static readonly (string Name, float Width, float Height, float Depth)[] Obstacles =
    [
        ("Obs_Block", 1.5f, 1.5f, 1.5f),
        ("Obs_Wall", 3.0f, 2.4f, 0.6f),
        ("Obs_Pillar", 1.0f, 3.0f, 1.0f),
        ("Obs_Barrier", 4.5f, 1.1f, 0.5f),
    ];

    public const string Enemy = "Enemy";
    public const string EnemyDead = "Enemy Dead";
    public const string Coin = "Coin";
    public const float EnemyWidth = 1.5f;
    public const float CoinWidth = 1f;
    public const float SwordWidth = 1f;

    /// <summary>
    /// Every road object's volume is this deep along the road, whatever its look: the level data
    /// is designed for it, and the hero's near-miss volume measures passes against it.
    /// </summary>
    public const float VolumeDepth = 1f;

    /// <summary>"Sword_01" … "Sword_85": the weapon table's names for levels 1 to 85.</summary>
    public static string SwordName(int lv) => "Sword_" + lv.ToString("00", CultureInfo.InvariantCulture);

    public static void Register(ResourceLibrary resources)
    {
        foreach (var o in Obstacles)
        {
            var kind = o;
            resources.RegisterTemplate(Folder + kind.Name, () => BuildObstacle(kind.Name, kind.Width, kind.Height, kind.Depth));
        }
        resources.RegisterTemplate(Folder + Enemy, () => BuildEnemy(Enemy));
        resources.RegisterTemplate(Folder + EnemyDead, () => BuildEnemy(EnemyDead));
        resources.RegisterTemplate(Folder + Coin, BuildCoin);
        for (int lv = 1; lv <= SwordCount; lv++)
        {
            int level = lv;
            resources.RegisterTemplate(Folder + SwordName(level), () => BuildSword(level));
        }
    }

    public static Node BuildObstacle(string name, float width, float height, float depth)
    {
        var root = new Node(name) { Layer = GameLayers.Obstacle };
        AddAnchors(root, width);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, VolumeDepth);
        box.Center = new Vector3(0f, height / 2f, 0f);
        Looks.Obstacle(root, name, width, height, depth);
        return root;
    }

    /// <summary>A road enemy (or, named " Dead", its dying copy): the model node carries the animator with "Idle" and "Dead".</summary>
    public static Node BuildEnemy(string name)
    {
        var root = new Node(name) { Layer = GameLayers.RoadEnemy };
        AddAnchors(root, EnemyWidth);
        var model = new Node("Model");
        model.SetParent(root, false);
        var animator = model.AddComponent<Animator>();
        animator.States.AddRange(["Idle", "Dead"]);
        var enemy = root.AddComponent<SceneEnemy>();
        enemy.EnemyAnimator = animator;
        enemy.EnemyTrf = model;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(EnemyWidth, 2.2f, VolumeDepth);
        box.Center = new Vector3(0f, 1.1f, 0f);
        Looks.Enemy(model, dead: name != Enemy);
        return root;
    }

    public static Node BuildCoin()
    {
        var root = new Node(Coin) { Layer = GameLayers.Coin };
        AddAnchors(root, CoinWidth);
        var coinObj = new Node("CoinObj") { LocalPosition = new Vector3(0f, 1f, 0f) };
        coinObj.SetParent(root, false);
        var coin = root.AddComponent<RoadCoin>();
        coin.CoinObj = coinObj;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        Looks.Coin(coinObj);
        return root;
    }

    /// <summary>The sword of weapon level <paramref name="lv"/> lying on the road, its blade tilted up by <see cref="SceneWeapon"/>.</summary>
    public static Node BuildSword(int lv)
    {
        var root = new Node(SwordName(lv)) { Layer = GameLayers.RoadSword };
        AddAnchors(root, SwordWidth);
        var blade = new Node("Blade") { LocalPosition = new Vector3(0f, 0.4f, 0f) };
        blade.SetParent(root, false);
        root.AddComponent<SceneWeapon>().WeaponTrf = blade;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(SwordWidth, 2f, VolumeDepth);
        box.Center = new Vector3(0f, 1f, 0f);
        Looks.RoadSword(root, blade, lv);
        return root;
    }

    private static void AddAnchors(Node root, float width)
    {
        var left = new Node("LeftAnchor") { LocalPosition = new Vector3(-width / 2f, 0f, 0f) };
        var right = new Node("RightAnchor") { LocalPosition = new Vector3(width / 2f, 0f, 0f) };
        left.SetParent(root, false);
        right.SetParent(root, false);
        var obstacle = root.AddComponent<SceneObstacle>();
        obstacle.LeftAnchor = left;
        obstacle.RightAnchor = right;
    }
}
