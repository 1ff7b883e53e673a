using Bladerow.Engine.Assets;
using Bladerow.Game.Content;

namespace Bladerow.Simulation;

/// <summary>
/// Plays each level's playthrough: as written ("script"), or with a human-like player's timing
/// ("human"), whose shifts are drawn anew for every level from the seed and the row, so that a
/// level plays the same whatever was played before it. The human-like player spreads every edge
/// by the Gaussian of a skill, or, when given a shift, moves it by that shift's rule.
/// </summary>
public sealed class RecordedFinger : FingerPolicy
{
    private readonly ResourceLibrary _resources;
    private readonly ulong _seed;
    private readonly HumanSkill? _skill;
    private readonly EdgeShift? _shift;
    private ScriptedFinger? _finger;

    public RecordedFinger(ResourceLibrary resources, ulong seed, HumanSkill? skill, EdgeShift? shift = null)
    {
        _resources = resources;
        _seed = seed;
        _skill = skill;
        _shift = skill.HasValue ? shift : null;
    }

    public override string Name => _skill.HasValue ? "human" : "script";

    /// <summary>The human-like player's skill, or null when the playthroughs are played as written.</summary>
    public string? SkillName => _shift?.Name ?? (_skill.HasValue ? HumanTiming.Name(_skill.Value) : null);

    /// <summary>The presses of the level being played, after the timing's shifts.</summary>
    public FingerLevel? Playing => _finger?.Level;

    public override void BeforeLevel(int row)
    {
        var script = Playthroughs.Load(_resources, row);
        var level = script.ForLevel(row)
            ?? throw new FormatException($"The playthrough '{Playthroughs.ResourcePath(row)}.json' has no entry for level row {row}.");
        if (_shift is { } shift)
        {
            level = HumanTiming.Shift(level, script.Clock, script.FrameSeconds, shift, HumanTiming.Noise(_seed, row));
        }
        else if (_skill.HasValue)
        {
            level = HumanTiming.Perturb(level, script.Clock, script.FrameSeconds, HumanTiming.Sigma(_skill.Value), HumanTiming.Noise(_seed, row));
        }
        _finger = new ScriptedFinger(level, script.Clock);
        _finger.BeforeLevel(row);
    }

    public override void Reset() => Finger.Reset();

    public override bool Next(float deltaSeconds) => Finger.Next(deltaSeconds);

    private ScriptedFinger Finger => _finger ?? throw new InvalidOperationException("A recorded finger is told the level before it plays.");
}
