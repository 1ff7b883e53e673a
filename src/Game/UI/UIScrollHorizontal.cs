using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// A sideways recycling list on a scroll view's object: a list of any length is shown through
/// enough item objects (of the class named <see cref="ClassName"/>) to cover the canvas width plus
/// one, moved and refilled as the user scrolls. Data item i sits at (s × i, 0, 0) in the content,
/// s being <see cref="ItemSpace"/> + <see cref="ItemWidth"/>; the content is always exactly as long as
/// the item objects in place reach, and grows step by step until the last data item is in place.
/// </summary>
public class UIScrollHorizontal : Component
{
    public float ItemSpace = 10f;

    public int ItemWidth = 100;

    /// <summary>Least number of item objects.</summary>
    public int LoadCount = 1;

    public string? ClassName;

    [NotCopied]
    private ScrollRect? _scroll;

    /// <summary>Number of data items in the list.</summary>
    public int ShowCount { get; set; }

    /// <summary>Number of item objects made.</summary>
    public int LoadedCount { get; private set; }

    public List<UIScrollComponent> Items { get; } = new();

    public RectTransform? Content { get; private set; }

    /// <summary>Data index shown by the first item object.</summary>
    public int CurItemID { get; private set; }

    /// <summary>The width of the canvas.</summary>
    public virtual float Width => UIManager.CanvasRect?.Width ?? 0f;

    /// <summary>How many items fit in the view.</summary>
    public virtual int ViewCount => (int)MathF.Floor(Width / Step);

    private float Step => ItemSpace + ItemWidth;

    /// <summary>Resets the list to <paramref name="showCount"/> data items, from the first, standing still.</summary>
    public void FixToFirstItem(int showCount)
    {
        ShowCount = showCount;
        CurItemID = 0;
        _scroll!.Velocity = Vector2.Zero;
        float s = Step;
        for (int i = 0; i < LoadedCount; i++)
        {
            if (i < ShowCount)
            {
                Items[i].Show();
                Items[i].RefleshItem(i, new Vector3(s * i, 0f, 0f), true);
            }
            else
            {
                Items[i].Hide();
            }
        }
        Content!.SetWidth(s * Math.Min(LoadedCount, ShowCount));
        Content.Node.LocalPosition = Vector3.Zero;
    }

    /// <summary>Jumps so that data item <paramref name="index"/> − 1 is at the left edge, never past the point where the last item is in view.</summary>
    public void FixTargetItem(int index)
    {
        float s = Step;
        int m = Math.Max(ShowCount - ViewCount, 0);
        Content!.Node.LocalPosition = new Vector3(-s * Math.Min(m, index - 1), 0f, 0f);
        SetItemsPosition(false);
        for (int i = 0; i < Items.Count; i++)
        {
            Items[i].RefleshSelf();
        }
        _scroll!.Velocity = Vector2.Zero;
    }

    protected override void Awake()
    {
        _scroll = Node.RequireComponent<ScrollRect>();
        Content = _scroll.Content ?? throw new InvalidOperationException($"The scroll view '{Node.Name}' has no content.");
        _scroll.OnValueChanged += OnValueChanged;
        LoadItems();
    }

    protected override void OnDestroy()
    {
        if (_scroll != null)
        {
            _scroll.OnValueChanged -= OnValueChanged;
        }
    }

    private void LoadItems()
    {
        float s = Step;
        LoadedCount = Math.Max(LoadCount, (int)MathF.Ceiling(Width / s) + 1);
        for (int i = 0; i < LoadedCount; i++)
        {
            var item = UIScrollItemClasses.Create(ClassName);
            item.Load(Content!);
            Items.Add(item);
            item.RefleshItem(i, new Vector3(s * i, 0f, 0f), true);
        }
        Content!.SetWidth(s * LoadedCount);
    }

    private void OnValueChanged(Vector2 position)
    {
        if (LoadedCount < ShowCount)
        {
            SetItemsPosition(true);
        }
    }

    /// <summary>Moves the item objects that left the view at one end to the other, refilled with the data items that came into view.</summary>
    private void SetItemsPosition(bool refleshItem)
    {
        int count = Items.Count;
        if (count == 0)
        {
            return;
        }
        float s = Step;
        int target = (int)MathF.Floor(-Content!.Node.LocalPosition.X / s);
        target = Math.Max(0, Math.Min(Math.Max(target, 0), ShowCount - count));
        while (CurItemID < target)
        {
            Content.SetWidth(Content.Width + s);
            var item = Items[CurItemID % count];
            item.RefleshItem(CurItemID + count, new Vector3(s * (CurItemID + count), 0f, 0f), refleshItem);
            CurItemID++;
        }
        while (CurItemID > target)
        {
            Content.SetWidth(Content.Width - s);
            var item = Items[(CurItemID + count - 1) % count];
            item.RefleshItem(CurItemID - 1, new Vector3(item.XPosition - s * count, 0f, 0f), refleshItem);
            CurItemID--;
        }
    }
}
