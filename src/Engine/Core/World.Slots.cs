using System.Runtime.CompilerServices;

namespace Bladerow.Engine.Core;

/// <summary>
/// The world on this thread and the world's slots. A manager the game reaches through a static
/// name (<c>PlayMgr.Instance</c>, the panel registry, the message bus) keeps its value in a slot of
/// <see cref="Current"/>, so several worlds can run side by side, each on its own thread, and each
/// sees only its own managers. A slot is found by its type's number, given out once per type and
/// process, so reading one is an array index, not a lookup.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? _current;

    private object?[] _slots = new object?[SlotIds.Count + 8];

    // The last transform stamp of this world's nodes (see Node.MarkTransformDirty): per world, so
    // worlds on different threads never share a counter while they move their nodes, and starting
    // above every stamp a node outside the scenes can draw.
    internal long _lastStamp = 1L << 62;

    /// <summary>
    /// The world whose frame runs on this thread: the one that last ran a frame or a pause here, or was
    /// created here, or was made current with <see cref="MakeCurrent"/>.
    /// </summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world runs on this thread.");

    public static bool HasCurrent => _current != null;

    /// <summary>The current world's value in the slot of <typeparamref name="T"/>; null also when no world runs on this thread.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? CurrentSlot<T>() where T : class => _current?.Slot<T>();

    /// <summary>
    /// Makes this world the current one of the calling thread, for a host that works on a world
    /// between its frames (a boot, a check of its state) while another world ran last on the thread.
    /// </summary>
    public World MakeCurrent()
    {
        _current = this;
        return this;
    }

    /// <summary>The value this world keeps in the slot of <typeparamref name="T"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Slot<T>() where T : class
    {
        var slots = _slots;
        int id = SlotId<T>.Value;
        return (uint)id < (uint)slots.Length ? Unsafe.As<T>(slots[id]) : null;
    }

    /// <summary>Puts <paramref name="value"/> (or nothing) in the slot of <typeparamref name="T"/>.</summary>
    public void SetSlot<T>(T? value) where T : class
    {
        int id = SlotId<T>.Value;
        if (id >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(id + 1, _slots.Length * 2));
        }
        _slots[id] = value;
    }

    /// <summary>The slot's value of <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Slot<T>(Func<World, T> make) where T : class => Slot<T>() ?? MakeSlot(make);

    private T MakeSlot<T>(Func<World, T> make) where T : class
    {
        var value = make(this);
        SetSlot(value);
        return value;
    }

    private static class SlotIds
    {
        private static int _count;

        public static int Count => Volatile.Read(ref _count);

        public static int Next() => Interlocked.Increment(ref _count) - 1;
    }

    private static class SlotId<T> where T : class
    {
        public static readonly int Value = SlotIds.Next();
    }
}
