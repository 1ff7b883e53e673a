using Bladerow.Game.Player;

namespace Bladerow.Simulation;

/// <summary>
/// The part of the player record a level's set-up reads: the stored level, the shown level and the
/// best weapon level ever reached (which fixes the run's starting sword). A recorded finger keeps
/// the record it was played on, so that a replay of one level starts where the recording did.
/// </summary>
public readonly record struct FingerStart(int CurrentLevel, int ShownLevel, int WeaponHighest)
{
    /// <summary>The record as the store holds it now.</summary>
    public static FingerStart FromRecord(PlayerPrefsManager prefs) =>
        new(prefs.CurrentLevel, prefs.GameShowingLv, prefs.PlayerGetedWeaponHighestLv);

    /// <summary>Writes these values into the store.</summary>
    public void Apply(PlayerPrefsManager prefs)
    {
        prefs.CurrentLevel = CurrentLevel;
        prefs.GameShowingLv = ShownLevel;
        prefs.PlayerGetedWeaponHighestLv = WeaponHighest;
    }
}
