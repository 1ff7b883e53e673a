using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>Contact detection: shapes from the transforms, sweep-and-prune on one axis, exact tests, then delivery.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How much more spread another axis needs before the sort axis changes (a change costs a full re-sort).</summary>
    private const float AxisSwitchRatio = 1.5f;

    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<long> _keyScratch = new();
    private readonly List<PendingContact> _exits = new();
    private readonly List<PendingContact> _enters = new();
    private readonly List<Component> _handlers = new();
    private int _stamp;
    private int _sortAxis;

    /// <summary>Detects the overlaps of this physics step and raises exit, then entry callbacks.</summary>
    internal void Step()
    {
        _stamp++;
        RefreshVolumes();
        SortAlongAxis();
        FindPairs();
        CollectEndedContacts();
        try
        {
            Deliver(_exits, enter: false);
            Deliver(_enters, enter: true);
        }
        finally
        {
            _exits.Clear();
            _enters.Clear();
            _handlers.Clear();
        }
    }

    private void RefreshVolumes()
    {
        float maxSweepSquared = MaxSweepDistance * MaxSweepDistance;
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            var p = _volumes[i];
            var collider = p.Collider!;
            var node = p.Node!;
            long version = node.TransformVersion;
            var localCenter = collider.Center;
            var setting = collider.ShapeSetting;
            if (!p.HasShape || version != p.TransformVersion || localCenter != p.LocalCenter || setting != p.ShapeSetting)
            {
                var previous = p.Shape.Center;
                p.Shape = collider.ComputeWorldShape();
                var motion = p.HasShape ? p.Shape.Center - previous : Vector3.Zero;
                p.Motion = motion.LengthSquared() <= maxSweepSquared ? motion : Vector3.Zero;
                p.Extents = p.Shape.Extents;
                p.TransformVersion = version;
                p.LocalCenter = localCenter;
                p.ShapeSetting = setting;
                p.HasShape = true;
            }
            else
            {
                p.Motion = Vector3.Zero;
            }
            var end = p.Shape.Center;
            var start = end - p.Motion;
            p.Min = Vector3.Min(start, end) - p.Extents;
            p.Max = Vector3.Max(start, end) + p.Extents;
            p.Layer = node.Layer;
            p.Meets = Layers.Row(p.Layer);

            var mid = (p.Min + p.Max) * 0.5f;
            sum += mid;
            sumSquares += mid * mid;
        }

        if (_count > 1)
        {
            var mean = sum / _count;
            var spread = sumSquares / _count - mean * mean;
            int widest = spread.X >= spread.Y ? (spread.X >= spread.Z ? 0 : 2) : (spread.Y >= spread.Z ? 1 : 2);
            if (spread[widest] > spread[_sortAxis] * AxisSwitchRatio)
            {
                _sortAxis = widest;
            }
        }
        for (int i = 0; i < _count; i++)
        {
            var p = _volumes[i];
            p.SortMin = p.Min[_sortAxis];
            p.SortMax = p.Max[_sortAxis];
        }
    }

    /// <summary>Insertion sort by the lower end along the sort axis: volumes move little between steps, so this is close to linear.</summary>
    private void SortAlongAxis()
    {
        var volumes = _volumes;
        for (int i = 1; i < _count; i++)
        {
            var p = volumes[i];
            float key = p.SortMin;
            int j = i - 1;
            while (j >= 0 && volumes[j].SortMin > key)
            {
                volumes[j + 1] = volumes[j];
                j--;
            }
            volumes[j + 1] = p;
        }
        for (int i = 0; i < _count; i++)
        {
            volumes[i].Index = i;
        }
    }

    private void FindPairs()
    {
        var volumes = _volumes;
        for (int i = 0; i < _count; i++)
        {
            var a = volumes[i];
            float reach = a.SortMax;
            for (int j = i + 1; j < _count; j++)
            {
                var b = volumes[j];
                if (b.SortMin > reach)
                {
                    break;
                }
                if (a.Min.X > b.Max.X || b.Min.X > a.Max.X ||
                    a.Min.Y > b.Max.Y || b.Min.Y > a.Max.Y ||
                    a.Min.Z > b.Max.Z || b.Min.Z > a.Max.Z)
                {
                    continue;
                }
                if ((a.Meets & (1u << b.Layer)) == 0 || a.Node == b.Node)
                {
                    continue;
                }
                TestPair(a, b);
            }
        }
    }

    /// <summary>
    /// A pair already touching stays so only if it still touches where the step ends (a sweep would
    /// hold every contact one step too long); a new pair also counts if it touched during the move.
    /// </summary>
    private void TestPair(VolumeProxy a, VolumeProxy b)
    {
        long key = ContactKey(a, b);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (!Unsafe.IsNullRef(ref known))
        {
            if (ShapeQueries.Overlaps(a.Shape, b.Shape, Vector3.Zero))
            {
                known.Stamp = _stamp;
            }
            return;
        }
        if (!ShapeQueries.Overlaps(a.Shape, b.Shape, a.Motion - b.Motion))
        {
            return;
        }
        bool aFirst = a.Collider!.CreationId < b.Collider!.CreationId;
        var low = aFirst ? a : b;
        var high = aFirst ? b : a;
        _contacts.Add(key, new Contact { Low = low, High = high, Stamp = _stamp });
        a.ContactCount++;
        b.ContactCount++;
        _enters.Add(new PendingContact(low, high));
    }

    private void CollectEndedContacts()
    {
        _keyScratch.Clear();
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp != _stamp)
            {
                _keyScratch.Add(key);
                _exits.Add(new PendingContact(contact.Low, contact.High));
            }
        }
        RemoveContacts(_keyScratch);
    }

    private void DropContacts(VolumeProxy proxy)
    {
        _keyScratch.Clear();
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Low == proxy || contact.High == proxy)
            {
                _keyScratch.Add(key);
            }
        }
        RemoveContacts(_keyScratch);
    }

    private void RemoveContacts(List<long> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (_contacts.Remove(keys[i], out var contact))
            {
                contact.Low.ContactCount--;
                contact.High.ContactCount--;
            }
        }
        keys.Clear();
    }

    private void Deliver(List<PendingContact> pending, bool enter)
    {
        if (pending.Count > 1)
        {
            pending.Sort(PendingContact.Compare);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var contact = pending[i];
            if (enter)
            {
                // Every contact this step found is told to each side still in play, even when an
                // earlier callback of the step took the other side out: two swords reaching one
                // enemy in the same step both hear of it.
                if (contact.IsLowLive)
                {
                    Notify(contact, low: true, contact.LowCollider.Node, contact.HighCollider, enter);
                }
                if (contact.IsHighLive)
                {
                    Notify(contact, low: false, contact.HighCollider.Node, contact.LowCollider, enter);
                }
            }
            else if (contact.IsLive)
            {
                Notify(contact, low: true, contact.LowCollider.Node, contact.HighCollider, enter);
                Notify(contact, low: false, contact.HighCollider.Node, contact.LowCollider, enter);
            }
        }
    }

    /// <summary>
    /// Tells the handlers on <paramref name="node"/>. Stops as soon as a callback takes the receiving
    /// volume out; an exit also stops when the other side is taken out. A callback that throws is
    /// contained, and the step's other contacts are delivered as usual.
    /// </summary>
    private void Notify(in PendingContact contact, bool low, Node node, Collider other, bool enter)
    {
        var components = node.Components;
        _handlers.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler)
            {
                _handlers.Add(components[i]);
            }
        }
        for (int i = 0; i < _handlers.Count; i++)
        {
            bool receiverLive = low ? contact.IsLowLive : contact.IsHighLive;
            if (!receiverLive || (!enter && !contact.IsLive))
            {
                return;
            }
            var handler = _handlers[i];
            if (!handler.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    ((ITriggerHandler)handler).OnTriggerEnter(other);
                }
                else
                {
                    ((ITriggerHandler)handler).OnTriggerExit(other);
                }
            }
            catch (Exception e) when (World.Errors.Contain(e, handler, enter ? nameof(ITriggerHandler.OnTriggerEnter) : nameof(ITriggerHandler.OnTriggerExit)))
            {
            }
        }
    }

    private struct Contact
    {
        public VolumeProxy Low;
        public VolumeProxy High;

        /// <summary>The last step that found the pair touching.</summary>
        public int Stamp;
    }
}
