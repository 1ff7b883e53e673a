using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// Players who do not read the road: a plain hold from the run's start, and six steady tap rhythms
/// (a press of a set length at a set period, the first at the run's start), as a newcomer tries the
/// game. A rhythm keeps time, not distance: in the game it is played on the frames clock, in the model
/// at the run's full speed.
/// </summary>
public static class FixedPlayers
{
    /// <summary>The tap rhythms: how long each press lasts and how often one starts, in seconds.</summary>
    public static readonly (float Press, float Every)[] Rhythms =
    [
        (0.15f, 1f), (0.3f, 2f), (0.5f, 2f), (0.3f, 1f), (1f, 3f), (1f, 5f),
    ];

    /// <summary>How long a rhythm goes on: past the longest run a level can take.</summary>
    public const float RhythmSeconds = SimulationRunner.TimeLimitSeconds;

    public static string RhythmName((float Press, float Every) r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{r.Press:0.##} s every {r.Every:0.#} s");

    /// <summary>The plain hold: down from the start and never up.</summary>
    public static IReadOnlyList<FingerPress> Hold { get; } = [new FingerPress(0f, null)];

    /// <summary>A rhythm's presses counted in <paramref name="perSecond"/> units of its clock (frames, or units of road).</summary>
    public static List<FingerPress> Rhythm((float Press, float Every) r, float perSecond, float seconds = RhythmSeconds)
    {
        var presses = new List<FingerPress>();
        for (int k = 0; k * r.Every < seconds; k++)
        {
            float down = k * r.Every * perSecond;
            presses.Add(new FingerPress(down, down + r.Press * perSecond));
        }
        return presses;
    }

    /// <summary>A rhythm as the game plays it: frames of <paramref name="frameSeconds"/>.</summary>
    public static List<FingerPress> RhythmFrames((float Press, float Every) r, float frameSeconds = SimulationRunner.FrameSeconds) =>
        Rhythm(r, 1f / frameSeconds);

    /// <summary>A rhythm in the model: units of road at the run's full speed, for as long as a level's road.</summary>
    public static List<FingerPress> RhythmUnits((float Press, float Every) r, float roadUnits) =>
        Rhythm(r, HumanTiming.RunUnitsPerSecond, roadUnits / HumanTiming.RunUnitsPerSecond + r.Every);
}
