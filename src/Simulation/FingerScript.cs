using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Bladerow.Game;
using Bladerow.Game.Content;

namespace Bladerow.Simulation;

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
///      "replay": {"random": "…32 hex digits…", "physics": 0.0061, "spin": 40, "screen": [540, 960], "sword_clock": 10, "skip": 1502,
///       "frame_times": [[0.014285714, 12], 0.0151, …]},
/// </code>
/// "frame_times" are the world frames' delta times, run-length encoded as [seconds, count] (a
/// frame whose time does not repeat is its seconds alone);
/// "sword_clock" (the row's growth clock when the run started, when it was not 0), "skip" (when the end battle was skipped) and "retry_of" (the record, as "start" holds it, of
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

    /// <summary>Most frames the replays of one file may hold together: some 27 hours of play at the window's 70 frames a second.</summary>
    public const int MaxReplayFrames = 7_000_000;

    /// <summary>The largest file read: 24 hours of the window's frames, each with a time of its own, take some 90 MB.</summary>
    public const long MaxFileBytes = 100L * 1024 * 1024;

    /// <summary>The largest entry of one level: an hour of one level's frames takes some 4 MB.</summary>
    public const long MaxLevelBytes = 16L * 1024 * 1024;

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
    public static FingerScript Parse(string json, string source) => Parse(Encoding.UTF8.GetBytes(json), source);

    /// <summary>
    /// Reads a file's UTF-8 bytes; <paramref name="source"/> names the file in error messages. The
    /// levels are read one at a time and their frame times are kept as the file runs them
    /// (<see cref="FrameTimeRuns"/>), at most <see cref="MaxReplayFrames"/> in all, so what a file
    /// claims never costs more memory than the file itself; the checksum is checked on what was read.
    /// </summary>
    public static FingerScript Parse(byte[] utf8, string source)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        FingerScript script;
        string? stored;
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new FormatException("the file does not hold one JSON object");
            }
            var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var levels = new List<FingerLevel>();
            int? version = null;
            long frames = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                if (name == "levels" && !fields.ContainsKey(name))
                {
                    if (reader.TokenType != JsonTokenType.StartArray)
                    {
                        throw new FormatException("\"levels\" is not an array");
                    }
                    fields[name] = default;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        // Measured first (a skip reads without keeping anything): one level is read whole.
                        var probe = reader;
                        probe.Skip();
                        if (probe.BytesConsumed - reader.TokenStartIndex > MaxLevelBytes)
                        {
                            throw new FormatException($"level entry {levels.Count + 1} is larger than the {MaxLevelBytes} bytes a level may take");
                        }
                        using var level = JsonDocument.ParseValue(ref reader);
                        levels.Add(ParseLevel(level.RootElement, version ?? FormatVersion, ref frames));
                    }
                    continue;
                }
                var value = JsonElement.ParseValue(ref reader);
                if (!fields.TryAdd(name, value))
                {
                    continue;
                }
                if (name == "format" && value.GetString() != Format)
                {
                    throw new FormatException($"\"format\" is not \"{Format}\"");
                }
                if (name == "version")
                {
                    version = value.GetInt32();
                    if (version is < OldestVersion or > FormatVersion)
                    {
                        throw new UnsupportedVersionException(source, version.Value);
                    }
                }
            }
            // Reading on checks that nothing but white space follows the object.
            while (reader.Read())
            {
            }
            if (!fields.TryGetValue("format", out var format) || format.GetString() != Format)
            {
                throw new FormatException(fields.ContainsKey("format") ? $"\"format\" is not \"{Format}\"" : "\"format\" is missing");
            }
            version = Required(fields, "version").GetInt32();
            var clock = Required(fields, "clock").GetString() switch
            {
                "distance" => FingerClock.Distance,
                "frames" => FingerClock.Frames,
                var other => throw new FormatException($"\"clock\" is \"{other}\", not \"distance\" or \"frames\""),
            };
            Required(fields, "levels");
            if (version < FormatVersion)
            {
                // Replays came in with version 3; an older file's levels have none.
                for (int i = 0; i < levels.Count; i++)
                {
                    levels[i] = levels[i] with { Replay = null };
                }
            }
            script = new FingerScript(
                clock,
                Required(fields, "frame_seconds").GetSingle(),
                Required(fields, "seed").GetUInt64(),
                levels,
                Required(fields, "game").GetString());
            stored = fields.TryGetValue("checksum", out var c) ? c.GetString() : null;
        }
        catch (JsonException e) when (EndsEarly(utf8, e))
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

    /// <summary>
    /// Reads the file at <paramref name="path"/>: a regular file of at most <see cref="MaxFileBytes"/>
    /// (anything else is a <see cref="FormatException"/>, as a damaged file is).
    /// </summary>
    public static FingerScript Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = Engine.Assets.BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"Finger script {e.Message}", e);
        }
        return Parse(bytes, path);
    }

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
        var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        WriteBody(text);
        text.Write(",\n  \"checksum\": \"");
        text.Write(Checksum());
        text.Write("\"\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Everything but the checksum, as written; the checksum is taken over this text, so the way a
    /// version of the format is written must never change (a new way is a new version).
    /// </summary>
    private void WriteBody(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.Write(string.Create(c, $"{{\n  \"format\": \"{Format}\",\n  \"version\": {Version},\n  \"game\": \"{JsonEncodedText.Encode(GameVersion)}\",\n"));
        w.Write(string.Create(c, $"  \"clock\": \"{(Clock == FingerClock.Distance ? "distance" : "frames")}\",\n  \"frame_seconds\": {FrameSeconds.ToString("R", c)},\n  \"seed\": {Seed},\n  \"levels\": ["));
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            w.Write(i == 0 ? "\n" : ",\n");
            w.Write(string.Create(c, $"    {{\"level\": {level.Level}, \"start\": "));
            w.Write(StartJson(level.Start));
            w.Write(",\n");
            w.Write("     \"presses\": [");
            for (int k = 0; k < level.Presses.Count; k++)
            {
                var p = level.Presses[k];
                w.Write(k == 0 ? "" : ", ");
                w.Write('[');
                w.Write(Number(p.Down));
                if (p.Up.HasValue)
                {
                    w.Write(", ");
                    w.Write(Number(p.Up.Value));
                }
                w.Write(']');
            }
            w.Write(']');
            if (level.Replay != null)
            {
                WriteReplay(w, level.Replay);
            }
            if (level.Result != null)
            {
                w.Write(",\n     \"result\": ");
                w.Write(level.Result.ToJson());
            }
            w.Write('}');
        }
        w.Write(Levels.Count == 0 ? "]" : "\n  ]");
    }

    /// <summary>The first 12 bytes of the SHA-256 of the body's UTF-8 text, taken as the text is made (a long replay's text is never held whole).</summary>
    private string Checksum()
    {
        using var hash = new HashingWriter();
        WriteBody(hash);
        return Convert.ToHexStringLower(hash.Finish(), 0, 12);
    }

    private static string StartJson(FingerStart s) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"current_level\": {s.CurrentLevel}, \"shown_level\": {s.ShownLevel}, \"weapon_highest\": {s.WeaponHighest}}}");

    private static FingerStart ParseStart(JsonElement start) =>
        new(Required(start, "current_level").GetInt32(), Required(start, "shown_level").GetInt32(), Required(start, "weapon_highest").GetInt32());

    private static void WriteReplay(TextWriter w, FingerReplay r)
    {
        var c = CultureInfo.InvariantCulture;
        w.Write(",\n     \"replay\": {");
        if (r.Random != null)
        {
            w.Write(string.Create(c, $"\"random\": \"{r.Random}\", "));
        }
        w.Write(string.Create(c, $"\"physics\": {r.Physics.ToString("R", c)}, \"spin\": {r.Spin}, \"screen\": [{r.ScreenWidth}, {r.ScreenHeight}]"));
        if (r.SwordClock != 0f)
        {
            w.Write(string.Create(c, $", \"sword_clock\": {r.SwordClock.ToString("R", c)}"));
        }
        if (r.Skip is long skip)
        {
            w.Write(string.Create(c, $", \"skip\": {skip}"));
        }
        if (r.RetryOf is { } retry)
        {
            w.Write(", \"retry_of\": ");
            w.Write(StartJson(retry));
        }
        w.Write(",\n      \"frame_times\": [");
        int runs = 0;
        var times = r.FrameTimes;
        for (int i = 0; i < times.Count;)
        {
            float dt = times[i];
            int n = 1;
            while (i + n < times.Count && times[i + n].Equals(dt))
            {
                n++;
            }
            w.Write(runs == 0 ? "" : runs % 8 == 0 ? ",\n       " : ", ");
            if (n == 1)
            {
                w.Write(dt.ToString("R", c));
            }
            else
            {
                w.Write('[');
                w.Write(dt.ToString("R", c));
                w.Write(", ");
                w.Write(n.ToString(c));
                w.Write(']');
            }
            runs++;
            i += n;
        }
        w.Write("]}");
    }

    /// <summary>A growth clock: seconds, finite and not negative.</summary>
    private static float SwordClock(JsonElement value, int level)
    {
        float clock = value.GetSingle();
        if (!float.IsFinite(clock) || clock < 0f)
        {
            throw new FormatException($"level {level}: \"sword_clock\" is seconds, 0 or more");
        }
        return clock;
    }

    private static FingerReplay ParseReplay(JsonElement r, int level, ref long frames)
    {
        var list = Required(r, "frame_times");
        var times = new FrameTimeRuns(list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0);
        foreach (var run in Array(r, "frame_times"))
        {
            float dt;
            int count = 1;
            if (run.ValueKind == JsonValueKind.Number)
            {
                dt = run.GetSingle();
            }
            else if (run.ValueKind != JsonValueKind.Array || run.GetArrayLength() != 2 || run[1].GetInt32() < 1)
            {
                throw new FormatException($"level {level}: a run of frame times is [seconds, count] with a count of at least 1, or the seconds of one frame");
            }
            else
            {
                dt = run[0].GetSingle();
                count = run[1].GetInt32();
            }
            frames += count;
            if (frames > MaxReplayFrames)
            {
                throw new FormatException($"level {level}: the file's replays hold more than {MaxReplayFrames} frames");
            }
            times.Add(dt, count);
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
            SwordClock = r.TryGetProperty("sword_clock", out var clock) ? SwordClock(clock, level) : 0f,
            ScreenWidth = screen[0].GetInt32(),
            ScreenHeight = screen[1].GetInt32(),
            Skip = r.TryGetProperty("skip", out var skip) ? skip.GetInt64() : null,
            RetryOf = r.TryGetProperty("retry_of", out var retry) ? ParseStart(retry) : null,
        };
    }

    private static FingerLevel ParseLevel(JsonElement item, int version, ref long frames)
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
        var replay = version >= 3 && item.TryGetProperty("replay", out var rp) ? ParseReplay(rp, level, ref frames) : null;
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
    private static bool EndsEarly(byte[] utf8, JsonException e)
    {
        int end = utf8.Length;
        while (end > 0 && utf8[end - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            end--;
        }
        var text = utf8.AsSpan(0, end);
        int lastLineStart = text.LastIndexOf((byte)'\n') + 1;
        long lastLine = text[..lastLineStart].Count((byte)'\n');
        long lastLineBytes = end - lastLineStart;
        return end > 0 && (e.LineNumber > lastLine || e.LineNumber == lastLine && e.BytePositionInLine >= lastLineBytes);
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static JsonElement.ArrayEnumerator Array(JsonElement obj, string key)
    {
        var list = Required(obj, key);
        return list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : throw new FormatException($"\"{key}\" is not an array");
    }

    private static JsonElement Required(Dictionary<string, JsonElement> fields, string key) =>
        fields.TryGetValue(key, out var value) ? value : throw new FormatException($"\"{key}\" is missing");

    /// <summary>A writer that feeds the UTF-8 of what it is given to a SHA-256, a block at a time.</summary>
    private sealed class HashingWriter : TextWriter
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly Encoder _encoder = new UTF8Encoding(false).GetEncoder();
        private readonly char[] _chars = new char[4096];
        private readonly byte[] _bytes = new byte[3 * 4096 + 4];
        private int _count;

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (_count == _chars.Length)
            {
                Drain(flush: false);
            }
            _chars[_count++] = value;
        }

        public override void Write(string? value)
        {
            foreach (var ch in value ?? "")
            {
                Write(ch);
            }
        }

        public byte[] Finish()
        {
            Drain(flush: true);
            return _hash.GetHashAndReset();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _hash.Dispose();
            }
            base.Dispose(disposing);
        }

        private void Drain(bool flush)
        {
            int n = _encoder.GetBytes(_chars, 0, _count, _bytes, 0, flush);
            _hash.AppendData(_bytes, 0, n);
            _count = 0;
        }
    }

    private static JsonElement Required(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var value)
            ? value
            : throw new FormatException($"\"{key}\" is missing");
}
