namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// A stretch of the level table that shares its gates. Lengths, turns, gaps and sword pairs move
/// linearly from the band's first level to its last.
/// </summary>
public sealed record Band(
    string Name,
    int FirstLevel,
    int LastLevel,
    (int From, int To) Length,
    (int From, int To) Straights,
    (int From, int To) Gap,
    (int From, int To) Pairs,
    (int Min, int Max) SecondSwordDelay,
    string[] Hazards,
    string[] FirstSwords,
    string[] SecondSwords)
{
    public float Progress(int level) =>
        LastLevel == FirstLevel ? 0f : (level - FirstLevel) / (float)(LastLevel - FirstLevel);
}
