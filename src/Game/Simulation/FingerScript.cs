using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Bladerow.Game.Simulation;

/// <summary>
/// A recorded or planned finger for one or more levels, kept as a small JSON file:
/// <code>
/// {
///   "format": "bladerow-finger",
///   "version": 2,
///   "game": "1.0.0",
///   "clock": "distance",
///   "frame_seconds": 0.02,
///   "seed": 1,
///   "levels": [
///     {"level": 12, "start": {"current_level": 12, "shown_level": 12, "weapon_highest": 14},
///      "presses": [[0.4, 9.2], [30, 46.8], [60]],
///      "result": {"level":12, ...}}
///   ],
///   "checksum": "…"
/// }
/// </code>
/// A press is [down, up] or, for the last one only, [down] (held to the end), in the clock's units.
/// "frame_seconds" is the simulation's frame time the results were played with, "seed" the seed of
/// the game they were played on, in the file's level order; "result" is the simulation's line for
/// the level. The checksum covers everything else, so a file that was edited by hand or cut short
/// is refused with a message that says so.
/// <para>
/// Version 3 adds, per level, what an exact replay of a recorded run needs (<see cref="FingerReplay"/>):
/// <code>
///      "replay": {"random": "…32 hex digits…", "physics": 0.0061, "spin": 40, "screen": [540, 960], "skip": 1502,
///       "frame_times": [[0.014285714, 12], 0.0151, …]},
/// </code>
/// "frame_times" are the world frames' delta times, run-length encoded as [seconds, count] (a
/// frame whose time does not repeat is its seconds alone);
/// "skip" (when the end battle was skipped) and "retry_of" (the record, as "start" holds it, of
/// the set-up a retry repeats) are left out when they do not apply. Recorded presses count frames ("clock":
/// "frames"): an edge at n comes before the run's frame n (the first is 0), and edges at n + 0.25
/// and n + 0.5 come before the same frame, after it, so a click shorter than a frame is kept. A file
/// none of whose levels has a replay is written as version 2, which every reader of the format takes.
/// </para>
/// </summary>
public sealed class FingerScript
{
    public const string Format = "bladerow-finger";
    /// <summary>The newest version of the format, the one recorded runs are written in.</summary>
    public const int FormatVersion = 3;

    /// <summary>Most frames one level's replay may hold: some two days of play at 50 frames a second, far past any run.</summary>
    public const int MaxReplayFrames = 10_000_000;

    /// <summary>The oldest version this game still reads.</summary>
    public const int OldestVersion = 2;

