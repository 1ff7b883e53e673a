using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The player's settings as the settings panel keeps them: settings.json in the data folder,
/// <c>{ "Desktop": { "MusicVolume": 0.8, "EffectsVolume": 1, "ReduceMotion": false, "ShowFps": false } }</c>.
/// It is a layer of the configuration above appsettings.json and below the environment and the
/// command line (<see cref="AppConfiguration"/>). Only the settings the panel writes are read from
/// it; a file larger than <see cref="MaxBytes"/>, one that is not JSON or holds no object is passed
/// over with one line, and a value out of its range or of the wrong kind gets one line and is
/// passed over, the layers below giving the setting. Writing merges the changed values into what
/// the file held and replaces the file in one move, so a kill in the middle leaves the old one whole.
/// </summary>
public static class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Largest file read: the few settings take a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private const string Section = "Desktop";

    /// <summary>The settings the file may hold, with whether each is a volume (a number from 0 to 1) or a switch.</summary>
    public static readonly IReadOnlyList<(string Name, bool Volume)> Kept =
    [
        (nameof(DesktopSettings.MusicVolume), true),
        (nameof(DesktopSettings.EffectsVolume), true),
        (nameof(DesktopSettings.ReduceMotion), false),
        (nameof(DesktopSettings.ShowFps), false),
    ];

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The values kept in <paramref name="folder"/>, as configuration keys ("Desktop:MusicVolume")
    /// and their texts; what was passed over is told in <paramref name="problems"/>, one line each.
    /// </summary>
    public static Dictionary<string, string?> Read(string folder, List<string> problems)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        var path = PathIn(folder);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return values;
            }
            if (info.Length > MaxBytes)
            {
                problems.Add($"The settings in {path} are passed over: the file is larger than {MaxBytes / 1024} KB.");
                return values;
            }
            text = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The settings in {path} cannot be read ({SettingsCheck.OneLine(e.Message)}); the other settings apply.");
            return values;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            problems.Add($"The settings in {path} are damaged (not valid JSON) and are passed over; the next change writes them anew.");
            return values;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"The settings in {path} are damaged (no JSON object) and are passed over; the next change writes them anew.");
                return values;
            }
            if (!document.RootElement.TryGetProperty(Section, out var section))
            {
                return values;
            }
            if (section.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"The settings in {path} are damaged ({Section} is not an object) and are passed over.");
                return values;
            }
            foreach (var (name, volume) in Kept)
            {
                if (!section.TryGetProperty(name, out var element))
                {
                    continue;
                }
                if (Check(element, volume) is { } requirement)
                {
                    problems.Add($"The setting {Section}:{name} in {path} is {element.GetRawText()}: {requirement}; it is passed over.");
                    continue;
                }
                values[Section + ":" + name] = volume
                    ? element.GetDouble().ToString("R", CultureInfo.InvariantCulture)
                    : element.GetBoolean() ? "true" : "false";
            }
        }
        return values;
    }

    /// <summary>
    /// Keeps <paramref name="changed"/> (names of <see cref="Kept"/> and their values) in
    /// <paramref name="folder"/>'s file, over what it held; a folder that takes no file is told in the returned line.
    /// </summary>
    public static string? Write(string folder, IReadOnlyDictionary<string, object> changed)
    {
        var path = PathIn(folder);
        var merged = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var kept in Read(folder, []))
        {
            var name = kept.Key[(Section.Length + 1)..];
            merged[name] = Kind(name) ? double.Parse(kept.Value!, CultureInfo.InvariantCulture) : kept.Value == "true";
        }
        foreach (var c in changed)
        {
            merged[c.Key] = c.Value;
        }
        var fresh = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(fresh, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartObject(Section);
                foreach (var (name, value) in merged)
                {
                    switch (value)
                    {
                        case bool b:
                            json.WriteBoolean(name, b);
                            break;
                        case float f:
                            json.WriteNumber(name, Math.Round(f, 3));
                            break;
                        case double d:
                            json.WriteNumber(name, Math.Round(d, 3));
                            break;
                    }
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            File.Move(fresh, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(fresh);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return $"The settings could not be kept in {path} ({SettingsCheck.OneLine(e.Message)}).";
        }
    }

    /// <summary>Whether <paramref name="name"/> is a volume (else a switch).</summary>
    private static bool Kind(string name)
    {
        foreach (var (n, volume) in Kept)
        {
            if (n == name)
            {
                return volume;
            }
        }
        return false;
    }

    private static string? Check(JsonElement element, bool volume)
    {
        if (!volume)
        {
            return element.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "it must be true or false";
        }
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double v) || !double.IsFinite(v))
        {
            return "it must be a number from 0 to 1";
        }
        return v is < 0 or > 1 ? "it must be from 0 to 1" : null;
    }

    /// <summary>The file's text, reading no more than <see cref="MaxBytes"/> whatever it grew to since it was measured.</summary>
    private static string ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }
        if (total > MaxBytes)
        {
            throw new IOException($"the file is larger than {MaxBytes / 1024} KB");
        }
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}
