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
/// x = -4 (first sword), -3 (hero with an empty row) and 4 (hero's outer limit). The body and combo
/// volumes sit on the model, on the hero's layer.
/// </summary>
public static class HeroBuilder
{
    public const float WeaponLeftBoundaryX = -4f;
    public const float StickmanLeftBoundaryX = -3f;
    public const float StickmanRightBoundaryX = 4f;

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
        root.AddComponent<PlayerWeaponMgr>();

        var role = Child(root, "Role", StickmanLeftBoundaryX);
        var animator = role.AddComponent<Animator>();
        animator.States.AddRange(AnimationStates);
        player.RoleAnimator = animator;
        Looks.Hero(role);

        var creator = Child(root, "WeaponCreator", 0f);
        var weaponLeft = Child(root, "WeaponLeftBoundary", WeaponLeftBoundaryX);
        var heroLeft = Child(root, "StickmanLeftBoundary", StickmanLeftBoundaryX);
        var heroRight = Child(root, "StickmanRightBoundary", StickmanRightBoundaryX);

        var body = new Node("Body") { Layer = GameLayers.HeroBody };
        body.SetParent(role, false);
        var bodyBox = body.AddComponent<BoxCollider>();
        bodyBox.Size = new Vector3(1f, 1.8f, 0.8f);
        bodyBox.Center = new Vector3(0f, 0.9f, 0f);
        player.PlayerTrigger = body.AddComponent<PlayerTrigger>();

        var combo = new Node("Combo") { Layer = GameLayers.HeroBody };
        combo.SetParent(role, false);
        var comboBox = combo.AddComponent<BoxCollider>();
        comboBox.Size = new Vector3(3.6f, 1.8f, 0.8f);
        comboBox.Center = new Vector3(0f, 0.9f, 0f);
        combo.AddComponent<ComboTrigger>();

        return new Parts(root, role, creator, weaponLeft, heroLeft, heroRight, body, combo);
    }

    private static Node Child(Node parent, string name, float x)
    {
        var node = new Node(name) { LocalPosition = new Vector3(x, 0f, 0f) };
        node.SetParent(parent, false);
        return node;
    }
}
