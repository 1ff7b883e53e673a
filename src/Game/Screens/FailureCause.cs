namespace Bladerow.Game.Screens;

/// <summary>What ended a failed run, as the failed screen explains it.</summary>
public enum FailureCause
{
    /// <summary>No hit was seen (the screen shows no tip).</summary>
    Unknown,

    /// <summary>The hero ran into an obstacle from the outer side of the opening: the row was too long.</summary>
    TooManySwords,

    /// <summary>The hero ran into an obstacle from the inner side of the opening: the row was too short.</summary>
    TooFewSwords,

    /// <summary>A live road enemy reached the hero.</summary>
    Enemy,
}
