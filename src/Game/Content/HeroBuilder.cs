using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The hero's tree. The root runs along the road's centre line (<see cref="Move"/>). Its children
/// share one frame in which the sword row lies along local x: the model node "Role" (moved sideways
/// by the sword row), the sword pool's node "WeaponCreator" and the row's reference nodes at
/// x = -4 (first sword), -3 (hero with an empty row) and 4 (hero's outer limit). The body volume
/// (hero's layer) and the near-miss volume (a layer of its own) sit on the model.
/// </summary>
public static class HeroBuilder
{
    public const float WeaponLeftBoundaryX = -4f;
    public const float StickmanLeftBoundaryX = -3f;
    public const float StickmanRightBoundaryX = 4f;

    /// <summary>The row's settings the level data is designed for.</summary>
    public const int WeaponMaxCount = 14;
    public const float WeaponSpace = 0.55f;
    public const float WeaponToStickmanSpace = 1f;

    /// <summary>
    /// The body: 0.8 wide, 1.8 high, 0.8 deep. Narrower than his shoulders, so a piece passed half a
    /// unit from his middle is a very near miss and not a hit.
    /// </summary>
    public static readonly Vector3 BodySize = new(0.8f, 1.8f, 0.8f);

    /// <summary>
    /// The near-miss volume reaches 2.2 to either side, so a piece passed 2 from the hero is still
    /// seen (and judged a miss). It is a thin slab just behind the hero's middle, and its node (the
    /// point distances are measured from) sits 1.4 behind him: a piece (1 deep) leaves the slab when
    /// its middle is about level with that point, so the distance measured is the distance across
    /// the road, whatever the step at which the exit is seen. An enemy the swords cut is replaced by
    /// its dying copy, which keeps the enemy's layer and anchors: the slab judges that copy as it
    /// passes, so a cut enemy feeds the streak like any other piece.
    /// </summary>
    public static readonly Vector3 ComboSize = new(4.4f, 1.8f, 0.4f);
    public const float ComboNodeZ = -1.4f;
    public const float ComboCenterZ = 1.1f;

    public static readonly string[] AnimationStates = ["Idle", "Run", "Fail", "Cheer", "Quick Roll To Run"];

    /// <summary>The nodes later work attaches to.</summary>
    public sealed record Parts(
        Node Root,
        Node Role,
        Node WeaponCreator,
        Node WeaponLeftBoundary,
        Node StickmanLeftBoundary,
        Node StickmanRightBoundary,
        Node Body,
        Node Combo);

    public static Parts Build()
    {
        var root = new Node("Hero");
        root.AddComponent<Move>();
        var player = root.AddComponent<PlayerMgr>();
        var row = root.AddComponent<PlayerWeaponMgr>();

        var role = Child(root, "Role", StickmanLeftBoundaryX);
        var animator = role.AddComponent<Animator>();
        animator.States.AddRange(AnimationStates);
        player.RoleAnimator = animator;
        Looks.Hero(role);

        var creator = Child(root, "WeaponCreator", 0f);
        var weaponLeft = Child(root, "WeaponLeftBoundary", WeaponLeftBoundaryX);
        var heroLeft = Child(root, "StickmanLeftBoundary", StickmanLeftBoundaryX);
        var heroRight = Child(root, "StickmanRightBoundary", StickmanRightBoundaryX);
        row.WeaponCreator = creator.AddComponent<PlayerWeaponCreator>();
        row.WeaponLeftBoundaryTrf = weaponLeft;
        row.StickmanLeftBoundaryTrf = heroLeft;
        row.StickmanRightBoundaryTrf = heroRight;
        row.RoleTrf = role;
        row.WeaponMaxCount = WeaponMaxCount;
        row.WeaponSpace = WeaponSpace;
        row.WeaponToStickmanSpace = WeaponToStickmanSpace;

        var body = new Node("Body") { Layer = GameLayers.HeroBody };
        body.SetParent(role, false);
        var bodyBox = body.AddComponent<BoxCollider>();
        bodyBox.Size = BodySize;
        bodyBox.Center = new Vector3(0f, BodySize.Y / 2f, 0f);
        var bodyTrigger = body.AddComponent<PlayerTrigger>();
        player.PlayerTrigger = bodyTrigger;

        var combo = new Node("Combo") { Layer = GameLayers.HeroCombo, LocalPosition = new Vector3(0f, 0f, ComboNodeZ) };
        combo.SetParent(role, false);
        var comboBox = combo.AddComponent<BoxCollider>();
        comboBox.Size = ComboSize;
        comboBox.Center = new Vector3(0f, ComboSize.Y / 2f, ComboCenterZ);
        bodyTrigger.ComboTrigger = combo.AddComponent<ComboTrigger>();

        return new Parts(root, role, creator, weaponLeft, heroLeft, heroRight, body, combo);
    }

    private static Node Child(Node parent, string name, float x)
    {
        var node = new Node(name) { LocalPosition = new Vector3(x, 0f, 0f) };
        node.SetParent(parent, false);
        return node;
    }
}
