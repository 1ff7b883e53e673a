namespace Bladerow.Simulation;

/// <summary>How steady a human-like player's timing is: the spread of each press and release around the designer's.</summary>
public enum HumanSkill
{
    /// <summary>σ = 0.15 s.</summary>
    Casual,

    /// <summary>σ = 0.08 s.</summary>
    Skilled,

    /// <summary>σ = 0.04 s.</summary>
    Expert,
}
