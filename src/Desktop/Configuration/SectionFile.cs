using System.Text.Json;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// Writes the window's small JSON files (<c>{ "Section": { ... } }</c>): into NAME.new first, then
/// moved over the file in one step, so a kill in the middle leaves the old file whole.
/// </summary>
internal static class SectionFile
{
    /// <summary>Writes <paramref name="path"/> in <paramref name="folder"/>; the file system's exception when it takes no file (nothing is left behind).</summary>
    public static Exception? Write(string folder, string path, string section, Action<Utf8JsonWriter> writeSection)
    {
        var fresh = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(fresh, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartObject(section);
                writeSection(json);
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
            return e;
        }
    }
}
