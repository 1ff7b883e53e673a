using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// A sideways recycling list sized by its own rectangle: enough item objects for its width plus one,
/// made and placed at creation. A screen sets <see cref="ShowNumber"/> and calls <see cref="OnFocused"/>
/// when it is focused. Like <see cref="UIScrollHorizontal"/>, but every recycling refills the items.
/// </summary>
public sealed class UIScrollViewX : Component
{
    public float ItemSpace = 10f;

    public int ItemWidth = 100;

    public string? ClassName;

    [NotCopied]
    private ScrollRect? _scroll;

    /// <summary>Number of data items in the list.</summary>
    public int ShowNumber { get; set; }

    /// <summary>Number of item objects made.</summary>
    public int BaseNumber { get; private set; }

    /// <summary>The component's own width when it was created.</summary>
    public float ScrollViewWidth { get; private set; }

    public List<UIScrollComponent> Items { get; } = new();

    public RectTransform? Content { get; private set; }

    public int CurItemID { get; private set; }

    private float Step => ItemSpace + ItemWidth;

    /// <summary>Back to the first item, then shows the first <see cref="ShowNumber"/> item objects and hides the rest.</summary>
    public void OnFocused()
    {
        FixTargetItem(0);
        SetItemsByShowNumber();
    }

    public void FixTargetItem(int index)
    {
        Content!.Node.LocalPosition = new Vector3(-Step * Math.Max(index, 0), 0f, 0f);
        SetItemsPosition();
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
        ScrollViewWidth = _scroll.ViewRect.Width;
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
        BaseNumber = (int)MathF.Ceiling(ScrollViewWidth / s) + 1;
        for (int i = 0; i < BaseNumber; i++)
        {
            var item = UIScrollItemClasses.Create(ClassName);
            item.Load(Content!);
            Items.Add(item);
            item.RefleshItem(i, new Vector3(s * i, 0f, 0f), true);
        }
    }

    private void SetItemsByShowNumber()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (i < ShowNumber)
            {
                Items[i].Show();
            }
            else
            {
                Items[i].Hide();
            }
        }
        Content!.SetWidth(Step * Math.Min(BaseNumber, ShowNumber));
    }

    private void OnValueChanged(Vector2 position)
    {
        if (BaseNumber < ShowNumber)
        {
            SetItemsPosition();
        }
    }

    private void SetItemsPosition()
    {
        int count = Items.Count;
        if (count == 0)
        {
            return;
        }
        float s = Step;
        int target = (int)MathF.Floor(-Content!.Node.LocalPosition.X / s);
        target = Math.Max(0, Math.Min(Math.Max(target, 0), ShowNumber - count));
        while (CurItemID < target)
        {
            Content.SetWidth(Content.Width + s);
            Items[CurItemID % count].RefleshItem(CurItemID + count, new Vector3(s * (CurItemID + count), 0f, 0f), true);
            CurItemID++;
        }
        while (CurItemID > target)
        {
            Content.SetWidth(Content.Width - s);
            var item = Items[(CurItemID + count - 1) % count];
            item.RefleshItem(CurItemID - 1, new Vector3(item.XPosition - s * count, 0f, 0f), true);
            CurItemID--;
        }
    }
}
