/*
 * Shows a long vertical list with a small ring of reusable item objects. FixToFirstItem sets how
 * many data items there are and lays out the first ones; from then on, scroll events reach
 * SetItemsPosition, which moves objects from one end of the list to the other. Data item d sits in
 * slot d % Items.Count, and CurItemID is the data index of the topmost placed row. Awake must run
 * before anything is loaded, because it finds the scroll view and its content.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// A downward recycling list sized by its own rectangle's height: data item i sits at
/// (0, −s × i, 0), the content scrolls up (positive y) to show later items and grows in height.
/// Its item objects are made when it starts (or at the first reset, if that comes sooner) and
/// placed by <see cref="FixToFirstItem"/>; every frame each item object gets its own update.
/// </summary>
public sealed class UIScrollViewY : Component, IUpdatable
{
    public float ItemSpace = 10f;

    public int ItemHegiht = 100;

    public int LoadCount = 1;

    public string? ClassName;

    [NotCopied]
    private ScrollRect? _scroll;

    public int ShowCount { get; set; }

    public int LoadedCount { get; private set; }

    public List<UIScrollComponent> Items { get; } = new();

    public RectTransform? Content { get; private set; }

    public int CurItemID { get; private set; }

    /// <summary>
    /// Distance from one row to the next; with the defaults it is 10 + 100 = 110.
    /// </summary>
    private float Step => ItemSpace + ItemHegiht;

    public void FixToFirstItem(int showCount)
    {
        EnsureLoaded();
        ShowCount = showCount;
        CurItemID = 0;
        _scroll!.Velocity = Vector2.Zero;
        float s = Step;
        // Puts data item i back in slot i, which the slot arithmetic in SetItemsPosition relies on
        // once CurItemID is 0 again.
        for (int i = 0; i < LoadedCount; i++)
        {
            if (i < ShowCount)
            {
                Items[i].Show();
                Items[i].RefleshItem(i, new Vector3(0f, -s * i, 0f), true);
            }
            else
            {
                Items[i].Hide();
            }
        }
        // Covers just the placed rows; SetItemsPosition adds or removes one step for each row it
        // moves.
        Content!.SetHeight(s * Math.Min(LoadedCount, ShowCount));
        Content.Node.LocalPosition = Vector3.Zero;
    }

    /// <summary>Scrolls so that data item <paramref name="index"/> is at the top.</summary>
    public void FixTargetItem(int index)
    {
        EnsureLoaded();
        // A negative index counts as 0.
        Content!.Node.LocalPosition = new Vector3(0f, Step * Math.Max(index, 0), 0f);
        // Objects move first and refresh afterwards, so RefleshSelf sees each one in its final
        // place.
        SetItemsPosition(false);
        for (int i = 0; i < Items.Count; i++)
        {
            Items[i].RefleshSelf();
        }
        // Leftover momentum would carry the content away from the target.
        _scroll!.Velocity = Vector2.Zero;
    }

    public void Update()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            Items[i].Update();
        }
    }

    protected override void Awake()
    {
        _scroll = Node.RequireComponent<ScrollRect>();
        Content = _scroll.Content ?? throw new InvalidOperationException($"The scroll view '{Node.Name}' has no content.");
        _scroll.OnValueChanged += OnValueChanged;
    }

    protected override void Start() => EnsureLoaded();

    protected override void OnDestroy()
    {
        if (_scroll != null)
        {
            _scroll.OnValueChanged -= OnValueChanged;
        }
    }

    private void EnsureLoaded()
    {
        // Start and both Fix methods call this, so an existing ring must be kept.
        if (Items.Count > 0)
        {
            return;
        }
        float s = Step;
        // One row more than fills the view, since a scrolled view can show part of a row at each
        // end. With a step of 110 and a view 1000 high, 1000 / 110 rounds up to 10, and one more
        // makes 11; a larger LoadCount wins.
        LoadedCount = Math.Max(LoadCount, (int)MathF.Ceiling(_scroll!.ViewRect.Height / s) + 1);
        for (int i = 0; i < LoadedCount; i++)
        {
            var item = UIScrollItemClasses.Create(ClassName);
            item.Load(Content!);
            Items.Add(item);
        }
    }

    private void OnValueChanged(Vector2 position)
    {
        // With at least as many objects as data items, every row already has its own object and
        // nothing is recycled.
        if (LoadedCount < ShowCount)
        {
            SetItemsPosition(true);
        }
    }

    private void SetItemsPosition(bool refleshItem)
    {
        int count = Items.Count;
        if (count == 0)
        {
            return;
        }
        float s = Step;
        int target = (int)MathF.Floor(Content!.Node.LocalPosition.Y / s);
        // Keeps the last object from passing the last data item: 20 data items and 11 objects
        // allow a top row of at most 9, which places 9 to 19. Fewer data items than objects gives
        // 0.
        target = Math.Max(0, Math.Min(Math.Max(target, 0), ShowCount - count));
        while (CurItemID < target)
        {
            Content.SetHeight(Content.Height + s);
            // With 11 objects and CurItemID 0, slot 0 leaves the top and becomes data item 11, 11
            // steps down.
            Items[CurItemID % count].RefleshItem(CurItemID + count, new Vector3(0f, -s * (CurItemID + count), 0f), refleshItem);
            CurItemID++;
        }
        while (CurItemID > target)
        {
            Content.SetHeight(Content.Height - s);
            // The reverse move: at CurItemID 1, slot (1 + 11 - 1) % 11 = 0 holds the bottom row
            // and goes up 11 steps to become data item 0.
            var item = Items[(CurItemID + count - 1) % count];
            item.RefleshItem(CurItemID - 1, new Vector3(0f, item.YPosition + s * count, 0f), refleshItem);
            CurItemID--;
        }
    }
}
