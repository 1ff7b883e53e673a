using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The numbers of the run that the levels are designed around, taken from the game itself (the
/// hero's tree, the row's rules, the templates' volumes, the road pieces) so that the model cannot
/// drift from it. Positions are across the road, +x right; distances along the hero's path are the
/// runner's moved distance, lead-in included.
/// </summary>
public static class RowRules
{
    public const float RoadHalfWidth = RoadPieces.Width / 2f;

    /// <summary>One physics step; the model, like the simulation, runs one frame per step.</summary>
    public const float StepSeconds = SimulationRunner.FrameSeconds;

    public const float RunPerStep = 0.4f;

    public const float FirstSwordX = HeroBuilder.WeaponLeftBoundaryX;
    public const float SwordSpace = HeroBuilder.WeaponSpace;
    public const float HeroToLastSword = HeroBuilder.WeaponToStickmanSpace;
    public const float EmptyRowHeroX = HeroBuilder.StickmanLeftBoundaryX;

    /// <summary>No sword is added once the hero has reached this x.</summary>
    public const float HeroLimitX = HeroBuilder.StickmanRightBoundaryX;

    public const int MaxSwords = HeroBuilder.WeaponMaxCount;

    /// <summary>Swords slide left by this much per step, and the hero moves out by as much.</summary>
    public const float SlidePerStep = PlayerWeaponMgr.SlideStep;

    /// <summary>The hero moves back towards a shrunk row by this much per step.</summary>
    public const float HeroBackPerStep = PlayerWeaponMgr.HeroBackStep;

    /// <summary>A knocked-off sword's place stays open this many steps (0.3 s).</summary>
    public static readonly int KnockGapSteps = Steps(PlayerWeaponMgr.KnockOffSeconds);

    /// <summary>A new sword grows in from nothing over this many steps (0.3 s), its volume with it.</summary>
    public static readonly int GrowInSteps = Steps(PlayerWeaponMgr.GrowSeconds);

    /// <summary>After a hit the hero stands still this many steps (0.1 s) ...</summary>
    public static readonly int StopSteps = Steps(PlayerTrigger.StopSeconds);

    /// <summary>... then regains full speed over this many steps (1 s), locked until then.</summary>
    public static readonly int RampSteps = Steps(PlayerTrigger.RampSeconds);

    public const int Hearts = PlayMgr.HeartsPerRun;

    /// <summary>Half depth along the road of every road object's volume.</summary>
    public const float ObjectHalfDepth = RoadObjectTemplates.VolumeDepth / 2f;

    public static readonly float HeroHalfDepth = HeroBuilder.BodySize.Z / 2f;

    public static readonly float HeroHalfWidth = HeroBuilder.BodySize.X / 2f;

    /// <summary>A grown sword's volume: its template's box at the standard scale.</summary>
    public static readonly float SwordHalfDepth = WeaponTemplates.VolumeSize.Z * PlayerWeapon.WeaponScale / 2f;

    public static readonly float SwordHalfWidth = WeaponTemplates.VolumeSize.X * PlayerWeapon.WeaponScale / 2f;

    /// <summary>Frames between two new swords while held: the row's clock adds frame times as 32-bit floats, so 0.2 s takes 11 frames of 0.02 s.</summary>
    public static readonly int GrowSteps = FramesToReach(0.2f, StepSeconds);

    /// <summary>From the hero's start point to the road's first point: the lead-in of his path.</summary>
    public static readonly float LeadIn = -MainScene.StartPoint.Z;

    /// <summary>Length of a turn piece's centre line.</summary>
    public static readonly float TurnLength = RoadPieces.TurnLength;

    /// <summary>The end trigger lies this far before the road's last point to the hero's middle: its depth and his half depth.</summary>
    public static readonly float EndReach = EndBattleTemplates.TriggerSize.Z + HeroHalfDepth;

    /// <summary>
    /// The hero's near-miss volume: a slab this wide either side of him, its middle this far along the
    /// road from his middle (behind him) and this deep; passes are measured from a point this far
    /// behind him to the nearer end of the piece.
    /// </summary>
    public static readonly float SlabHalfWidth = HeroBuilder.ComboSize.X / 2f;
    public static readonly float SlabCentreZ = HeroBuilder.ComboNodeZ + HeroBuilder.ComboCenterZ;
    public static readonly float SlabHalfDepth = HeroBuilder.ComboSize.Z / 2f;
    public const float SlabNodeZ = HeroBuilder.ComboNodeZ;

    /// <summary>A pass whose nearer end is within this distance rates 1, within the second 2.</summary>
    public const float NearDistance = ComboTrigger.NearDistance;
    public const float VeryNearDistance = ComboTrigger.VeryNearDistance;

    /// <summary>A coin's volume is a ball of this radius whose middle stands this high (the coin template's sphere).</summary>
    public const float CoinRadius = 0.5f;
    public const float CoinHeight = 1f;

    /// <summary>A grown sword's volume reaches from the road up to this height; the hero's body reaches as high.</summary>
    public static readonly float SwordHeight = WeaponTemplates.VolumeSize.Y * PlayerWeapon.WeaponScale;

    public static readonly float HeroHeight = HeroBuilder.BodySize.Y;

    /// <summary>Where the hero settles with a row of <paramref name="swords"/> swords.</summary>
    public static float HeroX(int swords) =>
        swords == 0 ? EmptyRowHeroX : FirstSwordX + SwordSpace * (swords - 1) + HeroToLastSword;

    public static float SwordX(int index) => FirstSwordX + SwordSpace * index;

    /// <summary>The tweening library's default ease (out-quadratic), with which a new sword grows in.</summary>
    public static float GrowInScale(int age) =>
        age >= GrowInSteps ? 1f : age <= 0 ? 0f : Ease((float)age / GrowInSteps);

    private static float Ease(float t) => t * (2f - t);

    private static int Steps(float seconds) => (int)MathF.Round(seconds / StepSeconds);

    /// <summary>Frames until a clock that adds <paramref name="frame"/> as a 32-bit float reaches <paramref name="period"/>.</summary>
    private static int FramesToReach(float period, float frame)
    {
        float clock = 0f;
        int frames = 0;
        while (clock < period)
        {
            clock += frame;
            frames++;
        }
        return frames;
    }
}
