using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The desktop's own small settings file in the data folder, desktop.json, apart from the saved game
/// and from appsettings.json. It keeps where the window stood when it last closed:
/// <c>{ "Window": { "X": 120, "Y": 80, "Width": 540, "Height": 960, "FullScreen": false } }</c>.
/// A file that cannot be read or does not hold such a placement is passed over with one log line;
/// the next save writes it anew. Saving writes a new file and moves it over the old one, so a kill
/// in the middle leaves the old file whole.
/// </summary>
public static class WindowPlacementStore
{
    public const string FileName = "desktop.json";

    private const string Section = "Window";

    /// <summary>The placement kept in <paramref name="folder"/>; null when there is none or it is damaged (logged).</summary>
    public static WindowPlacement? Load(string folder, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            text = Engine.Assets.BoundedFile.ReadAllText(path, Engine.Assets.BoundedFile.SettingsBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogWarning("The window's place in {Path} cannot be read ({Reason}); the window opens at its usual place.", path, SettingsCheck.OneLine(e.Message));
            return null;
        }
        if (Parse(text, out var placement) is { } problem)
        {
            log.LogWarning("The window's place in {Path} is damaged ({Problem}); the window opens at its usual place.", path, problem);
            return null;
        }
        return placement;
    }

    /// <summary>Keeps <paramref name="placement"/> in <paramref name="folder"/>; a folder that takes no file is logged in one line.</summary>
    public static void Save(string folder, WindowPlacement placement, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        var fresh = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(fresh, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartObject(Section);
                json.WriteNumber(nameof(WindowPlacement.X), placement.X);
                json.WriteNumber(nameof(WindowPlacement.Y), placement.Y);
                json.WriteNumber(nameof(WindowPlacement.Width), Math.Clamp(placement.Width, WindowSize.Min, WindowSize.Max));
                json.WriteNumber(nameof(WindowPlacement.Height), Math.Clamp(placement.Height, WindowSize.Min, WindowSize.Max));
                json.WriteBoolean(nameof(WindowPlacement.FullScreen), placement.FullScreen);
                json.WriteEndObject();
                json.WriteEndObject();
            }
            File.Move(fresh, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window's place could not be kept in {Path} ({Reason}).", path, SettingsCheck.OneLine(e.Message));
            try
            {
                File.Delete(fresh);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>What is wrong with <paramref name="text"/>, in words; null when it holds a placement or none at all.</summary>
    private static string? Parse(string text, out WindowPlacement? placement)
    {
        placement = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return "it is not valid JSON";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a JSON object";
            }
            if (!root.TryGetProperty(Section, out var window))
            {
                return null;
            }
            if (window.ValueKind != JsonValueKind.Object)
            {
                return $"{Section} is not an object";
            }
            if (Whole(window, nameof(WindowPlacement.X), int.MinValue, int.MaxValue, out int x) is { } badX)
            {
                return badX;
            }
            if (Whole(window, nameof(WindowPlacement.Y), int.MinValue, int.MaxValue, out int y) is { } badY)
            {
                return badY;
            }
            if (Whole(window, nameof(WindowPlacement.Width), WindowSize.Min, WindowSize.Max, out int width) is { } badWidth)
            {
                return badWidth;
            }
            if (Whole(window, nameof(WindowPlacement.Height), WindowSize.Min, WindowSize.Max, out int height) is { } badHeight)
            {
                return badHeight;
            }
            if (!window.TryGetProperty(nameof(WindowPlacement.FullScreen), out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return $"{Section}.{nameof(WindowPlacement.FullScreen)} is missing or not true or false";
            }
            placement = new WindowPlacement(x, y, width, height, full.GetBoolean());
            return null;
        }
    }

    private static string? Whole(JsonElement window, string name, int min, int max, out int value)
    {
        value = 0;
        if (!window.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            return $"{Section}.{name} is missing or not a whole number";
        }
        if (value < min || value > max)
        {
            return $"{Section}.{name} is {value}, not from {min} to {max}";
        }
        return null;
    }
}
