namespace Bladerow.Simulation;

/// <summary>
/// A replay's frame times as the file holds them, in runs of equal times, read as one list without
/// ever being spelled out frame by frame: a file that claims millions of frames costs only its own
/// size. Runs are merged as they are added, so a list written back gives the same runs. Reads by
/// index are meant to go forward (a replay plays frame after frame): each is then constant time.
/// </summary>
public sealed class FrameTimeRuns : IReadOnlyList<float>
{
    private readonly List<float> _seconds;
    private readonly List<int> _ends;
    private int _cursor;

    /// <param name="runs">How many runs to make room for (a file's run count is known before they are read).</param>
    public FrameTimeRuns(int runs = 0)
    {
        _seconds = new List<float>(runs);
        _ends = new List<int>(runs);
    }

    public int Count => _ends.Count == 0 ? 0 : _ends[^1];

    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The replay holds {Count} frames.");
            }
            if (index >= _ends[_cursor] || (_cursor > 0 && index < _ends[_cursor - 1]))
            {
                _cursor = Find(index);
            }
            return _seconds[_cursor];
        }
    }

    /// <summary>Adds <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void Add(float seconds, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (count > int.MaxValue - Count)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A replay holds fewer frames than that.");
        }
        if (_seconds.Count > 0 && _seconds[^1].Equals(seconds))
        {
            _ends[^1] += count;
            return;
        }
        _seconds.Add(seconds);
        _ends.Add(Count + count);
    }

    public IEnumerator<float> GetEnumerator()
    {
        int start = 0;
        for (int run = 0; run < _ends.Count; run++)
        {
            for (int i = start; i < _ends[run]; i++)
            {
                yield return _seconds[run];
            }
            start = _ends[run];
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The run that holds frame <paramref name="index"/>: the first whose end lies past it.</summary>
    private int Find(int index)
    {
        int low = 0, high = _ends.Count - 1;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_ends[mid] > index)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }
        return low;
    }
}
