namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The sizes and the growth period the model plays with. The nominal settings are the game's own,
/// exactly as the simulation runs it; the two others bracket it, so that a level stays playable for
/// a player whose device runs at another frame rate (growth a frame sooner or later) and with a
/// little room on every volume.
/// </summary>
public sealed record ModelSettings(string Name, float SwordHalfWidth, float HeroHalfWidth, int GrowSteps)
{
    public static ModelSettings Nominal { get; } = new("nominal", RowRules.SwordHalfWidth, RowRules.HeroHalfWidth, RowRules.GrowSteps);

    /// <summary>Fatter swords and hero, a sword a frame later.</summary>
    public static ModelSettings Tight { get; } = new("tight", RowRules.SwordHalfWidth + 0.05f, RowRules.HeroHalfWidth + 0.1f, RowRules.GrowSteps + 1);

    /// <summary>Thinner swords and hero, a sword a frame sooner.</summary>
    public static ModelSettings Loose { get; } = new("loose", RowRules.SwordHalfWidth - 0.05f, RowRules.HeroHalfWidth - 0.05f, RowRules.GrowSteps - 1);

    public static IReadOnlyList<ModelSettings> Variants { get; } = [Nominal, Tight, Loose];
}
