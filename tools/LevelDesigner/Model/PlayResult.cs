namespace Bladerow.LevelDesigner.Model;

/// <summary>How one scripted finger fared on a course.</summary>
public sealed record PlayResult(
    bool Finished,
    int Upgrades,
    int HeartsLost,
    int Contacts,
    int Presses,
    float HeldSeconds,
    float ReachedZ,
    string Note);
