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
/// height) → "WeaponTrf" (the blade, spun). Sizes are local to the root, which stands at scale 6.
/// </summary>
public static class WeaponTemplates
{
    public const string Folder = PlayerWeaponCreator.TemplateFolder + "/";

    /// <summary>Height of the spinning blade above the road, in the root's units (0.9 at scale 6).</summary>
    public const float BladeHeight = 0.15f;

    /// <summary>
    /// The sword's volume in the root's units: at scale 6 it is 0.6 wide, 1.8 high from the road and
    /// 0.48 deep, so it reaches obstacles and enemies at any height they stand and leaves a row of
    /// swords 0.55 apart narrow enough to slip past a piece by half a sword.
    /// </summary>
    public static readonly Vector3 VolumeSize = new(0.1f, 0.3f, 0.08f);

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
        CombatLooks.RowSword(blade, lv, PlayerWeapon.WeaponScale);
        root.LocalScale = new Vector3(PlayerWeapon.WeaponScale);
        return root;
    }
}
