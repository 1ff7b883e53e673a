namespace Bladerow.LevelDesigner.Data;

/// <summary>One row of the level table. The star values count weapon level-ups above the run's start.</summary>
public sealed record LevelInfoRow(
    int LvId,
    string FileName,
    int HardMode,
    int Star1UpgradeTimes,
    int Star2UpgradeTimes,
    int Star3UpgradeTimes,
    int MaxUp,
    int SwordLvMax);
