namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The sizes and the growth period the model plays with. The nominal settings are the game's own,
/// exactly as the simulation runs it; the window's are the same with the growth period the window's
/// frame rate gives.
/// </summary>
public sealed record ModelSettings(string Name, float SwordHalfWidth, float HeroHalfWidth, int GrowSteps)
{
    public static ModelSettings Nominal { get; } = new("nominal", RowRules.SwordHalfWidth, RowRules.HeroHalfWidth, RowRules.GrowSteps);

    /// <summary>
    /// The window's frame rate: at 70 frames a second the row's clock reaches 0.2 s in 14 frames, one
    /// sword every 10 physics steps instead of 11.
    /// </summary>
    public static ModelSettings Window { get; } = new("window", RowRules.SwordHalfWidth, RowRules.HeroHalfWidth, RowRules.GrowSteps - 1);
}
