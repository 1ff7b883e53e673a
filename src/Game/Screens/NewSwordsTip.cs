using Bladerow.Engine.Core;

namespace Bladerow.Game.Screens;

/// <summary>The row of swords reached for the first time in the run: one row per level, made on demand and reused.</summary>
public sealed class NewSwordsTip : Component
{
    /// <summary>The row template (it carries a <see cref="SwordItem"/>).</summary>
    public Node? SwordItemPrefab;

    /// <summary>Parent of the rows.</summary>
    public Node? SwordsContent;

    public List<SwordItem> SwordItems = new();

    /// <summary>One row per level of <paramref name="newLvs"/>, in order; the other rows are hidden.</summary>
    public void ShowNewSwords(IReadOnlyList<int> newLvs)
    {
        foreach (var item in SwordItems)
        {
            item.Active = false;
        }
        for (int i = 0; i < newLvs.Count; i++)
        {
            if (SwordItems.Count <= i)
            {
                var row = World.Instantiate(SwordItemPrefab!, SwordsContent!, false);
                SwordItems.Add(row.RequireComponent<SwordItem>());
            }
            SwordItems[i].Init(newLvs[i]);
        }
    }
}
