using System.Globalization;
using System.Text;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>The feasibility report as a Markdown page: one line per level, then the gate windows.</summary>
public static class ReportWriter
{
    public static string Write(IReadOnlyList<LevelCheck> checks)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Level feasibility\n\n");
        sb.Append("Written by `tools/LevelDesigner`; do not edit. Good player: presses and seconds held in the\n");
        sb.Append("nominal model (it must also finish in the tight and loose variants). Lazy players, nominal model:\n");
        sb.Append("level-ups / hearts lost / stars, or where they failed.\n\n");
        sb.Append("| lv | road | s | turns | pairs | gates | good: presses, held s | never holds | always holds | verdict |\n");
        sb.Append("|---:|---:|---:|---:|---:|---:|---|---|---|---|\n");
        foreach (var c in checks)
        {
            var nominal = c.Good[0].Result;
            sb.Append(inv, $"| {c.Level} | {c.RoadLength} | {c.Seconds:0} | {c.Turns} | {c.Pairs} | {c.Gates} | ");
            sb.Append(nominal.Finished ? string.Create(inv, $"{nominal.Presses}, {nominal.HeldSeconds:0.0}") : "-");
            sb.Append(" | ").Append(Lazy(c.NeverHold, c.NeverHoldStars));
            sb.Append(" | ").Append(Lazy(c.AlwaysHold, c.AlwaysHoldStars));
            sb.Append(" | ").Append(c.Feasible ? "ok" : string.Join("; ", c.Problems)).Append(" |\n");
        }
        sb.Append("\n## Gates\n\nRow lengths (swords) that pass each gate with the design margins; `*` takes its sword, `-k` costs k swords.\n\n");
        sb.Append("| gate | passing rows |\n|---|---|\n");
        foreach (var gate in GateCatalog.All)
        {
            sb.Append("| ").Append(gate.Name).Append(" | ").Append(GateWindow.Of(gate).Describe()).Append(" |\n");
        }
        return sb.ToString();
    }

    private static string Lazy(Model.PlayResult r, int stars) =>
        r.Finished ? string.Create(CultureInfo.InvariantCulture, $"{r.Upgrades} / {r.HeartsLost} / {stars}") : $"fails at {r.ReachedZ:0}";
}
