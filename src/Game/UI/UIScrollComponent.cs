using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// One item object of a recycling list (<see cref="UIScrollHorizontal"/>, <see cref="UIScrollViewX"/>,
/// <see cref="UIScrollViewY"/>): the list makes a few of these and moves and refills them as the
/// user scrolls. <see cref="Load"/> makes the item's object under the content (normally through
/// <see cref="LoadItem"/>); <see cref="RefleshItem"/> shows a data item at a position.
/// </summary>
public abstract class UIScrollComponent
{
    /// <summary>The named objects of the item's template.</summary>
    public Dictionary<string, Node> UIObjects { get; protected set; } = new(StringComparer.Ordinal);

    public string ItemPath { get; protected set; } = "";

    public RectTransform? ThisRect { get; protected set; }

    public bool IsShow { get; protected set; }

    /// <summary>For the item class's own use (usually the data index shown).</summary>
    public int ItemID { get; set; }

    public float XPosition => ThisRect?.AnchoredPosition.X ?? 0f;

    public float YPosition => ThisRect?.AnchoredPosition.Y ?? 0f;

    public abstract void Load(RectTransform content);

    /// <summary>Shows data item <paramref name="id"/> at <paramref name="position"/>; <paramref name="refleshItem"/> says whether to refill the contents.</summary>
    public abstract void RefleshItem(int id, Vector3 position, bool refleshItem);

    /// <summary>Refills the contents for the data item shown now.</summary>
    public abstract void RefleshSelf();

    public virtual void Update()
    {
    }

    public void Show()
    {
        if (ThisRect != null)
        {
            IsShow = true;
            ThisRect.Node.SetActive(true);
        }
    }

    public void Hide()
    {
        if (ThisRect != null)
        {
            IsShow = false;
            ThisRect.Node.SetActive(false);
        }
    }

    public void InitPosition(Vector3 position)
    {
        if (ThisRect != null)
        {
            ThisRect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    /// <summary>Makes the item's object from the template at <paramref name="path"/> under <paramref name="content"/> and reads its named objects.</summary>
    public void LoadItem(string path, RectTransform content)
    {
        ItemPath = path;
        var world = content.World;
        var template = world.Resources.Load(path) ?? throw new InvalidOperationException($"There is no list item template '{path}'.");
        var node = world.Instantiate(template, content.Node, false);
        ThisRect = node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();
        UIObjects = node.RequireComponent<UIAnalysis>().PanelAnalysis();
        IsShow = node.ActiveSelf;
    }
}
