using System.Text.Json;

namespace Bladerow.Simulation;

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
    public int HeartsLost => Game.Play.PlayMgr.HeartsPerRun - HeartsLeft;

    /// <summary>One JSON object on one line, the same text on every machine.</summary>
    public string ToJson() => JsonLine.Of(this, static (w, r) =>
    {
        w.WriteNumber("level", r.Row);
        w.WriteNumber("shown_level", r.ShownLevel);
        w.WriteString("result", r.Result);
        w.WriteNumber("weapon_level", r.WeaponLevel);
        w.WriteNumber("level_ups", r.LevelUps);
        w.WriteNumber("stars", r.Stars);
        w.WriteNumber("hearts_left", r.HeartsLeft);
        w.WriteNumber("end_power", r.EndPower);
        w.WriteNumber("end_enemies_cut", r.EndEnemiesCut);
        w.WriteFixed("game_seconds", r.GameSeconds, "0.00");
        w.WriteNumber("frames", r.Frames);
        w.WriteFixed("distance", r.Distance, "0.0");
    });

    /// <summary>Reads a line that <see cref="ToJson"/> wrote.</summary>
    public static LevelRunResult Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return Parse(doc.RootElement);
    }

    public static LevelRunResult Parse(JsonElement e)
    {
        int weapon = Get(e, "weapon_level").GetInt32();
        return new LevelRunResult(
            Get(e, "level").GetInt32(),
            Get(e, "shown_level").GetInt32(),
            Get(e, "result").GetString() ?? "",
            weapon - Get(e, "level_ups").GetInt32(),
            weapon,
            Get(e, "stars").GetInt32(),
            Get(e, "hearts_left").GetInt32(),
            Get(e, "end_power").GetInt64(),
            Get(e, "end_enemies_cut").GetInt32(),
            Get(e, "game_seconds").GetDouble(),
            Get(e, "frames").GetInt64(),
            Get(e, "distance").GetSingle());
    }

    private static JsonElement Get(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var value) ? value : throw new FormatException($"the result has no \"{key}\"");
}
