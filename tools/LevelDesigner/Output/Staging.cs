namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// A content folder of the tool's own, in the temporary folder, for playing content not yet written
/// to the repository in the game: the repository's resources (sounds and the rest) with the data
/// folder and the playthroughs replaced by the given files.
/// </summary>
public sealed class Staging : IDisposable
{
    private Staging(string root)
    {
        Root = root;
    }

    public string Root { get; }

    public static Staging Create(string resources, IReadOnlyDictionary<string, string> dataFiles, IReadOnlyDictionary<string, string> playthroughs)
    {
        var folder = Directory.CreateTempSubdirectory("leveldesigner-content-").FullName;
        foreach (var dir in Directory.GetDirectories(resources))
        {
            string name = Path.GetFileName(dir);
            if (name is "Data" or PlaythroughFiles.Folder)
            {
                continue;
            }
            Copy(dir, Path.Combine(folder, name));
        }
        foreach (var (relative, text) in dataFiles)
        {
            Write(Path.Combine(folder, "Data", relative), text);
        }
        foreach (var (name, text) in playthroughs)
        {
            Write(Path.Combine(folder, PlaythroughFiles.Folder, name), text);
        }
        return new Staging(folder);
    }

    public void Dispose() => Directory.Delete(Root, true);

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