    public FingerScript(FingerClock clock, float frameSeconds, ulong seed, IReadOnlyList<FingerLevel> levels, string? gameVersion = null)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts a positive time.");
        }
        Clock = clock;
        FrameSeconds = frameSeconds;
        Seed = seed;
        Levels = levels;
        GameVersion = gameVersion ?? GameInfo.Version;
    }

    public FingerClock Clock { get; }

    public float FrameSeconds { get; }

    public ulong Seed { get; }

    /// <summary>The version of the game that wrote the file.</summary>
    public string GameVersion { get; }

    public IReadOnlyList<FingerLevel> Levels { get; }

    /// <summary>The version the file is written in: 3 when a level carries a replay, else 2.</summary>
    public int Version
    {
        get
        {
            foreach (var level in Levels)
            {
                if (level.Replay != null)
                {
                    return FormatVersion;
                }
            }
            return OldestVersion;
        }
    }

    /// <summary>The entry for level row <paramref name="row"/>, the first one when the file has several; null when it has none.</summary>
    public FingerLevel? ForLevel(int row)
    {
        foreach (var level in Levels)
        {
            if (level.Level == row)
            {
                return level;
            }
        }
        return null;
    }

    /// <summary>Reads a file's text; <paramref name="source"/> names the file in error messages.</summary>
    public static FingerScript Parse(string json, string source)
    {
        FingerScript script;
        string? stored;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold one JSON object");
            }
            if (Required(root, "format").GetString() != Format)
            {
                throw new FormatException($"\"format\" is not \"{Format}\"");
            }
            int version = Required(root, "version").GetInt32();
            if (version is < OldestVersion or > FormatVersion)
            {
                throw new UnsupportedVersionException(source, version);
            }
            var clock = Required(root, "clock").GetString() switch
            {
                "distance" => FingerClock.Distance,
                "frames" => FingerClock.Frames,
                var other => throw new FormatException($"\"clock\" is \"{other}\", not \"distance\" or \"frames\""),
            };
            var levels = new List<FingerLevel>();
            foreach (var item in Array(root, "levels"))
            {
                levels.Add(ParseLevel(item, version));
            }
            script = new FingerScript(
                clock,
                Required(root, "frame_seconds").GetSingle(),
                Required(root, "seed").GetUInt64(),
                levels,
                Required(root, "game").GetString());
            stored = root.TryGetProperty("checksum", out var c) ? c.GetString() : null;
        }
        catch (JsonException e) when (EndsEarly(json, e))
        {
            throw new FormatException($"Finger script '{source}' is cut short: its text ends before its JSON does.", e);
        }
        catch (Exception e) when ((e is JsonException or FormatException or InvalidOperationException or ArgumentException) && e is not UnsupportedVersionException)
        {
            throw new FormatException($"Finger script '{source}' is malformed: {e.Message}", e);
        }
        if (stored == null)
        {
            throw new FormatException($"Finger script '{source}' has no checksum: it was cut short or not written by the game's tools.");
        }
        if (stored != script.Checksum())
        {
            throw new FormatException($"Finger script '{source}' does not match its checksum: it was edited or damaged since it was written; write it again with the tool that made it.");
        }
        return script;
    }

    public static FingerScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// Writes the file atomically: the text goes to a temporary file beside <paramref name="path"/>,
    /// which then takes its place, so a reader or a kill never meets half a file.
    /// </summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            File.WriteAllText(temp, ToJson(), new UTF8Encoding(false));
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    /// <summary>The file text: one level entry per block, numbers with up to two decimals, "\n" line ends, the checksum last.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(Body());
        sb.Append(",\n  \"checksum\": \"").Append(Checksum()).Append("\"\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Everything but the checksum, as written; the checksum is taken over this text, so the way a
    /// version of the format is written must never change (a new way is a new version).
    /// </summary>
    private string Body()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\n  \"format\": \"{Format}\",\n  \"version\": {Version},\n  \"game\": \"{JsonEncodedText.Encode(GameVersion)}\",\n");
        sb.Append(c, $"  \"clock\": \"{(Clock == FingerClock.Distance ? "distance" : "frames")}\",\n  \"frame_seconds\": {FrameSeconds.ToString("R", c)},\n  \"seed\": {Seed},\n  \"levels\": [");
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            var s = level.Start;
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append(c, $"    {{\"level\": {level.Level}, \"start\": ").Append(StartJson(level.Start)).Append(",\n");
            sb.Append("     \"presses\": [");
            for (int k = 0; k < level.Presses.Count; k++)
            {
                var p = level.Presses[k];
                sb.Append(k == 0 ? "" : ", ").Append('[').Append(Number(p.Down));
                if (p.Up.HasValue)
                {
                    sb.Append(", ").Append(Number(p.Up.Value));
                }
                sb.Append(']');
            }
            sb.Append(']');
            if (level.Replay != null)
            {
                WriteReplay(sb, level.Replay);
            }
            if (level.Result != null)
            {
                sb.Append(",\n     \"result\": ").Append(level.Result.ToJson());
            }
            sb.Append('}');
        }
        sb.Append(Levels.Count == 0 ? "]" : "\n  ]");
        return sb.ToString();
    }

    private string Checksum()
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Body()));
        return Convert.ToHexStringLower(hash, 0, 12);
    }

    private static string StartJson(FingerStart s) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"current_level\": {s.CurrentLevel}, \"shown_level\": {s.ShownLevel}, \"weapon_highest\": {s.WeaponHighest}}}");

    private static FingerStart ParseStart(JsonElement start) =>
        new(Required(start, "current_level").GetInt32(), Required(start, "shown_level").GetInt32(), Required(start, "weapon_highest").GetInt32());

    private static void WriteReplay(StringBuilder sb, FingerReplay r)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append(",\n     \"replay\": {");
        if (r.Random != null)
        {
            sb.Append(c, $"\"random\": \"{r.Random}\", ");
        }
        sb.Append(c, $"\"physics\": {r.Physics.ToString("R", c)}, \"spin\": {r.Spin}, \"screen\": [{r.ScreenWidth}, {r.ScreenHeight}]");
        if (r.Skip is long skip)
        {
            sb.Append(c, $", \"skip\": {skip}");
        }
        if (r.RetryOf is { } retry)
        {
            sb.Append(", \"retry_of\": ").Append(StartJson(retry));
        }
        sb.Append(",\n      \"frame_times\": [");
        int runs = 0;
        for (int i = 0; i < r.FrameTimes.Count;)
        {
            float dt = r.FrameTimes[i];
            int n = 1;
            while (i + n < r.FrameTimes.Count && r.FrameTimes[i + n].Equals(dt))
            {
                n++;
            }
            sb.Append(runs == 0 ? "" : runs % 8 == 0 ? ",\n       " : ", ");
            if (n == 1)
            {
                sb.Append(dt.ToString("R", c));
            }
            else
            {
                sb.Append('[').Append(dt.ToString("R", c)).Append(", ").Append(n.ToString(c)).Append(']');
            }
            runs++;
            i += n;
        }
        sb.Append("]}");
    }

    private static FingerReplay ParseReplay(JsonElement r, int level)
    {
        var times = new List<float>();
        foreach (var run in Array(r, "frame_times"))
        {
            if (times.Count >= MaxReplayFrames)
            {
                throw new FormatException($"level {level}: more than {MaxReplayFrames} frames");
            }
            if (run.ValueKind == JsonValueKind.Number)
            {
                times.Add(run.GetSingle());
                continue;
            }
            if (run.ValueKind != JsonValueKind.Array || run.GetArrayLength() != 2 || run[1].GetInt32() < 1)
            {
                throw new FormatException($"level {level}: a run of frame times is [seconds, count] with a count of at least 1, or the seconds of one frame");
            }
            float dt = run[0].GetSingle();
            int count = run[1].GetInt32();
            if (count > MaxReplayFrames - times.Count)
            {
                throw new FormatException($"level {level}: more than {MaxReplayFrames} frames");
            }
            for (int k = count; k > 0; k--)
            {
                times.Add(dt);
            }
        }
        var screen = Required(r, "screen");
        if (screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2)
        {
            throw new FormatException($"level {level}: \"screen\" is [width, height]");
        }
        string? random = r.TryGetProperty("random", out var rs) ? rs.GetString() : null;
        if (random != null && !Engine.Platform.SeededRandom.IsState(random))
        {
            throw new FormatException($"level {level}: \"random\" is not a state of the random source");
        }
        return new FingerReplay(times)
        {
            Random = random,
            Physics = Required(r, "physics").GetDouble(),
            Spin = Required(r, "spin").GetInt32(),
            ScreenWidth = screen[0].GetInt32(),
            ScreenHeight = screen[1].GetInt32(),
            Skip = r.TryGetProperty("skip", out var skip) ? skip.GetInt64() : null,
            RetryOf = r.TryGetProperty("retry_of", out var retry) ? ParseStart(retry) : null,
        };
    }

    private static FingerLevel ParseLevel(JsonElement item, int version)
    {
        int level = Required(item, "level").GetInt32();
        var start = Required(item, "start");
        var presses = new List<FingerPress>();
        foreach (var p in Array(item, "presses"))
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() is < 1 or > 2)
            {
                throw new FormatException($"level {level}: a press is [down, up] or [down]");
            }
            presses.Add(new FingerPress(p[0].GetSingle(), p.GetArrayLength() == 2 ? p[1].GetSingle() : null));
        }
        var result = item.TryGetProperty("result", out var r) && r.ValueKind != JsonValueKind.Null ? LevelRunResult.Parse(r) : null;
        var replay = version >= 3 && item.TryGetProperty("replay", out var rp) ? ParseReplay(rp, level) : null;
        return new FingerLevel(
            level,
            ParseStart(start),
            presses,
            result)
        {
            Replay = replay,
        };
    }

    /// <summary>Whether the reader gave up at the very end of the text: it stops in the middle of the JSON.</summary>
    private static bool EndsEarly(string json, JsonException e)
    {
        var text = json.TrimEnd();
        int lastLineStart = text.LastIndexOf('\n') + 1;
        long lastLine = text.AsSpan(0, lastLineStart).Count('\n');
        long lastLineBytes = Encoding.UTF8.GetByteCount(text.AsSpan(lastLineStart));
        return text.Length > 0 && (e.LineNumber > lastLine || e.LineNumber == lastLine && e.BytePositionInLine >= lastLineBytes);
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static JsonElement.ArrayEnumerator Array(JsonElement obj, string key)
    {
        var list = Required(obj, key);
        return list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : throw new FormatException($"\"{key}\" is not an array");
    }

    private static JsonElement Required(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var value)
            ? value
            : throw new FormatException($"\"{key}\" is missing");
}
