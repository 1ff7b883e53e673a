using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// Plays a finger script (clocked by distance) in the run model, as the game's scripted finger
/// reads it: before each step the hero's moved distance, half a step early, decides whether the
/// finger is held.
/// </summary>
public static class FingerModel
{
    /// <summary>A run stuck for this long (a stop after hits) is given up.</summary>
    private const int StepLimit = 60_000;

    private const float Slack = RowRules.RunPerStep / 2f;

    public static RunState Play(Course course, IReadOnlyList<FingerPress> presses, ModelSettings? settings = null)
    {
        var run = new RunState(course, settings ?? ModelSettings.Nominal);
        var cursor = new Cursor(presses);
        while (!run.Finished && !run.Failed && run.Steps < StepLimit)
        {
            run.Step(cursor.Held(run.Z));
        }
        return run;
    }

    /// <summary>Goes on with <paramref name="run"/> (a clone) until it ends; <paramref name="cursor"/> reads the finger.</summary>
    public static RunState Finish(RunState run, Cursor cursor)
    {
        while (!run.Finished && !run.Failed && run.Steps < StepLimit)
        {
            run.Step(cursor.Held(run.Z));
        }
        return run;
    }

    /// <summary>Reads a finger's presses in road order; readings must not go backwards.</summary>
    public struct Cursor
    {
        private readonly IReadOnlyList<FingerPress> _presses;
        private int _press;

        public Cursor(IReadOnlyList<FingerPress> presses)
        {
            _presses = presses;
            _press = 0;
        }

        public bool Held(float z)
        {
            float at = z + Slack;
            while (_press < _presses.Count && _presses[_press].Up is float up && at >= up)
            {
                _press++;
            }
            return _press < _presses.Count && at >= _presses[_press].Down;
        }
    }
}
