using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The 85 swords of the hero's row in "Weapons", named like the weapon table's <c>sword_name</c>:
/// root (<see cref="PlayerWeapon"/>, a volume on the sword layer) → "WeaponContent" (tilt, at waist
/// height) → "WeaponTrf" (spun) → "Blade" (the model). Sizes are local to the root, which stands at scale 6.
/// </summary>
public static class WeaponTemplates
{
    public const string Folder = PlayerWeaponCreator.TemplateFolder + "/";

    /// <summary>Height of the spinning blade above the road, in the root's units (0.9 at scale 6).</summary>
    public const float BladeHeight = 0.15f;

    /// <summary>The node under the spun one that carries the blade's model, so the drawing can be turned and sized on its own.</summary>
    public const string BladeName = "Blade";

    /// <summary>The blade model's node of a sword (row, copy or end sword); looked up among the spun node's children without building a path, since per-frame code asks.</summary>
    public static Node? BladeOf(Node sword)
    {
        var spun = sword.GetComponent<PlayerWeapon>()?.WeaponTrf;
        if (spun == null)
        {
            return null;
        }
        var children = spun.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == BladeName)
            {
                return children[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The sword's volume in the root's units: at scale 6 it is 0.55 wide (the row's spacing), 1.8
    /// high from the road and 0.48 deep, so it reaches obstacles and enemies at any height they
    /// stand. The width keeps every settled sword's edge a little off the road pieces' edges (which
    /// lie on a quarter-unit grid, while the row's places lie on a 0.05 grid): a sword 0.6 wide in
    /// the fifth place ended exactly on the edge of a wall against the left kerb, and whether it was
    /// knocked off was left to rounding.
    /// </summary>
    public static readonly Vector3 VolumeSize = new(0.55f / PlayerWeapon.WeaponScale, 0.3f, 0.08f);

    public static void Register(ResourceLibrary resources)
    {
        for (int lv = 1; lv <= RoadObjectTemplates.SwordCount; lv++)
        {
            int level = lv;
            resources.RegisterTemplate(Folder + RoadObjectTemplates.SwordName(level), () => Build(level));
        }
    }

    public static Node Build(int lv)
    {
        var root = new Node(RoadObjectTemplates.SwordName(lv)) { Layer = GameLayers.HeroSword };
        var weapon = root.AddComponent<PlayerWeapon>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.Center = new Vector3(0f, VolumeSize.Y / 2f, 0f);
        var content = new Node("WeaponContent") { LocalPosition = new Vector3(0f, BladeHeight, 0f) };
        content.SetParent(root, false);
        var blade = new Node("WeaponTrf");
        blade.SetParent(content, false);
        weapon.WeaponContent = content;
        weapon.WeaponTrf = blade;
        var model = new Node(BladeName);
        model.SetParent(blade, false);
        CombatLooks.RowSword(model, lv, PlayerWeapon.WeaponScale);
        root.LocalScale = new Vector3(PlayerWeapon.WeaponScale);
        return root;
    }
}
