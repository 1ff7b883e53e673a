using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bladerow.Game.Simulation;

/// <summary>
/// A schedule of presses for one level row, kept as a small JSON file:
/// <c>{"level": 12, "clock": "distance", "presses": [{"down": 0.4, "up": 9.2}, {"down": 30}]}</c>.
/// Presses are in order and do not overlap; the last one may have no "up" (held to the end).
/// Keys the reader does not know are ignored, so a writer may add notes of its own.
/// </summary>
public sealed class FingerScript
{
    public FingerScript(int level, FingerClock clock, IReadOnlyList<FingerPress> presses)
    {
        Check(level, presses);
        Level = level;
        Clock = clock;
        Presses = presses;
    }

    /// <summary>The level-table row the script is for.</summary>
    public int Level { get; }

    public FingerClock Clock { get; }

    public IReadOnlyList<FingerPress> Presses { get; }

    /// <summary>Reads a script; <paramref name="source"/> names the file in error messages.</summary>
    public static FingerScript Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold one JSON object");
            }
            int level = Required(root, "level").GetInt32();
            var clockText = Required(root, "clock").GetString();
            var clock = clockText switch
            {
                "distance" => FingerClock.Distance,
                "time" => FingerClock.Time,
                _ => throw new FormatException($"\"clock\" is \"{clockText}\", not \"distance\" or \"time\""),
            };
            var list = Required(root, "presses");
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"presses\" is not an array");
            }
            var presses = new List<FingerPress>(list.GetArrayLength());
            foreach (var item in list.EnumerateArray())
            {
                float down = Required(item, "down").GetSingle();
                float? up = item.TryGetProperty("up", out var u) && u.ValueKind != JsonValueKind.Null ? u.GetSingle() : null;
                presses.Add(new FingerPress(down, up));
            }
            return new FingerScript(level, clock, presses);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"Finger script '{source}' is malformed: {e.Message}", e);
        }
    }

    public static FingerScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The file text: one press per line, numbers with up to two decimals, "\n" line ends.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\n  \"level\": {Level},\n  \"clock\": \"{(Clock == FingerClock.Distance ? "distance" : "time")}\",\n  \"presses\": [");
        for (int i = 0; i < Presses.Count; i++)
        {
            var p = Presses[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append("    {\"down\": ").Append(Number(p.Down));
            if (p.Up.HasValue)
            {
                sb.Append(", \"up\": ").Append(Number(p.Up.Value));
            }
            sb.Append('}');
        }
        sb.Append(Presses.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static JsonElement Required(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var value)
            ? value
            : throw new FormatException($"\"{key}\" is missing");

    private static void Check(int level, IReadOnlyList<FingerPress> presses)
    {
        if (level < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "Level rows start at 1.");
        }
        float last = float.NegativeInfinity;
        for (int i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            bool open = !p.Up.HasValue;
            if (!float.IsFinite(p.Down) || p.Down < 0f || p.Down <= last || !open && !(p.Up > p.Down) || open && i != presses.Count - 1)
            {
                throw new ArgumentException($"Press {i + 1} ({p.Down} to {(open ? "the end" : p.Up)}) is out of order: presses start at 0 or later, end after they start and follow each other; only the last may be held to the end.", nameof(presses));
            }
            last = p.Up ?? float.PositiveInfinity;
        }
    }
}
