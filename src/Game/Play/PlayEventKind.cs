namespace Bladerow.Game.Play;

/// <summary>The moments of a run the rules report to whoever presents them (sound, effects, the hero's body).</summary>
public enum PlayEventKind
{
    /// <summary>A level was set up (<see cref="PlayEvent.Value"/>: the level row).</summary>
    LevelSetUp,

    /// <summary>The first press started the run.</summary>
    RunStarted,

    /// <summary>A sword joined the row (<see cref="PlayEvent.Value"/>: the row's length after it).</summary>
    SwordAdded,

    /// <summary>An obstacle knocked a sword off the row (<see cref="PlayEvent.Value"/>: the swords left).</summary>
    SwordKnockedOff,

    /// <summary>A sword cut a road enemy and left the row (<see cref="PlayEvent.Value"/>: the swords left).</summary>
    RoadEnemyCut,

    /// <summary>A sword was spent on a coin (<see cref="PlayEvent.Value"/>: the swords left).</summary>
    SwordSpentOnCoin,

    /// <summary>The hero collected a coin.</summary>
    CoinCollected,

    /// <summary>
    /// The hero ran into an obstacle or a live enemy (<see cref="PlayEvent.Value"/>: hearts left;
    /// <see cref="PlayEvent.Flag"/>: it cost a heart, false while he was still recovering; <see cref="PlayEvent.Source"/>:
    /// the obstacle or enemy).
    /// </summary>
    HeroHit,

    /// <summary>The hero picked up the road sword of his level (<see cref="PlayEvent.Value"/>: the new weapon level).</summary>
    WeaponLevelUp,

    /// <summary>
    /// A near pass scored (<see cref="PlayEvent.Value"/>: the streak after it; <see cref="PlayEvent.Amount"/>:
    /// the percentage shown; <see cref="PlayEvent.Flag"/>: a very near pass).
    /// </summary>
    NearPass,

    /// <summary>A far pass or a hit reset the streak (<see cref="PlayEvent.Value"/>: the streak it ended, 0 when there was none).</summary>
    StreakBroken,

    /// <summary>The end of the road: the row became the end sword (<see cref="PlayEvent.Amount"/>: its power).</summary>
    EndSwordFormed,

    /// <summary>The end sword cut an end enemy (<see cref="PlayEvent.Value"/>: enemies cut so far; <see cref="PlayEvent.Amount"/>: the power left).</summary>
    EndEnemyCut,

    /// <summary>The level was won (<see cref="PlayEvent.Value"/>: end enemies cut).</summary>
    Won,

    /// <summary>The last heart was lost.</summary>
    Failed,

    /// <summary>A button of the screens was pressed (its press feedback started); reported by the button, not by a rule.</summary>
    ButtonPressed,

    /// <summary>
    /// A level's set-up begins, before it reads the player record or draws a random number
    /// (<see cref="PlayEvent.Value"/>: the level row; <see cref="PlayEvent.Flag"/>: a retry).
    /// </summary>
    SettingUp,

    /// <summary>The player skipped the end battle; <see cref="Won"/> follows at once.</summary>
    BattleSkipped,
}
