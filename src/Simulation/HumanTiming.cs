using Bladerow.Engine.Platform;
using Bladerow.Game.Content;

namespace Bladerow.Simulation;

/// <summary>
/// A human-like player's timing: each press and each release of a finger moves by its own
/// Gaussian shift (σ by skill), the same shifts for the same seed and level row. For a finger
/// clocked by distance the shift is that time at the run's speed. A press keeps at least one
/// step (a touch always registers) and presses that the shifts make meet or overlap become one:
/// the finger simply stayed down. A shifted player (<see cref="EdgeShift"/>) moves the edges by
/// uniform noise or a steady lateness instead; where two of its edges cross or meet, the later
/// one moves to one step after the earlier, so every press and every gap between two presses
/// keeps at least one step.
/// </summary>
public static class HumanTiming
{
    /// <summary>The run's speed: 0.4 units per physics step of 0.02 s.</summary>
    public const float RunUnitsPerSecond = 20f;

    /// <summary>The shortest press, in units of road (one physics step of the run).</summary>
    public const float ShortestPressUnits = 0.4f;

    public static readonly string[] SkillNames = ["casual", "skilled", "expert"];

    public static float Sigma(HumanSkill skill) => skill switch
    {
        HumanSkill.Casual => 0.15f,
        HumanSkill.Skilled => 0.08f,
        HumanSkill.Expert => 0.04f,
        _ => throw new ArgumentOutOfRangeException(nameof(skill), skill, null),
    };

    public static string Name(HumanSkill skill) => SkillNames[(int)skill];

    /// <summary>The skill called <paramref name="name"/> (one of <see cref="SkillNames"/>), or null.</summary>
    public static HumanSkill? Parse(string name)
    {
        int i = Array.IndexOf(SkillNames, name);
        return i < 0 ? null : (HumanSkill)i;
    }

    /// <summary>The noise source of seed <paramref name="seed"/> on level row <paramref name="row"/>: independent of what was played before.</summary>
    public static SeededRandom Noise(ulong seed, int row) => new(seed * 1_000_003UL + (ulong)row);

    /// <summary>
    /// <paramref name="level"/> played with every edge shifted by a draw of N(0, <paramref name="sigmaSeconds"/>),
    /// drawn in edge order from <paramref name="random"/>; the result is not yet played (no result).
    /// </summary>
    public static FingerLevel Perturb(FingerLevel level, FingerClock clock, float frameSeconds, float sigmaSeconds, SeededRandom random)
    {
        float perSecond = clock == FingerClock.Distance ? RunUnitsPerSecond : 1f / frameSeconds;
        float shortest = clock == FingerClock.Distance ? ShortestPressUnits : 1f;
        var spans = new List<(float Down, float Up)>(level.Presses.Count);
        foreach (var p in level.Presses)
        {
            float down = p.Down + Gaussian(random) * sigmaSeconds * perSecond;
            float up = p.Up.HasValue ? p.Up.Value + Gaussian(random) * sigmaSeconds * perSecond : float.PositiveInfinity;
            down = MathF.Max(0f, down);
            spans.Add((down, MathF.Max(up, down + shortest)));
        }
        return new FingerLevel(level.Level, level.Start, Merge(spans));
    }

    /// <summary>
    /// <paramref name="level"/> played by <paramref name="shift"/>'s player: every edge moved by its rule, the jitter's
    /// draws taken in edge order from <paramref name="random"/>; then, edge by edge in the finger's order, one that no
    /// longer lies a step after the one before moves to a step after it (the first press to no earlier than the start).
    /// The result is not yet played (no result).
    /// </summary>
    public static FingerLevel Shift(FingerLevel level, FingerClock clock, float frameSeconds, EdgeShift shift, SeededRandom random)
    {
        float perSecond = clock == FingerClock.Distance ? RunUnitsPerSecond : 1f / frameSeconds;
        float step = clock == FingerClock.Distance ? ShortestPressUnits : 1f;
        float by = shift.Seconds * perSecond;
        var presses = new List<FingerPress>(level.Presses.Count);
        float last = float.NegativeInfinity;
        foreach (var p in level.Presses)
        {
            float down = p.Down + shift.Kind switch
            {
                EdgeShiftKind.Jitter => Uniform(random) * by,
                EdgeShiftKind.PressLate => by,
                _ => 0f,
            };
            down = MathF.Max(down, float.IsNegativeInfinity(last) ? 0f : last + step);
            float? up = null;
            if (p.Up is float u)
            {
                u += shift.Kind switch
                {
                    EdgeShiftKind.Jitter => Uniform(random) * by,
                    EdgeShiftKind.ReleaseLate => by,
                    _ => 0f,
                };
                up = MathF.Max(u, down + step);
                last = up.Value;
            }
            presses.Add(new FingerPress(down, up));
            if (up == null)
            {
                break;
            }
        }
        return new FingerLevel(level.Level, level.Start, presses);
    }

    /// <summary>A uniform draw from -1 to 1 (one 32-bit draw).</summary>
    public static float Uniform(SeededRandom random) => (float)(random.NextUInt() / 4294967295.0 * 2.0 - 1.0);

    /// <summary>Sorted by their downs, meeting or overlapping spans joined; an endless span becomes a press held to the end.</summary>
    public static List<FingerPress> Merge(List<(float Down, float Up)> spans)
    {
        spans.Sort((a, b) => a.Down.CompareTo(b.Down));
        var presses = new List<FingerPress>(spans.Count);
        for (int i = 0; i < spans.Count;)
        {
            var (down, up) = spans[i++];
            while (i < spans.Count && spans[i].Down <= up)
            {
                up = MathF.Max(up, spans[i++].Up);
            }
            presses.Add(new FingerPress(down, float.IsPositiveInfinity(up) ? null : up));
        }
        return presses;
    }

    /// <summary>A standard normal draw (Box-Muller on two uniform 32-bit draws).</summary>
    public static float Gaussian(SeededRandom random)
    {
        double u1 = (random.NextUInt() + 1.0) / 4294967297.0;
        double u2 = random.NextUInt() / 4294967296.0;
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
