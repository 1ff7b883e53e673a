namespace Bladerow.Game.Simulation;

/// <summary>What a finger script's numbers count: the hero's distance along the path, or game seconds since the run started.</summary>
public enum FingerClock
{
    /// <summary>The runner's moved distance (lead-in included), read before each frame: a stop after a hit does not shift the plan along the road.</summary>
    Distance,

    /// <summary>Scaled game seconds since the run started, counted before each frame.</summary>
    Time,
}
