namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The good player: a finger that holds or lets go for a tenth of a second at a time and never
/// runs into anything. Every hold/release script is tried at once, merging runs that have come to
/// the same state, so if any script finishes the course without a contact and picks up one sword of
/// every pair, this finds it (keeping the one with the fewest presses). A run that is dropped for
/// space only makes the answer stricter: what it returns is always a real run of the model. Runs
/// with a close call (a contact that a hair's difference would turn) are dropped too, so that the
/// script found plays the same in the game whatever its rounding.
/// </summary>
public static class GoodPlayer
{
    public const int DecisionSteps = 5;

    private const int MaxRuns = 4000;

    public static PlayResult Play(Course course, ModelSettings settings)
    {
        var runs = new List<RunState> { new(course, settings) };
        var next = new List<RunState>();
        var seen = new Dictionary<ulong, int>();
        float reach = RowRules.ObjectHalfDepth + RowRules.HeroHalfDepth;
        int hitDrops = 0; // in the last round only: what ended the last runs
        int missDrops = 0;
        int bestUpgrades = 0;
        float lastZ = 0f;
        while (runs.Count > 0 && !runs[0].Finished)
        {
            next.Clear();
            seen.Clear();
            hitDrops = 0;
            missDrops = 0;
            foreach (var run in runs)
            {
                for (int choice = 0; choice < 2; choice++)
                {
                    var child = run.Clone();
                    bool hold = choice == 1;
                    for (int s = 0; s < DecisionSteps && !child.Finished && child.Contacts == 0 && child.Ambiguous == 0; s++)
                    {
                        child.Step(hold);
                    }
                    if (child.Contacts > 0 || child.Ambiguous > 0)
                    {
                        hitDrops++;
                        continue;
                    }
                    if (MissedPair(course, child, reach))
                    {
                        missDrops++;
                        continue;
                    }
                    bestUpgrades = Math.Max(bestUpgrades, child.Upgrades);
                    ulong key = child.Key();
                    if (seen.TryGetValue(key, out int at))
                    {
                        if (child.Presses < next[at].Presses)
                        {
                            next[at] = child;
                        }
                        continue;
                    }
                    seen[key] = next.Count;
                    next.Add(child);
                }
            }
            if (next.Count > MaxRuns)
            {
                next.Sort((a, b) => a.Presses.CompareTo(b.Presses));
                next.RemoveRange(MaxRuns, next.Count - MaxRuns);
            }
            if (next.Count > 0)
            {
                lastZ = next[0].Z;
            }
            (runs, next) = (next, runs);
        }
        if (runs.Count == 0)
        {
            string why = $"{hitDrops} scripts run into something, {missDrops} miss sword pair {bestUpgrades + 1}";
            return new PlayResult(false, bestUpgrades, 0, 0, 0, 0f, lastZ, $"stuck after {lastZ:0}: {why}");
        }
        var best = runs[0];
        foreach (var run in runs)
        {
            if (run.Upgrades == course.PairCount && (best.Upgrades < course.PairCount || run.Presses < best.Presses))
            {
                best = run;
            }
        }
        return new PlayResult(true, best.Upgrades, 0, 0, best.Presses, best.HeldSteps * RowRules.StepSeconds, course.Length, "", best.PressSpans());
    }

    private static bool MissedPair(Course course, RunState run, float reach)
    {
        int pair = run.Upgrades;
        return pair < course.PairCount && run.Z > course.PairEndZ[pair] + reach;
    }
}
