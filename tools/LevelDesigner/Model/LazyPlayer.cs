/*
 * Steps one fresh run with the finger fixed in one state until it reaches the course's end or has
 * no hearts left, then sums it up.
 */
namespace Bladerow.LevelDesigner.Model;

/// <summary>The two players who do not think: one never touches the screen, one never lets go.</summary>
public static class LazyPlayer
{
    public static PlayResult NeverHold(Course course, ModelSettings settings) => Run(course, settings, hold: false);

    public static PlayResult AlwaysHold(Course course, ModelSettings settings) => Run(course, settings, hold: true);

    private static PlayResult Run(Course course, ModelSettings settings, bool hold)
    {
        var state = new RunState(course, settings);
        while (!state.Finished && !state.Failed)
        {
            state.Step(hold);
        }
        // A last heart lost in the very step that crosses the end still counts as failed. That
        // step can carry Z up to 0.4 too far, hence the Min.
        return new PlayResult(
            !state.Failed,
            state.Upgrades,
            RowRules.Hearts - state.Hearts,
            state.Contacts,
            state.Presses,
            state.HeldSteps * RowRules.StepSeconds,
            MathF.Min(state.Z, course.Length),
            state.Failed ? $"failed at {state.Z:0}" : "");
    }
}
