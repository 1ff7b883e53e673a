/*
 * Collects appended events in a list, with the list itself as the lock for adding, copying and
 * clearing.
 */
namespace Bladerow.Services.Analytics;

/// <summary>Keeps events in memory (tests, headless runs without a data folder).</summary>
public sealed class MemoryEventSink : IEventSink
{
    private readonly List<EventRecord> _records = new();

    public int Flushes { get; private set; }

    public void Append(EventRecord record)
    {
        lock (_records)
        {
            _records.Add(record);
        }
    }

    public void Flush()
    {
        lock (_records)
        {
            // There is nothing to write out, so a flush is only counted; Clear does not reset the
            // count.
            Flushes++;
        }
    }

    public IReadOnlyList<EventRecord> Snapshot()
    {
        lock (_records)
        {
            // Returns a copy, so later appends or a Clear leave the caller's result untouched.
            return _records.ToArray();
        }
    }

    public void Clear()
    {
        lock (_records)
        {
            _records.Clear();
        }
    }
}
