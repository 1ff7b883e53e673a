using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// The level table's rows. A level with k sword pairs offers k level-ups: one star takes the
/// first, two stars half of them, three stars all of them (all but one from five pairs on). The
/// run starts k levels below the player's best plus one, so the swords on the road are ones he has
/// already held, and a perfect run earns exactly one new sword.
/// </summary>
public static class LevelTable
{
    public const int TopWeaponLv = RoadTemplates.SwordCount;

    public static string FileName(int level) => $"Level_{level:00}";

    public static (int One, int Two, int Three) Stars(int pairs) =>
        (1, Math.Max(1, (pairs + 1) / 2), pairs <= 3 ? pairs : pairs - 1);

    /// <summary>The rows in order; `swordLv_max` is the best sword of a perfect first pass up to the row.</summary>
    public static IReadOnlyList<LevelInfoRow> Build(IReadOnlyList<LevelPlan> plans)
    {
        var rows = new List<LevelInfoRow>(plans.Count);
        int best = 1;
        foreach (var plan in plans)
        {
            int maxUp = plan.Pairs;
            int start = Math.Max(1, best + (best < TopWeaponLv ? 1 : 0) - maxUp);
            best = Math.Max(best, Math.Min(TopWeaponLv, start + plan.Pairs));
            var (one, two, three) = Stars(plan.Pairs);
            rows.Add(new LevelInfoRow(plan.Level, FileName(plan.Level), plan.Hard ? 1 : 0, one, two, three, maxUp, best));
        }
        return rows;
    }
}
