namespace Bladerow.LevelDesigner.Model;

/// <summary>How one scripted finger fared on a course; <see cref="Script"/> is the good player's winning finger.</summary>
public sealed record PlayResult(
    bool Finished,
    int Upgrades,
    int HeartsLost,
    int Contacts,
    int Presses,
    float HeldSeconds,
    float ReachedZ,
    string Note,
    IReadOnlyList<(float Down, float? Up)>? Script = null);
