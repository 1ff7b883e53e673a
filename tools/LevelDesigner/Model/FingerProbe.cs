using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// A finger played once in the model with its state kept at every step, so that variants of it (one
/// edge moved, or every edge moved by a human-like player's timing) are played only from the first
/// step they change, and stop as soon as they have come back to the very state the original run had
/// at the same step: from there on they go as it went.
/// </summary>
public sealed class FingerProbe
{
    /// <summary>A step of the finger's clock: the run's distance per physics step.</summary>
    public const float Frame = RowRules.RunPerStep;

    private readonly Course _course;
    private readonly int _startWeaponLv;
    private readonly ModelSettings _settings;
    private readonly List<RunState> _states = new();
    private readonly List<ulong> _keys = new();
    private readonly List<(float Z, int Value, int Row)> _judgements;

    public FingerProbe(Course course, IReadOnlyList<FingerPress> presses, int startWeaponLv, ModelSettings? settings = null)
    {
        _course = course;
        _startWeaponLv = startWeaponLv;
        _settings = settings ?? ModelSettings.Nominal;
        Presses = presses;
        var run = new RunState(course, _settings);
        var cursor = new FingerModel.Cursor(presses);
        while (true)
        {
            _states.Add(run.Clone());
            _keys.Add(run.Key());
            if (run.Finished || run.Failed || run.Steps >= 60_000)
            {
                break;
            }
            run.Step(cursor.Held(run.Z));
        }
        Final = run;
        Outcome = RunOutcome.Of(run, course, startWeaponLv);
        _judgements = run.Judgements();
    }

    public Course Course => _course;

    public IReadOnlyList<FingerPress> Presses { get; }

    public RunState Final { get; }

    public RunOutcome Outcome { get; }

    public IReadOnlyList<(float Z, int Value, int Row)> Judgements => _judgements;

    public int StartWeaponLv => _startWeaponLv;

    /// <summary>Press and release edges: press k has edge 2k (down) and 2k + 1 (up, when it has one).</summary>
    public int EdgeCount => Presses.Count * 2 - (Presses.Count > 0 && !Presses[^1].Up.HasValue ? 1 : 0);

    public float Edge(int edge) => edge % 2 == 0 ? Presses[edge / 2].Down : Presses[edge / 2].Up!.Value;

    /// <summary>The presses with edge <paramref name="edge"/> moved by <paramref name="frames"/> frames; null when it would meet a neighbouring edge.</summary>
    public List<FingerPress>? Shifted(int edge, int frames)
    {
        float moved = Edge(edge) + frames * Frame;
        float before = edge == 0 ? -Frame : Edge(edge - 1);
        float after = edge + 1 < EdgeCount ? Edge(edge + 1) : float.PositiveInfinity;
        if (moved < 0f || moved - before < Frame * 0.5f || after - moved < Frame * 0.5f)
        {
            return null;
        }
        var list = new List<FingerPress>(Presses);
        var p = list[edge / 2];
        list[edge / 2] = edge % 2 == 0 ? p with { Down = moved } : p with { Up = moved };
        return list;
    }

    /// <summary>The outcome of <paramref name="presses"/>, which play as this finger did until <paramref name="changedFrom"/> (a distance) and may differ from there.</summary>
    public (RunOutcome Outcome, List<(float Z, int Value, int Row)> Judgements) Play(IReadOnlyList<FingerPress> presses, float changedFrom, float changedTo)
    {
        // The decision before a step reads the distance half a step early.
        int start = 0;
        while (start + 1 < _states.Count && _states[start + 1].Z + Frame / 2f < changedFrom - Frame)
        {
            start++;
        }
        var run = _states[start].Clone();
        var cursor = new FingerModel.Cursor(presses);
        while (!run.Finished && !run.Failed && run.Steps < 60_000)
        {
            run.Step(cursor.Held(run.Z));
            int i = run.Steps;
            if (run.Z > changedTo + Frame && i < _states.Count && SameAs(run, i))
            {
                var judged = run.Judgements();
                foreach (var j in _judgements)
                {
                    if (j.Z > run.Z)
                    {
                        judged.Add(j);
                    }
                }
                return (Outcome, judged);
            }
        }
        return (RunOutcome.Of(run, _course, _startWeaponLv), run.Judgements());
    }

    private bool SameAs(RunState run, int step)
    {
        var b = _states[step];
        return run.Z == b.Z && run.Score == b.Score && run.Hearts == b.Hearts && run.Upgrades == b.Upgrades
            && run.RatedPasses == b.RatedPasses && run.Misses == b.Misses && run.Key() == _keys[step];
    }
}
