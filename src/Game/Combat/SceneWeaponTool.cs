using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

/// <summary>
/// Authoring aid for sword templates: gives each sword under <see cref="RootContent"/> the
/// root → "Content" → blade structure its <see cref="PlayerWeapon"/> expects, and wraps a model into a
/// road piece with anchors at local x -0.5 and 0.5.
/// </summary>
public sealed class SceneWeaponTool : Component
{
    /// <summary>Node whose children are the sword templates being authored.</summary>
    public Node? RootContent;

    /// <summary>Wraps <paramref name="wobj"/> into a new road piece named like it, under this node, where it stands.</summary>
    public Node SetSceneForm(Node wobj)
    {
        var piece = new Node(wobj.Name);
        piece.SetParent(Node, false);
        piece.Position = wobj.Position;
        wobj.SetParent(piece, true);
        wobj.LocalPosition = new Vector3(0f, 1f, 0f);
        var left = new Node("LeftAnchor");
        left.SetParent(piece, false);
        left.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        var right = new Node("RightAnchor");
        right.SetParent(piece, false);
        right.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var obstacle = piece.AddComponent<SceneObstacle>();
        obstacle.LeftAnchor = left;
        obstacle.RightAnchor = right;
        return piece;
    }

    protected override void Start()
    {
        if (RootContent == null)
        {
            return;
        }
        for (int i = 0; i < RootContent.ChildCount; i++)
        {
            var sword = RootContent.GetChild(i);
            if (sword.ChildCount == 0)
            {
                continue;
            }
            var blade = sword.GetChild(0);
            var content = new Node("Content");
            content.SetParent(sword, false);
            content.LocalPosition = Vector3.Zero;
            content.LocalScale = Vector3.One;
            content.LocalRotation = Quaternion.Identity;
            blade.SetParent(content, true);
            var weapon = sword.GetComponent<PlayerWeapon>();
            if (weapon != null)
            {
                weapon.WeaponContent = content;
                weapon.WeaponTrf = blade;
            }
        }
    }
}
