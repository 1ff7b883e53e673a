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
    IReadOnlyList<Bladerow.Game.Simulation.FingerPress> PlannedFinger,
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
}
