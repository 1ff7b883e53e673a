using Bladerow.Game.Content;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// One generated level: its layout file name, its rows, the gates in road order, the reshuffle of the
/// gates it came from, and the finger the plan means (each press's hero distances) with the row
/// length planned at each gate.
/// </summary>
public sealed record GeneratedLevel(
    LevelPlan Plan,
    string FileName,
    IReadOnlyList<LayoutRow> Layout,
    IReadOnlyList<string> Gates,
    int Reshuffle,
    IReadOnlyList<Bladerow.Game.Content.FingerPress> PlannedFinger,
    IReadOnlyList<PlannedGate> PlannedGates)
{
    /// <summary>Sum of the group distances: the length of road laid, turns not counted.</summary>
    public int RoadLength
    {
        get
        {
            int sum = 0;
            foreach (var row in Layout)
            {
                sum += row.IsClosing ? 0 : row.Distance;
            }
            return sum;
        }
    }

    /// <summary>
    /// The gates and arrangements the level shows: its gates by name, and "Zigzag" where four walls
    /// stand left, right, left, right one after another.
    /// </summary>
    public IReadOnlySet<string> Shown
    {
        get
        {
            var used = Gates.ToHashSet(StringComparer.Ordinal);
            for (int i = 0; i + 3 < Gates.Count; i++)
            {
                if (Gates.Skip(i).Take(4).SequenceEqual(["WallLeft", "WallRight", "WallLeft", "WallRight"]))
                {
                    used.Add("Zigzag");
                    break;
                }
            }
            return used;
        }
    }

    /// <summary>Whether the level shows at least one of the gates or arrangements its band brings in (true for a band that brings none).</summary>
    public bool ShowsItsBand => Plan.Band.Features.Length == 0 || Plan.Band.Features.Any(Shown.Contains);
}
