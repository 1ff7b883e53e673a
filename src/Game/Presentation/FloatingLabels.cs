using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Short texts that pop up over the road ("LV 7" on a level up, "−2" where swords were knocked
/// off): each grows in with an overshoot, rises and fades. A fixed set of labels is made once and
/// reused, the oldest first when all are busy, and texts are cached strings, so a label costs no
/// allocation. Labels follow the world's real frame time, so a hit-stop freezes them too.
/// </summary>
public sealed class FloatingLabels : Component, IUpdatable
{
    public const int Capacity = 6;

    [NotCopied]
    private readonly Slot[] _slots = new Slot[Capacity];

    [NotCopied]
    private readonly Node[] _nodes = new Node[Capacity];

    [NotCopied]
    private readonly long[] _orders = new long[Capacity];

    [NotCopied]
    private long _shown;

    /// <summary>
    /// Shows <paramref name="text"/> at <paramref name="position"/> for <paramref name="seconds"/>,
    /// rising <paramref name="rise"/> units. The handle returned lets a later call <see cref="Refresh"/>
    /// the label while it still shows this text's pop (a reused label has a new handle).
    /// </summary>
    public long Show(string text, Vector3 position, Color color, float fontSize, float rise, float seconds)
    {
        int pick = SlotReuse.FreeOrOldest(_nodes, _orders);
        ref var slot = ref _slots[pick];
        slot.Order = _orders[pick] = ++_shown;
        slot.Start = position;
        slot.Color = color;
        slot.Size = fontSize;
        slot.Rise = rise;
        slot.Seconds = MathF.Max(seconds, 0.1f);
        slot.Age = 0f;
        slot.Label.Text = text;
        slot.Label.Node.Position = position;
        slot.Label.Node.SetActive(true);
        Pose(ref slot);
        return slot.Order;
    }

    /// <summary>Gives a label still showing a new text and starts its pop again from where it stands.</summary>
    public bool Refresh(long handle, string text)
    {
        int index = Find(handle);
        if (index < 0)
        {
            return false;
        }
        ref var slot = ref _slots[index];
        slot.Label.Text = text;
        slot.Age = MathF.Min(slot.Age, slot.Seconds * 0.15f);
        return true;
    }

    /// <summary>Seconds the label of <paramref name="handle"/> has been up, or -1 when it no longer shows.</summary>
    public float AgeOf(long handle)
    {
        int index = Find(handle);
        return index < 0 ? -1f : _slots[index].Age;
    }

    /// <summary>The label of <paramref name="handle"/> while it shows, else null.</summary>
    public Label3D? LabelOf(long handle)
    {
        int index = Find(handle);
        return index < 0 ? null : _slots[index].Label;
    }

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.Label.Node.ActiveSelf)
            {
                continue;
            }
            slot.Age += dt;
            if (slot.Age >= slot.Seconds)
            {
                slot.Label.Node.SetActive(false);
                continue;
            }
            Pose(ref slot);
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var node = new Node("FloatingLabel" + i);
            node.SetParent(Node, false);
            var label = node.AddComponent<Label3D>();
            label.OutlineWidth = 4f;
            label.OutlineColor = Content.FeedbackLooks.TextOutline;
            node.SetActive(false);
            _slots[i].Label = label;
            _nodes[i] = node;
        }
    }

    private int Find(long handle)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Order == handle && _slots[i].Label.Node.ActiveSelf)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>An overshooting pop in the first fifth, a steady rise, a fade over the last third.</summary>
    private static void Pose(ref Slot slot)
    {
        float t = slot.Age / slot.Seconds;
        float pop = t < 0.2f ? Bounce(t / 0.2f) : 1f;
        float rise = 1f - (1f - t) * (1f - t);
        float alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        var label = slot.Label;
        label.Node.Position = slot.Start + new Vector3(0f, slot.Rise * rise, 0f);
        label.FontSize = slot.Size * pop;
        label.Color = slot.Color with { A = slot.Color.A * alpha };
        label.OutlineColor = label.OutlineColor with { A = alpha };
    }

    /// <summary>0 to 1 with an overshoot to 1.3 on the way.</summary>
    private static float Bounce(float x)
    {
        const float Overshoot = 2.2f;
        float u = x - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    private struct Slot
    {
        public Label3D Label;
        public long Order;
        public Vector3 Start;
        public Color Color;
        public float Size;
        public float Rise;
        public float Seconds;
        public float Age;
    }
}
