using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// The pool of the hero's sword objects, keyed by weapon level. Copies are made under this node on
/// first demand, reused once returned and never destroyed.
/// </summary>
public sealed class PlayerWeaponCreator : Component
{
    /// <summary>The resource folder of the sword templates, one per weapon-table row.</summary>
    public const string TemplateFolder = "Weapons";

    /// <summary>The sword templates, loaded when the pool is created.</summary>
    public List<Node> WeaponsPrefab = new();

    /// <summary>Template name (the weapon table's <c>sword_name</c>) → template.</summary>
    public Dictionary<string, Node> WeaponDic = new();

    /// <summary>Every sword the pool has made, in order of creation.</summary>
    public List<WeaponInfo> CreatedWeapons = new();

    /// <summary>A free sword of level <paramref name="lv"/>, or a new one; marked in use and activated.</summary>
    public Node GetWeapon(int lv)
    {
        WeaponInfo? info = null;
        for (int i = 0; i < CreatedWeapons.Count; i++)
        {
            var w = CreatedWeapons[i];
            if (!w.InUsing && w.WeaponLv == lv)
            {
                info = w;
                break;
            }
        }
        if (info == null)
        {
            var name = WeaponInfoMgr.Instance.GetWeaponIdByLv(lv);
            if (!WeaponDic.TryGetValue(name, out var template))
            {
                throw new InvalidOperationException(name.Length == 0
                    ? $"Weapon level {lv} has no row in '{WeaponInfoMgr.Path}'."
                    : $"Sword '{name}' of weapon level {lv} has no template in '{TemplateFolder}'.");
            }
            var copy = World.Instantiate(template, Node);
            copy.Name = template.Name;
            info = new WeaponInfo(lv, copy, false);
            CreatedWeapons.Add(info);
        }
        info.InUsing = true;
        info.WeaponObj.SetActive(true);
        return info.WeaponObj;
    }

    /// <summary>Returns <paramref name="wobj"/> to the pool; an object the pool did not make (a placeholder) is ignored.</summary>
    public void HideWeapon(Node wobj)
    {
        for (int i = 0; i < CreatedWeapons.Count; i++)
        {
            var w = CreatedWeapons[i];
            if (w.WeaponObj == wobj)
            {
                w.WeaponObj.SetActive(false);
                w.InUsing = false;
                return;
            }
        }
    }

    /// <summary>Returns every sword, the end sword included (the end battle's skip control calls it).</summary>
    public void HideAllWeapon()
    {
        for (int i = 0; i < CreatedWeapons.Count; i++)
        {
            var w = CreatedWeapons[i];
            w.InUsing = false;
            w.WeaponObj.SetActive(false);
        }
    }

    /// <summary>An empty node under the pool's node at local (0, 0, 0): the row's stand-in for a knocked-off sword.</summary>
    public Node CreateNullObj()
    {
        var node = new Node("NullWeapon");
        node.SetParent(Node, false);
        node.LocalPosition = Vector3.Zero;
        return node;
    }

    protected override void Awake()
    {
        WeaponsPrefab.AddRange(World.Resources.LoadAll(TemplateFolder));
        for (int i = 0; i < WeaponsPrefab.Count; i++)
        {
            var t = WeaponsPrefab[i];
            if (!WeaponDic.TryAdd(t.Name, t))
            {
                throw new InvalidOperationException($"Two sword templates in '{TemplateFolder}' are named '{t.Name}'.");
            }
        }
    }

    /// <summary>One sword made by the pool.</summary>
    public sealed class WeaponInfo
    {
        public WeaponInfo(int weaponLv, Node weaponObj, bool inUsing)
        {
            WeaponLv = weaponLv;
            WeaponObj = weaponObj;
            InUsing = inUsing;
        }

        /// <summary>The weapon level the sword was made for.</summary>
        public int WeaponLv;

        public Node WeaponObj;

        /// <summary>Handed out and not yet returned.</summary>
        public bool InUsing;
    }
}
