/*
 * Judges generated layouts by building each into a course and playing that course with simulated
 * players. Run spreads the levels over threads, and Check collects failures as text instead of
 * stopping at the first, so one result can list several. An empty problem list is what makes the
 * returned LevelCheck feasible. The lazy runs add no problems; Stars turns them into ratings.
 */
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Generation;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Reads each generated layout back as the game will lay it and plays it in the model: the good
/// player must finish without touching anything and take one sword of every pair in every model
/// variant; the lazy players are only reported.
/// </summary>
public static class FeasibilityCheck
{
    public const int MinRoadLength = 500;
    public const int MaxRoadLength = 1200;

    public static IReadOnlyList<LevelCheck> Run(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, IReadOnlyList<FormRow> forms)
    {
        var results = new LevelCheck[levels.Count];
        // Each iteration writes only its own slot, so no lock is needed and the results keep the
        // order of the levels. Levels and infos are paired by index and must be in the same order.
        Parallel.For(0, levels.Count, i => results[i] = Check(levels[i], infos[i], forms));
        return results;
    }

    public static LevelCheck Check(GeneratedLevel level, LevelInfoRow info, IReadOnlyList<FormRow> forms)
    {
        // Gives null for an unknown id, which the row check below reports; the course builder uses
        // the same lookup.
        FormRow? Lookup(string id) => forms.FirstOrDefault(f => f.ComObsId == id);
        var problems = new List<string>();
        var layout = level.Layout;
        // The count is tested first because indexing the last row of an empty layout would throw.
        if (layout.Count == 0 || !layout[^1].IsClosing)
        {
            problems.Add("the layout does not end with a closing row");
        }
        foreach (var row in layout)
        {
            if (!row.IsClosing && Lookup(row.ComObsId) == null)
            {
                problems.Add($"row {row.NodeId} names the missing form \"{row.ComObsId}\"");
            }
        }
        int length = level.RoadLength;
        // Both limits are inclusive: 500 and 1200 pass, 499 and 1201 are reported.
        if (length < MinRoadLength || length > MaxRoadLength)
        {
            problems.Add($"road length {length} is outside {MinRoadLength} to {MaxRoadLength}");
        }

        var good = new List<(ModelSettings, PlayResult)>();
        var course = CourseBuilder.Build(layout, Lookup);
        if (course.PairCount != level.Plan.Pairs)
        {
            problems.Add($"{course.PairCount} sword pairs on the road, {level.Plan.Pairs} designed");
        }
        foreach (var settings in ModelSettings.Variants)
        {
            var result = GoodPlayer.Play(course, settings);
            good.Add((settings, result));
            if (!result.Finished)
            {
                problems.Add($"{settings.Name}: {result.Note}");
            }
        }
        var never = LazyPlayer.NeverHold(course, ModelSettings.Nominal);
        var always = LazyPlayer.AlwaysHold(course, ModelSettings.Nominal);
        // Seconds is the course length divided by the running speed, itself distance per step over
        // seconds per step. Turns is one less than the straights, so three straights count as two
        // turns.
        return new LevelCheck(
            level.Plan.Level,
            length,
            course.Length / (RowRules.RunPerStep / RowRules.StepSeconds),
            course.Straights - 1,
            course.PairCount,
            level.Gates.Count,
            good,
            never,
            always,
            Stars(never, info),
            Stars(always, info),
            problems);
    }

    /// <summary>Stars of a run: a failed run earns none.</summary>
    public static int Stars(PlayResult run, LevelInfoRow info)
    {
        if (!run.Finished)
        {
            return 0;
        }
        // Tested from the highest threshold down, so the thresholds must rise with the stars. With
        // 2, 5 and 8, a finished run of 6 upgrades misses 8, meets 5 and earns two stars; one
        // upgrade earns none.
        return run.Upgrades >= info.Star3UpgradeTimes ? 3
            : run.Upgrades >= info.Star2UpgradeTimes ? 2
            : run.Upgrades >= info.Star1UpgradeTimes ? 1
            : 0;
    }
}
