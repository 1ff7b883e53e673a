using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>Pre-placed panel objects: the direct children of its object, each taken once by its name.</summary>
public sealed class UIPrefabMgr : Component
{
    public static UIPrefabMgr? Instacne => World.CurrentSlot<UIPrefabMgr>();

    public Dictionary<string, Node> PreLoadUIs { get; } = new(StringComparer.Ordinal);

    /// <summary>Takes the object stored under <paramref name="uiTag"/> out of the store, activated; a tag with no object is an error.</summary>
    public Node UseUIPrefabByTag(string uiTag)
    {
        if (!PreLoadUIs.Remove(uiTag, out var node))
        {
            throw new KeyNotFoundException($"No pre-placed panel object is named '{uiTag}' (or it was taken already).");
        }
        node.SetActive(true);
        return node;
    }

    public bool ContainUITag(string uiTag) => PreLoadUIs.ContainsKey(uiTag);

    protected override void Awake()
    {
        World.SetSlot(this);
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!PreLoadUIs.TryAdd(child.Name, child))
            {
                throw new InvalidOperationException($"Two pre-placed panel objects under '{Node.Name}' are named '{child.Name}'.");
            }
        }
    }
}
