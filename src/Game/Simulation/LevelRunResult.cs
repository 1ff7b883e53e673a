using System.Globalization;
using System.Text;

namespace Bladerow.Game.Simulation;

/// <summary>What one simulated level came to; <see cref="Distance"/> is how far along the path the hero got.</summary>
public sealed record LevelRunResult(
    int Row,
    int ShownLevel,
    string Result,
    int StartWeaponLevel,
    int WeaponLevel,
    int Stars,
    int HeartsLeft,
    long EndPower,
    int EndEnemiesCut,
    double GameSeconds,
    long Frames,
    float Distance)
{
    public const string Won = "won";
    public const string Failed = "failed";

    /// <summary>The run did not reach a result within the time limit.</summary>
    public const string TimedOut = "timeout";

    /// <summary>Road swords picked up: weapon levels gained in the run.</summary>
    public int LevelUps => WeaponLevel - StartWeaponLevel;

    /// <summary>Hearts the run cost.</summary>
    public int HeartsLost => Play.PlayMgr.HeartsPerRun - HeartsLeft;

    /// <summary>One JSON object on one line, the same text on every machine.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(200);
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{{\"level\":{Row},\"shown_level\":{ShownLevel},\"result\":\"{Result}\",\"weapon_level\":{WeaponLevel},\"level_ups\":{LevelUps},");
        sb.Append(c, $"\"stars\":{Stars},\"hearts_left\":{HeartsLeft},\"end_power\":{EndPower},\"end_enemies_cut\":{EndEnemiesCut},");
        sb.Append(c, $"\"game_seconds\":{GameSeconds.ToString("0.00", c)},\"frames\":{Frames},\"distance\":{Distance.ToString("0.0", c)}}}");
        return sb.ToString();
    }
}
