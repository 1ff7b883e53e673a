namespace Bladerow.Simulation;

/// <summary>What a finger script's numbers count: the hero's distance along the path, or frames since the run started.</summary>
public enum FingerClock
{
    /// <summary>The runner's moved distance (lead-in included), read before each frame: a stop after a hit does not shift the plan along the road.</summary>
    Distance,

    /// <summary>Frames since the run started, counted before each frame; the script's frame time says how long one is.</summary>
    Frames,
}
