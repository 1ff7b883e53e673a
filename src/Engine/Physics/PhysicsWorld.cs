using Bladerow.Engine.Core;

namespace Bladerow.Engine.Physics;

/// <summary>
/// The trigger volumes of one world and their contacts. Volumes register while they are active
/// and enabled. Each physics step, after the fixed hooks, <see cref="Step"/> finds the overlapping
/// pairs whose layers meet in <see cref="Layers"/> and tells the <see cref="ITriggerHandler"/>
/// components on both volumes' nodes which contacts ended (first) and which began, each list in
/// the creation order of the colliders involved. Two volumes on the same node never pair.
/// </summary>
/// <remarks>
/// A volume that moved at most <see cref="MaxSweepDistance"/> in a step is swept along that move, so
/// a small, fast volume cannot slip through a thin one between two steps: the pass gives an entry
/// in that step and an exit in the next. A longer move counts as a jump and is tested where it ends.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const int FirstCapacity = 64;

    private readonly Stack<VolumeProxy> _freeProxies = new();
    private readonly Stack<int> _freeIds = new();
    private VolumeProxy[] _volumes = new VolumeProxy[FirstCapacity];
    private int _count;
    private int _nextId;

    internal PhysicsWorld(World world)
    {
        World = world;
    }

    public World World { get; }

    public LayerMatrix Layers { get; } = new();

    /// <summary>Longest move of a volume's centre in one step that is still swept; 0 turns sweeping off.</summary>
    public float MaxSweepDistance { get; set; } = 2f;

    /// <summary>Volumes taking part now.</summary>
    public int VolumeCount => _count;

    /// <summary>Touching pairs as of the last step (less any dropped since).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Whether the two volumes were touching at the last step and both still take part.</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        var pa = a.Proxy;
        var pb = b.Proxy;
        if (pa == null || pb == null || pa.Owner != this || pb.Owner != this)
        {
            return false;
        }
        return _contacts.ContainsKey(ContactKey(pa, pb));
    }

    internal void Register(Collider collider)
    {
        if (collider.Proxy != null)
        {
            return;
        }
        var proxy = _freeProxies.Count > 0 ? _freeProxies.Pop() : new VolumeProxy(this);
        proxy.Collider = collider;
        proxy.Node = collider.Node;
        proxy.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        proxy.ContactCount = 0;
        proxy.HasShape = false;
        if (_count == _volumes.Length)
        {
            Array.Resize(ref _volumes, _count * 2);
        }
        proxy.Index = _count;
        _volumes[_count++] = proxy;
        collider.Proxy = proxy;
    }

    /// <summary>Takes the volume out at once and forgets its contacts; nobody hears an exit.</summary>
    internal void Unregister(Collider collider)
    {
        var proxy = collider.Proxy;
        if (proxy == null || proxy.Owner != this)
        {
            return;
        }
        collider.Proxy = null;
        if (proxy.ContactCount > 0)
        {
            DropContacts(proxy);
        }
        // The hole is filled from the end; the next step's sort puts the moved volume back in order.
        int last = --_count;
        if (proxy.Index != last)
        {
            var moved = _volumes[last];
            _volumes[proxy.Index] = moved;
            moved.Index = proxy.Index;
        }
        _volumes[last] = null!;
        proxy.Generation++;
        proxy.Collider = null;
        proxy.Node = null;
        _freeIds.Push(proxy.Id);
        _freeProxies.Push(proxy);
    }

    private static long ContactKey(VolumeProxy a, VolumeProxy b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
