using System.Globalization;
using System.Text;
using System.Text.Json;
using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// Writes the tables by hand, one row per line with the game's field names, so that a change of
/// design shows up in a diff as the rows it touched. Text is UTF-8 with "\n" line ends.
/// </summary>
public static class ContentJson
{
    public static string LevelInfo(IEnumerable<LevelInfoRow> rows) => Wrapped("Infos", rows, r => Row(
        Int("lv_id", r.LvId),
        Str("file_name", r.FileName),
        Int("hard_mode", r.HardMode),
        Int("star1_upgradeTimes", r.Star1UpgradeTimes),
        Int("star2_upgradeTimes", r.Star2UpgradeTimes),
        Int("star3_upgradeTimes", r.Star3UpgradeTimes),
        Int("maxUp", r.MaxUp),
        Int("swordLv_max", r.SwordLvMax)));

    public static string Forms(IEnumerable<FormRow> rows) => Wrapped("Forms", rows, r => Row(
        Str("com_obs_id", r.ComObsId),
        Int("obs_type", r.ObsType),
        Str("single_obs_id", r.SingleObsId),
        Int("repeat_num", r.RepeatNum),
        Int("length", r.Length)));

    public static string Weapons(IEnumerable<WeaponRow> rows) => Wrapped("Infos", rows, r => Row(
        Int("sword_lv", r.SwordLv),
        Str("sword_name", r.SwordName)));

    /// <summary>A layout is a bare array: the game wraps it in its own object when it loads it.</summary>
    public static string Layout(IEnumerable<LayoutRow> rows)
    {
        var sb = new StringBuilder();
        AppendArray(sb, rows, r => Row(
            Int("node_id", r.NodeId),
            Str("com_obs_id", r.ComObsId),
            Int("start_from", (int)r.StartFrom),
            Int("distance", r.Distance),
            Int("turn_enable", r.TurnEnable)), "");
        sb.Append('\n');
        return sb.ToString();
    }

    private static string Wrapped<T>(string key, IEnumerable<T> rows, Func<T, string> row)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  ").Append(JsonSerializer.Serialize(key)).Append(": ");
        AppendArray(sb, rows, row, "  ");
        sb.Append("\n}\n");
        return sb.ToString();
    }

    private static void AppendArray<T>(StringBuilder sb, IEnumerable<T> rows, Func<T, string> row, string indent)
    {
        sb.Append('[');
        bool first = true;
        foreach (var r in rows)
        {
            sb.Append(first ? "\n" : ",\n").Append(indent).Append("  ").Append(row(r));
            first = false;
        }
        sb.Append(first ? "]" : $"\n{indent}]");
    }

    private static string Row(params string[] fields) => "{" + string.Join(", ", fields) + "}";

    private static string Int(string name, int value) =>
        $"{JsonSerializer.Serialize(name)}: {value.ToString(CultureInfo.InvariantCulture)}";

    private static string Str(string name, string value) =>
        $"{JsonSerializer.Serialize(name)}: {JsonSerializer.Serialize(value)}";
}
