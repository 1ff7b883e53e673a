namespace Bladerow.Desktop.Hosting;

/// <summary>Frame times of a benchmark run, in milliseconds.</summary>
public sealed class FrameStats
{
    private readonly double[] _times;

    public FrameStats(int capacity)
    {
        _times = new double[Math.Max(1, capacity)];
    }

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count < _times.Length)
        {
            _times[Count++] = milliseconds;
        }
    }

    public double Median => Percentile(50);

    /// <summary>The longest frame.</summary>
    public double Worst
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < Count; i++)
            {
                worst = Math.Max(worst, _times[i]);
            }
            return worst;
        }
    }

    /// <summary>The time of frame <paramref name="index"/> (in the order they were added).</summary>
    public double this[int index] => (uint)index < (uint)Count ? _times[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++)
            {
                sum += _times[i];
            }
            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>The frame time that <paramref name="percent"/> percent of frames stay at or under (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }
        var sorted = _times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
