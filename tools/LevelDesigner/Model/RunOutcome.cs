namespace Bladerow.LevelDesigner.Model;

/// <summary>What a run of the model came to, in the terms the levels are designed in.</summary>
public sealed record RunOutcome(
    bool Won,
    int HeartsLost,
    int Upgrades,
    int Pairs,
    float EndPower,
    int RatedPasses,
    int Misses,
    int LongestStreak,
    float ReachedZ,
    int Ambiguous = 0)
{
    /// <summary>What the design asks of the winning finger: a win with no heart lost and a sword of every pair.</summary>
    public bool Perfect => Won && HeartsLost == 0 && Upgrades == Pairs;

    /// <summary>End enemies the end power cuts: one per 500 while more than 500 is left.</summary>
    public int Cuts => CutsOf(EndPower);

    public static RunOutcome Of(RunState run, Course course, int startWeaponLv)
    {
        bool won = run.Finished && !run.Failed;
        int longest = 0;
        int streak = 0;
        foreach (var j in run.Judgements())
        {
            streak = j.Value > 0 ? streak + 1 : 0;
            longest = Math.Max(longest, streak);
        }
        return new RunOutcome(
            won,
            RowRules.Hearts - run.Hearts,
            run.Upgrades,
            course.PairCount,
            won ? run.EndPower(startWeaponLv) : 0f,
            run.RatedPasses,
            run.Misses,
            longest,
            run.Z,
            run.Ambiguous + run.AmbiguousPasses);
    }

    /// <summary>The end battle's rule: the end sword takes the power truncated and cuts every enemy of 500 while it has more.</summary>
    public static int CutsOf(double endPower)
    {
        long blood = endPower >= int.MaxValue ? int.MaxValue : (long)endPower;
        return blood <= 500 ? 0 : (int)((blood - 1) / 500);
    }
}
