namespace Bladerow.Game.Play;

/// <summary>The play state; the triggers, the sword row, the camera and the screens act by it.</summary>
public enum GameState
{
    /// <summary>Never entered.</summary>
    None = -1,
    WaitingToStart = 0,
    Playing = 1,

    /// <summary>Never entered.</summary>
    Paused = 2,

    /// <summary>The hero has reached the end of the road; the end battle runs.</summary>
    TriggerEnd = 3,
    Finished = 4,
    Failed = 5,
}
