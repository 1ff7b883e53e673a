using System.Globalization;
using System.Text;

namespace Bladerow.Game.Simulation;

/// <summary>What one simulated level came to.</summary>
public sealed record LevelRunResult(
    int Row,
    int ShownLevel,
    string Result,
    int WeaponLevel,
    int Stars,
    int HeartsLeft,
    long EndPower,
    int EndEnemiesCut,
    double GameSeconds,
    long Frames)
{
    public const string Won = "won";
    public const string Failed = "failed";

    /// <summary>The run did not reach a result within the time limit.</summary>
    public const string TimedOut = "timeout";

    /// <summary>One JSON object on one line, the same text on every machine.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(200);
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{{\"level\":{Row},\"shown_level\":{ShownLevel},\"result\":\"{Result}\",\"weapon_level\":{WeaponLevel},");
        sb.Append(c, $"\"stars\":{Stars},\"hearts_left\":{HeartsLeft},\"end_power\":{EndPower},\"end_enemies_cut\":{EndEnemiesCut},");
        sb.Append(c, $"\"game_seconds\":{GameSeconds.ToString("0.00", c)},\"frames\":{Frames}}}");
        return sb.ToString();
    }
}
