namespace Bladerow.Game.Presentation;

/// <summary>What the guide's prompt says now.</summary>
public enum GuideCue
{
    None,

    /// <summary>"HOLD": press, or keep holding, the row is still short of the playthrough's.</summary>
    Hold,

    /// <summary>"LET GO": the row holds as many swords as the playthrough has there.</summary>
    LetGo,
}
