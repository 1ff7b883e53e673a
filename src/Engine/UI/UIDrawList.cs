namespace Bladerow.Engine.UI;

/// <summary>
/// The interface of one frame, in drawing order (back to front), filled by the layout phase of
/// <see cref="UISystem"/> and read by the host's painter. The storage is reused from frame to frame.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[64];

    public int Count { get; private set; }

    /// <summary>Screen size the list was laid out for.</summary>
    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public ReadOnlySpan<UIDrawCommand> Commands => new(_items, 0, Count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The draw list holds {Count} items.");
            }
            return ref _items[index];
        }
    }

    internal void Clear()
    {
        // Drop references so removed nodes and pictures are not kept alive by the list.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref UIDrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        return ref _items[Count++];
    }
}
