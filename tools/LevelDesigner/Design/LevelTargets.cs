namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// What one level must come to for people, measured in the game from its winning finger and from the
/// seeded human-like players (40 runs each): the narrowest survival window of any press or release
/// (the continuous range of shifts of that edge alone that still win; two swords' worth everywhere),
/// the least win rate of the skilled, casual and jittered players that the search takes a reshuffle
/// with, the end enemies the winning finger's end power cuts (a battle that pays, not one that never
/// ends), the share of the skilled player's wins that cut one and the median they cut, and the presses
/// and releases per second of road. Every release after which the finger passes pieces rated must keep
/// all of them rated when it moves by <see cref="StreakShift"/> either way. On the first rows a plain
/// hold, the pulsing finger and the steady tap rhythms win (<see cref="FixedPlayersWin"/>); on the first
/// ten the finger leaves no stretch of road longer than <see cref="LongestStretch"/> between two of its
/// edges (the road's start and end counting as edges), and on the first it presses at least <see cref="PressesMin"/> times. What the table as a whole
/// must come to (per band of ten and overall) is in <see cref="TableTargets"/>.
/// </summary>
public sealed record LevelTargets(
    float WindowFloor,
    float SkilledMin,
    float CasualMin,
    float JitterMin,
    int CutsMin,
    int CutsMax,
    float CutShareMin,
    float MedianCutsMin,
    float EdgesPerSecondMin,
    float StreakShift,
    bool FixedPlayersWin,
    int PressesMin,
    float LongestStretch)
{
    /// <summary>The last row that a plain hold, the pulsing finger and the tap rhythms must win.</summary>
    public const int HoldRows = 3;

    /// <summary>The rows on which the fixed players are measured and the finger's stretches between edges are bounded.</summary>
    public const int FirstRows = 10;

    public static LevelTargets For(int level) => new(
        WindowFloor: 0.44f,
        SkilledMin: 0.85f,
        CasualMin: level <= 5 ? 0.90f : 0f,
        JitterMin: 0.7f,
        CutsMin: 8,
        CutsMax: 40,
        CutShareMin: 0.80f,
        MedianCutsMin: 5f,
        EdgesPerSecondMin: level >= 6 ? 1f / 6f : 0f,
        StreakShift: 0.2f,
        FixedPlayersWin: level <= HoldRows,
        PressesMin: level == 1 ? 3 : 1,
        LongestStretch: level <= FirstRows ? 8f : float.PositiveInfinity);
}

/// <summary>
/// What the levels must come to together, measured in the game over 40 seeds: the skilled player in
/// every band of ten, the jittered player overall and in every band from <see cref="LateFrom"/>, each
/// biased player overall; then, softer, the casual player overall and in the late bands, and where the
/// casual player's failed runs stop (the median share of the road reached, per band from
/// <see cref="FailuresFrom"/>).
/// </summary>
public static class TableTargets
{
    public const double SkilledBandMin = 0.90;
    public const double JitterMin = 0.85;
    public const double JitterLateBandMin = 0.70;
    public const double PressLateMin = 0.80;
    public const double ReleaseLateMin = 0.80;
    public const double CasualMin = 0.75;
    public const double CasualLateBandMin = 0.60;
    public const double FailurePointMax = 0.60;
    public const int LateFrom = 61;
    public const int FailuresFrom = 41;

    /// <summary>The shift of the jittered and the biased players, in seconds.</summary>
    public const float Shift = 0.2f;
}
