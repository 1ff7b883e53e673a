namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// What one level must come to for people, measured in the game from its winning finger and from the
/// seeded human-like players (40 runs each): the narrowest survival window of any press or release
/// (the continuous range of shifts of that edge alone that still win), the skilled player's win rate
/// aimed at and the range it must stay in, the casual player's least win rate, the end enemies the
/// winning finger's end power cuts (and the most it should: a battle that pays, not one that never
/// ends), the share of the skilled player's wins that cut one and the median
/// they cut, and the presses and releases per second of road. Every release after which the finger
/// passes pieces rated must keep all of them rated when it moves by <see cref="StreakShift"/> either way.
/// </summary>
public sealed record LevelTargets(
    float WindowFloor,
    float SkilledAim,
    float SkilledMin,
    float SkilledMax,
    float CasualMin,
    int CutsMin,
    int CutsMax,
    float CutShareMin,
    float MedianCutsMin,
    float EdgesPerSecondMin,
    float StreakShift)
{
    public static LevelTargets For(int level)
    {
        bool hard = level >= 10 && level % 5 == 0;
        bool breather = level > 10 && level % 5 == 1;
        float window = level <= 5 ? 0.50f : level <= 20 ? 0.35f : 0.25f;
        float curve = level switch
        {
            <= 10 => 0.985f,
            <= 60 => 0.97f - 0.27f * (level - 11) / 49f,
            _ => 0.69f - 0.06f * (level - 61) / 16f,
        };
        float aim = Math.Clamp(curve + (hard ? -0.07f : 0f) + (breather ? 0.05f : 0f), 0f, level > 60 ? 0.74f : 1f);
        if (level <= 10)
        {
            aim = Math.Max(aim, 0.96f);
        }
        float min = level <= 10 ? 0.95f : level > 60 ? 0.55f : 0f;
        float max = level > 60 ? 0.75f : 1f;
        return new LevelTargets(
            window,
            aim,
            min,
            max,
            level <= 5 ? 0.90f : 0f,
            level < 5 ? 1 : level < 20 ? 4 : 12,
            level < 5 ? 8 : level < 20 ? 30 : 60,
            0.80f,
            level >= 10 ? 3f : 0f,
            level >= 6 ? 1f / 6f : 0f,
            0.2f);
    }
}
