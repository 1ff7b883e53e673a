namespace Bladerow.LevelDesigner.Design;

/// <summary>What the generator is asked to build for one level row.</summary>
public sealed record LevelPlan(
    int Level,
    Band Band,
    int Length,
    int Straights,
    int Gap,
    int Pairs,
    bool Hard);
