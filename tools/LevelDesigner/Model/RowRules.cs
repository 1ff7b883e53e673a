namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The numbers of the run that the levels are designed around: road, run speed, the sword row's
/// growth and slide, hearts and the stop after a hit. Positions are across the road, +x right.
/// </summary>
public static class RowRules
{
    public const float RoadHalfWidth = 4.5f;

    /// <summary>One physics step; the model also runs one frame per step.</summary>
    public const float StepSeconds = 0.02f;

    public const float RunPerStep = 0.4f;

    public const float FirstSwordX = -4.0f;
    public const float SwordSpace = 0.55f;
    public const float HeroToLastSword = 1.0f;
    public const float EmptyRowHeroX = -3.0f;

    /// <summary>No sword is added once the hero has reached this x.</summary>
    public const float HeroLimitX = 4.0f;

    public const int MaxSwords = 14;

    /// <summary>Swords slide left by this much per step, and the hero moves out by as much.</summary>
    public const float SlidePerStep = 0.14f;

    /// <summary>The hero moves back towards a shrunk row by this much per step.</summary>
    public const float HeroBackPerStep = 0.2f;

    /// <summary>A knocked-off sword's place stays open this many steps (0.3 s).</summary>
    public const int KnockGapSteps = 15;

    /// <summary>After a hit the hero stands still this many steps (0.1 s) ...</summary>
    public const int StopSteps = 5;

    /// <summary>... then regains full speed over this many steps (1 s), locked until then.</summary>
    public const int RampSteps = 50;

    public const int Hearts = 2;

    /// <summary>Half depth along the road of every road object and of the hero's body.</summary>
    public const float ObjectHalfDepth = 0.5f;
    public const float HeroHalfDepth = 0.5f;
    public const float SwordHalfDepth = 0.25f;

    /// <summary>Where the hero settles with a row of <paramref name="swords"/> swords.</summary>
    public static float HeroX(int swords) =>
        swords == 0 ? EmptyRowHeroX : FirstSwordX + SwordSpace * (swords - 1) + HeroToLastSword;

    public static float SwordX(int index) => FirstSwordX + SwordSpace * index;
}
