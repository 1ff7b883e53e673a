using System.Globalization;
using Bladerow.Engine.Assets;
using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>
/// The limits the shipped tables and layouts are held to when they load. A value outside them (a
/// group of 100,000 copies, a road of a million units, a run that starts above the weapon table)
/// would hang a level, blow its memory up or break its rules, so it is refused with a
/// <see cref="ContentException"/> naming the resource, the line and the value, and the game does
/// not play it. Everything the rules already treat is left to them: an unknown form or template, a
/// start alignment outside the enum, rows after the last closing row, a form of no copies (a
/// repeat_num of 0 or below), a run held at the first weapon level however large maxUp is, and a
/// long straight within the road's length.
/// </summary>
public static class ContentLimits
{
    /// <summary>Copies of a form's template side by side across the road (the road is 9 units wide).</summary>
    public const int MaxRepeat = 20;

    /// <summary>Rows of one layout.</summary>
    public const int MaxLayoutRows = 500;

    /// <summary>Length of a level's road, the sum of its group distances (the hero runs 20 units a second).</summary>
    public const int MaxRoadLength = 10000;

    public static void CheckForms(ObsForms table, string path, string text)
    {
        var forms = table.Forms ?? [];
        for (int i = 0; i < forms.Count; i++)
        {
            var form = forms[i];
            if (form != null)
            {
                InRange(form.repeat_num, null, MaxRepeat, path, text, "repeat_num", $" of form '{form.com_obs_id}'", ["Forms", i, "repeat_num"]);
            }
        }
    }

    public static void CheckLevels(LevelInfos table, string path, string text)
    {
        var rows = table.Infos ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row != null)
            {
                InRange(row.maxUp, 0, null, path, text, "maxUp", $" of level {row.lv_id}", ["Infos", i, "maxUp"]);
            }
        }
    }

    /// <summary>A layout must end, fit the limits and stay a road a hero can run to its end.</summary>
    public static void CheckLayout(GameLevel layout, string path, string text)
    {
        var rows = layout.level;
        if (rows.Count == 0)
        {
            throw new LevelDataException(path, $"Level layout '{path}' holds no rows: a level without a closing row (turn_enable 1) never ends, so it is not played.", null, "[]");
        }
        if (rows.Count > MaxLayoutRows)
        {
            throw new LevelDataException(path, $"Level layout '{path}' holds {rows.Count} rows, more than the {MaxLayoutRows} a level may have.", null, Text(rows.Count));
        }
        long road = 0;
        bool closed = false;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.turn_enable == 1)
            {
                closed = true;
                continue;
            }
            InRange(row.distance, 0, null, path, text, "distance", "", [i, "distance"], layout: true);
            road += row.distance;
            if (road > MaxRoadLength)
            {
                long? line = JsonLocator.LineOf(text, i, "distance");
                throw new LevelDataException(path, $"Level layout '{path}'{At(line)}: the road reaches {road} units here, more than the {MaxRoadLength} a level may have.", line, Text(row.distance));
            }
        }
        if (!closed)
        {
            throw new LevelDataException(path, $"Level layout '{path}' has no closing row (turn_enable 1): the level would never end, so it is not played.");
        }
    }

    private static void InRange(int value, int? least, int? most, string path, string text, string field, string of, object[] at, bool layout = false)
    {
        if (value >= (least ?? int.MinValue) && value <= (most ?? int.MaxValue))
        {
            return;
        }
        long? line = JsonLocator.LineOf(text, at);
        var limits = (least, most) switch
        {
            (null, { } m) => $"at most {Text(m)}",
            ({ } l, null) => $"at least {Text(l)}",
            _ => $"{Text(least!.Value)} to {Text(most!.Value)}",
        };
        var message = $"{(layout ? "Level layout" : "Resource")} '{path}'{At(line)}: {field} {Text(value)}{of} is outside its limits ({limits}).";
        throw layout ? new LevelDataException(path, message, line, Text(value)) : new ContentException(path, message, line, Text(value));
    }

    private static string At(long? line) => line is { } n ? string.Create(CultureInfo.InvariantCulture, $" line {n}") : "";

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
