using Bladerow.Game.Content;

namespace Bladerow.Simulation;

/// <summary>
/// One level of a finger script: the row, the record it starts on, the presses in order (they do
/// not overlap; only the last may be held to the end) and, once played, what the run came to.
/// </summary>
public sealed record FingerLevel
{
    public FingerLevel(int level, FingerStart start, IReadOnlyList<FingerPress> presses, LevelRunResult? result = null)
    {
        if (level < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "Level rows start at 1.");
        }
        CheckOrder(presses);
        Level = level;
        Start = start;
        Presses = presses;
        Result = result;
    }

    public int Level { get; }

    public FingerStart Start { get; }

    public IReadOnlyList<FingerPress> Presses { get; }

    /// <summary>The simulation's line for this level when the script was written; null for a plan not yet played.</summary>
    public LevelRunResult? Result { get; init; }

    /// <summary>What an exact replay of a recorded run restores and plays besides the presses; null for a plan or a simulation's script.</summary>
    public FingerReplay? Replay { get; init; }

    /// <summary>Press and release edges in order: press k has edge 2k (down) and 2k + 1 (up, when it has one).</summary>
    public int EdgeCount => Presses.Count * 2 - (Presses.Count > 0 && !Presses[^1].Up.HasValue ? 1 : 0);

    /// <summary>The clock reading of edge <paramref name="edge"/> (see <see cref="EdgeCount"/>).</summary>
    public float Edge(int edge)
    {
        var p = Presses[edge / 2];
        return edge % 2 == 0 ? p.Down : p.Up!.Value;
    }

    private static void CheckOrder(IReadOnlyList<FingerPress> presses)
    {
        float last = float.NegativeInfinity;
        for (int i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            bool open = !p.Up.HasValue;
            if (!float.IsFinite(p.Down) || p.Down < 0f || p.Down <= last || !open && !(p.Up > p.Down) || open && i != presses.Count - 1)
            {
                throw new ArgumentException($"Press {i + 1} ({p.Down} to {(open ? "the end" : p.Up)}) is out of order: presses start at 0 or later, end after they start and follow each other; only the last may be held to the end.", nameof(presses));
            }
            last = p.Up ?? float.PositiveInfinity;
        }
    }
}
