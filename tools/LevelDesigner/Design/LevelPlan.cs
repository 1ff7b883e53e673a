namespace Bladerow.LevelDesigner.Design;

/// <summary>What the generator is asked to build for one level row, and what the level must come to for people.</summary>
public sealed record LevelPlan(
    int Level,
    Band Band,
    int Length,
    int Straights,
    int Pairs,
    bool Hard,
    bool Breather,
    float Difficulty,
    LevelTargets Targets);
