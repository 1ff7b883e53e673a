using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Check;

/// <summary>The verdict on one level: the good player in every model variant and the two lazy players.</summary>
public sealed record LevelCheck(
    int Level,
    int RoadLength,
    float Seconds,
    int Turns,
    int Pairs,
    int Gates,
    IReadOnlyList<(ModelSettings Settings, PlayResult Result)> Good,
    PlayResult NeverHold,
    PlayResult AlwaysHold,
    int NeverHoldStars,
    int AlwaysHoldStars,
    IReadOnlyList<string> Problems)
{
    public bool Feasible => Problems.Count == 0;
}
