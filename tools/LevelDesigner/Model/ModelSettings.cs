namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The sizes the model cannot know for sure until the templates and the frame rate are final.
/// A level must be playable in every variant, so a small error in a guess cannot break it.
/// </summary>
public sealed record ModelSettings(string Name, float SwordHalfWidth, float HeroHalfWidth, int GrowSteps, float TurnLength)
{
    public static ModelSettings Nominal { get; } = new("nominal", 0.25f, 0.5f, 10, 15f);

    /// <summary>Fat swords and hero, slow growth (a frame rate that rounds 0.2 s up), short turns.</summary>
    public static ModelSettings Tight { get; } = new("tight", 0.35f, 0.6f, 11, 8f);

    /// <summary>Thin swords and hero, long turns.</summary>
    public static ModelSettings Loose { get; } = new("loose", 0.15f, 0.4f, 10, 20f);

    public static IReadOnlyList<ModelSettings> Variants { get; } = [Nominal, Tight, Loose];
}
